/*
 * Tests path finding on a flat grid, from the obstacle footprints up to an agent that walks the
 * result. Most tests build a yard with Yard, ask FindPath to fill a list of corners, and judge
 * that list with Length and Crosses. The agent tests go one layer higher: a PathAgent gets the
 * grid as its Surface, takes a destination, and is moved by stepping a TestWorld. Ground positions
 * use x and z, so a Vector2 here holds x and then z.
 */
using System.Numerics;

namespace Ironlane.Platform.Tests;

public class NavigationTests
{
    // A 40 x 40 yard with a wall across the middle (x from -12 to 12 at z = 0), open at both ends.
    private static readonly NavObstacle Wall = NavObstacle.FromBox(Vector3.Zero, new Vector3(24, 3, 2));

    /// <summary>
    /// The yard is 80 by 80 cells of half a unit. The radius grows each obstacle, so a walkable
    /// point stays about half a unit away from the real box.
    /// </summary>
    private static NavGrid Yard(params NavObstacle[] obstacles) =>
        NavGrid.Build(new Vector2(-20, -20), new Vector2(20, 20), 0.5f, obstacles, agentRadius: 0.5f);

    /// <summary>
    /// FindPath leaves the start out of its corners, so the first leg has to be measured from the
    /// given start.
    /// </summary>
    private static float Length(Vector3 from, IReadOnlyList<Vector3> corners)
    {
        var total = 0f;
        var at = from;
        foreach (var c in corners)
        {
            total += Vector3.Distance(at, c);
            at = c;
        }
        return total;
    }

    /// <summary>Whether a straight walk along the path ever enters the obstacle.</summary>
    private static bool Crosses(Vector3 from, IReadOnlyList<Vector3> corners, NavObstacle o)
    {
        var at = from;
        foreach (var c in corners)
        {
            // Samples 0.5% of the leg apart: on a 30-unit leg that is 0.15 units, far finer than
            // the wall's thickness of 2. The check uses the bare box, without the agent's radius.
            for (var t = 0f; t <= 1f; t += 0.005f)
            {
                var p = Vector3.Lerp(at, c, t);
                if (o.Contains(new Vector2(p.X, p.Z)))
                {
                    return true;
                }
            }
            at = c;
        }
        return false;
    }

    [Fact]
    public void OpenGroundIsOneStraightLeg()
    {
        var grid = Yard();
        var corners = new List<Vector3>();
        Assert.True(grid.FindPath(new Vector3(-15, 0, -15), new Vector3(15, 0, 12), corners));
        // With a clear view the cells in between are smoothed away and just the goal remains,
        // exact and not snapped to a cell centre.
        Assert.Equal([new Vector3(15, 0, 12)], corners);
    }

    [Theory]
    [InlineData(0, -10, 0, 10)]
    [InlineData(-5, -3, 6, 4)]
    [InlineData(10, 5, -10, -5)]
    public void TheWayLeadsAroundAWallAndIsNearlyTheShortest(float x0, float z0, float x1, float z1)
    {
        var grid = Yard(Wall);
        var from = new Vector3(x0, 0, z0);
        var to = new Vector3(x1, 0, z1);
        var corners = new List<Vector3>();
        Assert.True(grid.FindPath(from, to, corners));
        Assert.Equal(to, corners[^1]);
        Assert.False(Crosses(from, corners, Wall));
        // The true shortest way rounds one end of the wall, grown by the agent's radius to 25 x 3.
        float Via(float endX)
        {
            // The wall's half sizes 12 and 1 plus the radius 0.5 give the corners at x = 12.5 and
            // z = 1.5. The way runs to the corner on the start's side, 3 units along the wall's
            // end, then on to the goal. From (0, -10) to (0, 10) that is 15.12 + 3 + 15.12, about
            // 33.2.
            var near = new Vector3(endX, 0, from.Z < 0 ? -1.5f : 1.5f);
            var far = near with { Z = -near.Z };
            return Vector3.Distance(from, near) + 3 + Vector3.Distance(far, to);
        }
        var shortest = MathF.Min(Via(-12.5f), Via(12.5f));
        // The path may not beat the true shortest beyond rounding, and may be 5% longer because it
        // bends at cells and not at the exact corners.
        Assert.InRange(Length(from, corners), shortest - 0.01f, shortest * 1.05f);
        Assert.InRange(corners.Count, 2, 4);
    }

    [Fact]
    public void ABoxTurnedAboutTheVerticalIsWalkedAroundToo()
    {
        var turned = NavObstacle.FromBox(Vector3.Zero, new Vector3(24, 3, 2), yaw: 45);
        var grid = Yard(turned);
        var from = new Vector3(6, 0, 6);
        var to = new Vector3(-6, 0, -6);
        var corners = new List<Vector3>();
        Assert.True(grid.FindPath(from, to, corners));
        Assert.False(Crosses(from, corners, turned));
        // Both points are 5.7 units from the centre. This one lies along the turned wall's length,
        // within its half length of 12; the next lies straight across it, beyond the half
        // thickness of 1 plus the radius. A yaw applied in the wrong direction would swap the two
        // answers.
        Assert.False(grid.IsWalkable(new Vector3(4, 0, -4)));
        Assert.True(grid.IsWalkable(new Vector3(4, 0, 4)));
    }

    [Fact]
    public void AWalledInGoalHasNoPath()
    {
        // A closed pen around (10, 10).
        var pen = new[]
        {
            NavObstacle.FromBox(new Vector3(10, 0, 6), new Vector3(10, 2, 1)),
            NavObstacle.FromBox(new Vector3(10, 0, 14), new Vector3(10, 2, 1)),
            NavObstacle.FromBox(new Vector3(6, 0, 10), new Vector3(1, 2, 10)),
            NavObstacle.FromBox(new Vector3(14, 0, 10), new Vector3(1, 2, 10)),
        };
        var grid = Yard(pen);
        // The list starts out filled to show that a failed search empties it, so a caller cannot
        // walk a stale path.
        var corners = new List<Vector3> { Vector3.One };
        Assert.False(grid.FindPath(new Vector3(-10, 0, -10), new Vector3(10, 0, 10), corners));
        Assert.Empty(corners);
        // From inside the pen the way within it is found.
        Assert.True(grid.FindPath(new Vector3(9, 0, 9), new Vector3(11, 0, 11), corners));
    }

    [Fact]
    public void AStartInsideAnObstacleStepsOutToTheNearestWalkablePointFirst()
    {
        var grid = Yard(Wall);
        var from = new Vector3(3, 0, -0.2f); // inside the wall, nearer its south face
        var to = new Vector3(3, 0, -10);
        var corners = new List<Vector3>();
        Assert.True(grid.FindPath(from, to, corners));
        var exit = corners[0];
        Assert.True(grid.IsWalkable(exit));
        // The south face is at z = -1, or -1.5 with the radius; the rest of the range allows for
        // the cell size.
        Assert.InRange(exit.Z, -2.1f, -1.5f); // just south of the wall grown by the radius
        Assert.InRange(exit.X, 2.5f, 3.5f);
        Assert.Equal(to, corners[^1]);
    }

    [Fact]
    public void ADestinationInsideAnObstacleIsReplacedByTheNearestWalkablePoint()
    {
        var grid = Yard(Wall);
        var corners = new List<Vector3>();
        Assert.True(grid.FindPath(new Vector3(0, 0, -10), new Vector3(0, 0, 0.3f), corners));
        var end = corners[^1];
        Assert.True(grid.IsWalkable(end));
        // The goal at z = 0.3 is nearer the north face. Grown, that face is at 1.5, so the first
        // free row of cells has its centres at 1.75.
        Assert.InRange(Vector3.Distance(end, new Vector3(0, 0, 1.75f)), 0, 0.6f);
        // A point that is already walkable comes back unchanged, height included.
        Assert.Equal(new Vector3(5, 1, 5), grid.NearestWalkable(new Vector3(5, 1, 5)));
        Assert.True(grid.IsWalkable(grid.NearestWalkable(new Vector3(0, 1, 0.3f))!.Value));
    }

    [Fact]
    public void AStartOutsideTheGridIsBroughtOntoIt()
    {
        var grid = Yard();
        var corners = new List<Vector3>();
        Assert.True(grid.FindPath(new Vector3(-30, 0, 0), new Vector3(10, 0, 0), corners));
        // The path's first corner is the entry point at the grid's edge, within one unit of x =
        // -20.
        Assert.InRange(corners[0].X, -20f, -19f);
        Assert.Equal(new Vector3(10, 0, 0), corners[^1]);
    }

    [Fact]
    public void ALineOfSightThroughACellCornerBetweenTwoBlockedCellsIsBlocked()
    {
        // Two cells touching at one corner, (0..1, 0..1) and (1..2, 1..2): the diagonal through their shared corner is closed.
        var grid = NavGrid.Build(new Vector2(0, 0), new Vector2(4, 4), 1f,
            [NavObstacle.FromBox(new Vector3(0.5f, 0, 1.5f), new Vector3(0.6f, 1, 0.6f)), NavObstacle.FromBox(new Vector3(1.5f, 0, 0.5f), new Vector3(0.6f, 1, 0.6f))], 0f);
        // The boxes block the other two cells around the point (1, 1). The line passes exactly
        // through that point without entering either, so a test of the entered cells alone would
        // let an agent squeeze through a gap of no width.
        Assert.False(grid.LineOfSight(new Vector2(0.5f, 0.5f), new Vector2(1.5f, 1.5f)));
        Assert.True(grid.LineOfSight(new Vector2(0.5f, 2.5f), new Vector2(3.5f, 3.5f)));
    }

    [Fact]
    public void ASolidOnTheGroundGivesItsTurnedFootprintAndOnesOffTheGroundOrLowGiveNone()
    {
        var wall = new SceneObject("Wall") { LocalPosition = new Vector3(5, 0, 5), LocalRotation = Math3.Euler(0, 30, 0) };
        var box = wall.Add(new SolidBox(new Vector3(8, 3, 1), new Vector3(0, 1.5f, 0)));
        // The footprint keeps half of the box's x and z sizes, 8 and 1, and drops its height. The
        // offset of 1.5 stands the 3-unit box on the ground, which it needs to count as an
        // obstacle.
        var footprint = NavObstacle.FromSolid(box)!.Value;
        Assert.Equal(new Vector2(5, 5), footprint.Centre);
        Assert.Equal(new Vector2(4, 0.5f), footprint.HalfSize);
        Assert.Equal(30f, footprint.Yaw, 3);
        // Along the wall's own length, turned by 30 degrees, the point is inside; across it, it is not.
        Assert.True(footprint.Contains(new Vector2(5, 5) + 3.5f * new Vector2(MathF.Cos(MathF.PI / 6), -MathF.Sin(MathF.PI / 6))));
        // Seen in the wall's own axes this point is 3.5 * sin 30° = 1.75 off the centre line, past
        // the half thickness of 0.5.
        Assert.False(footprint.Contains(new Vector2(5 + 3.5f, 5)));

        var sign = new SceneObject("Sign") { LocalPosition = new Vector3(0, 4, 0) };
        // The sign spans heights 3.5 to 4.5, so one can walk beneath it; the kerb below rises just
        // 0.2 from the ground and can be stepped over.
        Assert.Null(NavObstacle.FromSolid(sign.Add(new SolidBox(new Vector3(2, 1, 0.2f)))));
        var kerb = new SceneObject("Kerb");
        Assert.Null(NavObstacle.FromSolid(kerb.Add(new SolidBox(new Vector3(6, 0.2f, 0.4f), new Vector3(0, 0.1f, 0)))));
    }

    /// <summary>
    /// NaN needs its own row because it compares false with everything, so a plain "cell &lt;= 0"
    /// check would let it pass.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void ANonsenseCellSizeIsRefused(float cell) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => NavGrid.Build(Vector2.Zero, new Vector2(10, 10), cell, []));

    [Fact]
    public void AnAgentFollowsTheCornersAroundTheWallAtItsSpeedAndStopsAtTheGoal()
    {
        var grid = Yard(Wall);
        PathAgent agent = null!;
        using var w = new TestWorld(s =>
        {
            var walker = s.Add(new SceneObject("Walker") { LocalPosition = new Vector3(0, 0, -10) });
            agent = walker.Add(new PathAgent { Speed = 6, Surface = grid });
        });
        agent.SetDestination(new Vector3(0, 0, 10));
        // The path is found inside SetDestination, so status and corners can be read before any
        // frame has run.
        Assert.Equal(PathStatus.Complete, agent.Status);
        var expected = Length(agent.Owner.Position, agent.Corners);
        var walked = 0f;
        var last = agent.Owner.Position;
        // The way is about 33 units long and 0.1 is walked per frame, so some 350 frames are
        // enough; 600 just stops the loop if the agent gets stuck.
        for (var frame = 0; frame < 600 && !agent.Arrived; frame++)
        {
            w.Step();
            var p = agent.Owner.Position;
            // The margin is slightly under the radius of 0.5, which leaves room for rounding while
            // the agent hugs a corner.
            Assert.False(Wall.Contains(new Vector2(p.X, p.Z), 0.45f), $"inside the wall at {p}");
            var leg = Vector3.Distance(last, p);
            Assert.True(leg <= 6f / 60 + 1e-4f, $"moved {leg} in one frame");
            walked += leg;
            last = p;
        }
        Assert.True(agent.Arrived);
        // Further frames must not carry an agent that has arrived past its goal.
        w.Step(2);
        // Each frame's step is a straight chord, a little shorter than the path where it turns a corner.
        Assert.InRange(walked, expected - 0.2f, expected + 1e-3f);
        Assert.Equal(new Vector3(0, 0, 10), agent.Owner.Position);
    }

    [Fact]
    public void AnAgentStandsStillWhileTheTimeScaleIsZeroAndWithNoPath()
    {
        // This wall spans the whole yard, cutting off everything north of it from the agent, which
        // starts at the origin.
        var grid = Yard(NavObstacle.FromBox(new Vector3(0, 0, 5), new Vector3(40, 2, 1)));
        PathAgent agent = null!;
        using var w = new TestWorld(s => agent = s.Add(new SceneObject("Walker")).Add(new PathAgent { Speed = 6, Surface = grid }));
        agent.SetDestination(new Vector3(2, 0, -8));
        w.Host.Clock.TimeScale = 0;
        w.Step(30);
        Assert.Equal(Vector3.Zero, agent.Owner.Position);
        w.Host.Clock.TimeScale = 0.5f;
        w.Step(60);
        // 60 frames are one second, at half time scale and speed 6 that makes 3 units. The goal is
        // over 8 units away on a straight line, so the agent is still under way.
        Assert.Equal(3f, Vector3.Distance(Vector3.Zero, agent.Owner.Position), 3);

        agent.SetDestination(new Vector3(0, 0, 15)); // beyond the wall from edge to edge
        // The failed request also drops the unfinished path to the earlier goal: the agent stays
        // where it is and does not count as arrived.
        Assert.Equal(PathStatus.NoPath, agent.Status);
        var at = agent.Owner.Position;
        w.Step(30);
        Assert.Equal(at, agent.Owner.Position);
        Assert.False(agent.Arrived);
    }
}
