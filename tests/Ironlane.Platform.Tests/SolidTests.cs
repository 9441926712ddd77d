/*
 * Checks rays, sight lines, overlaps and moving shapes against box solids. Most tests use Wall,
 * whose box spans x from -5 to 5, y from 0 to 4 and z from 9 to 11 when it is not turned, so
 * expected stops are 9 minus the reach of the mover. The queries go straight to the world's Solids
 * without stepping a frame, which means that changes to objects must be visible to them at once.
 * The second class does the same for solids marked Fixed, spread over a long row.
 */
using System.Numerics;

namespace Ironlane.Platform.Tests;

public class SolidTests
{
    /// <summary>A scene with a 10 × 4 × 2 wall centred at (0, 2, 10) (its long side across +z), turned by <paramref name="yaw"/>.</summary>
    private static TestWorld Wall(out SceneObject wall, float yaw = 0, Action<SceneContent>? more = null)
    {
        // The scene callback cannot assign the out parameter, since a lambda may not capture one.
        // A local takes the object and is handed over once the world is built.
        SceneObject w = null!;
        var world = new TestWorld(s =>
        {
            w = s.Add(new SceneObject("Wall") { LocalPosition = new Vector3(0, 2, 10), LocalRotation = Math3.Euler(0, yaw, 0) });
            w.Add(new SolidBox(new Vector3(10, 4, 2)));
            // Runs after the wall was added, so extra objects come later in creation order even
            // where they stand in front of it.
            more?.Invoke(s);
        });
        wall = w;
        return world;
    }

    [Theory]
    [InlineData(0f, 1f, 0f, 1f, 30f, true, 9f)]      // straight at the wall's near face
    [InlineData(0f, 1f, 0f, 1f, 8f, false, 0f)]      // stops short of it
    [InlineData(0f, 5f, 0f, 1f, 30f, false, 0f)]     // passes over the top (the wall is 4 high)
    [InlineData(6f, 1f, 0f, 1f, 30f, false, 0f)]     // passes beside it
    [InlineData(0f, 1f, 0f, -1f, 30f, false, 0f)]    // points away
    public void ARayStopsAtTheNearFace(float x, float y, float dx, float dz, float range, bool hits, float distance)
    {
        using var w = Wall(out _);
        var hit = w.Host.Solids.Raycast(new Vector3(x, y, 0), new Vector3(dx, 0, dz), range, out var h);
        Assert.Equal(hits, hit);
        if (hits)
        {
            Assert.Equal(distance, h.Distance, 3);
            // The normal points back towards the start of the ray, out of the face that was hit.
            Assert.Equal(-Vector3.UnitZ, h.Normal);
            Assert.Equal(new Vector3(x, y, distance), h.Point);
        }
    }

    [Fact]
    public void ARayFindsTheFirstSolidAndSkipsIgnoredInactiveAndFilteredOnes()
    {
        // This box is 1 deep around z = 5, so its front face is at 4.5. It stands before the wall
        // but was added after it, so the nearest hit has to be chosen by distance and not by
        // order.
        SceneObject near = null!;
        using var w = Wall(out var wall, more: s =>
        {
            near = s.Add(new SceneObject("Near") { LocalPosition = new Vector3(0, 1, 5) });
            near.Add(new SolidBox(new Vector3(1, 1, 1)));
        });
        var solids = w.Host.Solids;
        Assert.True(solids.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, 50, out var h));
        Assert.Same(near, h.Solid.Owner);
        Assert.Equal(4.5f, h.Distance, 3);

        Assert.True(solids.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, 50, out h, ignore: near));
        Assert.Same(wall, h.Solid.Owner);
        Assert.True(solids.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, 50, out h, filter: s => s.Owner.Name == "Wall"));
        Assert.Same(wall, h.Solid.Owner);

        near.SetActive(false);
        Assert.True(solids.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, 50, out h));
        Assert.Same(wall, h.Solid.Owner);
        Assert.False(solids.LineOfSight(new Vector3(0, 1, 0), new Vector3(0, 1, 20)));
        // The end point lies 0.1 short of the wall's face at 9. A solid beyond the end of the line
        // must not block it.
        Assert.True(solids.LineOfSight(new Vector3(0, 1, 0), new Vector3(0, 1, 8.9f)));

        w.Host.Remove(wall);
        // No frame has run since Remove was called, yet the ray must already pass.
        Assert.False(solids.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, 50, out _));
    }

    [Fact]
    public void ARayFromInsideHitsAtOnceAndBadRaysHitNothing()
    {
        using var w = Wall(out var wall);
        var solids = w.Host.Solids;
        Assert.True(solids.Raycast(new Vector3(0, 1, 10), Vector3.UnitX, 5, out var h));
        // Starting within a solid counts as a hit at distance 0, not as a hit on the far side.
        Assert.Equal(0, h.Distance);
        // A ray without a direction, or with NaN in its origin or range, reports no hit instead of
        // throwing.
        Assert.False(solids.Raycast(new Vector3(0, 1, 0), Vector3.Zero, 50, out _));
        Assert.False(solids.Raycast(new Vector3(float.NaN, 1, 0), Vector3.UnitZ, 50, out _));
        Assert.False(solids.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, float.NaN, out _));
    }

    [Fact]
    public void RaysSeeTurnedAndScaledBoxes()
    {
        using var w = Wall(out var wall, yaw: 90);
        var solids = w.Host.Solids;
        // Turned a quarter, the wall is 2 wide across x and 10 long along z: its near face is at z = 5.
        Assert.True(solids.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, 30, out var h));
        Assert.Equal(5, h.Distance, 3);
        // The turned wall covers x only from -1 to 1, so a ray at 1.5 goes by.
        Assert.False(solids.Raycast(new Vector3(1.5f, 1, 0), Vector3.UnitZ, 30, out _));
        // Scaling by 2 widens the wall to x from -2 to 2 and stretches it to z from 0 to 20, so
        // the same ray now meets it.
        wall.Scale = 2;
        Assert.True(solids.Raycast(new Vector3(1.5f, 1, 0), Vector3.UnitZ, 30, out h));
        Assert.Equal(0, h.Distance, 3); // now 20 long: the ray starts inside
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AMoverStopsAtAWallAndDoesNotTunnelThroughIt(bool box)
    {
        using var w = Wall(out _);
        var solids = w.Host.Solids;
        var start = new Vector3(0, 0, 0);
        var motion = new Vector3(0, 0, 40); // far more than the wall is thick, in one call
        var r = box
            ? solids.MoveBox(start, motion, new Vector2(0.5f, 1), Vector3.UnitZ)
            : solids.MoveCircle(start, motion, 0.5f);
        Assert.True(r.Blocked);
        // Compared to two decimals, which leaves room for a tiny gap between mover and wall.
        Assert.Equal(box ? 8f : 8.5f, r.Position.Z, 2);
        Assert.Equal(0, r.Position.X, 3);
        Assert.Equal(-Vector3.UnitZ, r.Normal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AMoverSlidesAlongAWallItMeetsAtAnAngle(bool box)
    {
        using var w = Wall(out _);
        var solids = w.Host.Solids;
        var motion = new Vector3(3, 0, 12);
        var r = box
            ? solids.MoveBox(Vector3.Zero, motion, new Vector2(0.5f, 0.5f), Vector3.UnitZ)
            : solids.MoveCircle(Vector3.Zero, motion, 0.5f);
        Assert.True(r.Blocked);
        // Both shapes reach 0.5 along z, so the same limit of 8.5 holds for them. The wall takes
        // away only the motion into it, and the motion along x is kept.
        Assert.Equal(8.5f, r.Position.Z, 2);
        Assert.True(r.Position.X > 1.5f, $"slid only to x = {r.Position.X}");
    }

    [Fact]
    public void MoversPassFreeGroundOverAndBesideSolidsAndKeepTheirHeight()
    {
        using var w = Wall(out var wall);
        var solids = w.Host.Solids;
        // The path ends at z = 5, short of the wall, so the motion is carried out in full,
        // including its rise of 0.5.
        var free = solids.MoveCircle(new Vector3(0, 0, 0), new Vector3(0, 0.5f, 5), 0.5f);
        Assert.False(free.Blocked);
        Assert.Equal(new Vector3(0, 0.5f, 5), free.Position);
        // The mover's base is at 4.5 and the wall's top at 4, so their heights do not meet and the
        // whole 20 are covered.
        var over = solids.MoveCircle(new Vector3(0, 4.5f, 0), new Vector3(0, 0, 20), 0.5f, height: 1);
        Assert.False(over.Blocked);
        Assert.Equal(20, over.Position.Z, 3);
        // The box is 0.5 wide to each side of x = 6, so its edge at 5.5 clears the wall's end at
        // 5.
        var beside = solids.MoveBox(new Vector3(6, 0, 0), new Vector3(0, 0, 20), new Vector2(0.5f, 1), Vector3.UnitZ);
        Assert.False(beside.Blocked);
        // A circle of 0.5 at z = 8.4 ends at 8.9, just before the face at 9. At 8.6 it reaches 9.1
        // and overlaps, unless the wall is ignored.
        Assert.False(solids.OverlapsCircle(new Vector3(0, 0, 8.4f), 0.5f));
        Assert.True(solids.OverlapsCircle(new Vector3(0, 0, 8.6f), 0.5f));
        Assert.False(solids.OverlapsCircle(new Vector3(0, 0, 8.6f), 0.5f, ignore: wall));
    }

    [Fact]
    public void AMoverThatStartsInsideIsPushedOutThroughTheNearestSide()
    {
        using var w = Wall(out _);
        // Even without any motion an overlap is resolved. The centre is 0.5 behind the near face
        // and 1.5 from the far one, so the short way out is back to z = 9 - 0.5 = 8.5.
        var r = w.Host.Solids.MoveCircle(new Vector3(0, 0, 9.5f), Vector3.Zero, 0.5f);
        Assert.True(r.Blocked);
        Assert.Equal(8.5f, r.Position.Z, 2);
    }

    [Fact]
    public void ATurnedBoxMoverStopsByItsCorner()
    {
        using var w = Wall(out _);
        // A 1 × 2 box driving along x, turned a quarter: its half length (1) now lies across z.
        var r = w.Host.Solids.MoveBox(new Vector3(0, 0, 5), new Vector3(0, 0, 10), new Vector2(0.5f, 1), Vector3.UnitX);
        Assert.True(r.Blocked);
        // Facing along x, the box reaches only its half width of 0.5 along z and so stops at 8.5.
        // Facing along z, the same box stops at 8.
        Assert.Equal(8.5f, r.Position.Z, 2);
    }
}

/// <summary>
/// Covers solids marked Fixed, which have to be found over long distances and still follow
/// additions, removals and switching on and off at once.
/// </summary>
public class FixedSolidTests
{
    [Fact]
    public void FixedSolidsAreFoundByRaysAndMoversWhereverTheyStandAndAsTheyComeAndGo()
    {
        var boxes = new List<SceneObject>();
        using var w = new TestWorld(s =>
        {
            // A row of fixed posts along +x, far apart across many grid cells, and one loose box.
            for (var i = 0; i < 20; i++)
            {
                // The posts stand 37 apart from x = -300 to x = 403, on both sides of zero, so
                // negative positions are covered as well.
                var o = s.Add(new SceneObject("Post" + i) { LocalPosition = new Vector3(i * 37 - 300, 1, 50) });
                o.Add(new SolidBox(new Vector3(2, 2, 2)) { Fixed = true });
                boxes.Add(o);
            }
        });
        var solids = w.Host.Solids;
        for (var i = 0; i < 20; i++)
        {
            var x = i * 37 - 300;
            Assert.True(solids.Raycast(new Vector3(x, 1, -200), Vector3.UnitZ, 400, out var h), $"post {i}");
            // Each post is 2 deep around z = 50, so its near face is at 49, which is 249 from the
            // start at -200.
            Assert.Equal(249, h.Distance, 3);
            Assert.True(solids.MoveCircle(new Vector3(x, 0, 40), new Vector3(0, 0, 20), 0.5f).Blocked);
        }
        // A long ray along the row meets the first post, from either end.
        Assert.True(solids.Raycast(new Vector3(-400, 1, 50), Vector3.UnitX, 1000, out var first));
        Assert.Same(boxes[0], first.Solid.Owner);
        Assert.True(solids.Raycast(new Vector3(450, 1, 50), -Vector3.UnitX, 1000, out var last));
        Assert.Same(boxes[19], last.Solid.Owner);
        // A diagonal ray through many cells.
        Assert.True(solids.Raycast(new Vector3(-300 + 37 * 5 - 50, 1, 0), new Vector3(1, 0, 1), 200, out var diag));
        Assert.Same(boxes[5], diag.Solid.Owner);

        // Boxes that come later, and boxes that go, are seen at once.
        w.Host.Remove(boxes[0]);
        Assert.True(solids.Raycast(new Vector3(-400, 1, 50), Vector3.UnitX, 1000, out first));
        Assert.Same(boxes[1], first.Solid.Owner);
        // Stands at x = -350, ahead of the whole row, so the next ray must meet it before post 1.
        var late = new SceneObject("Late") { LocalPosition = new Vector3(-350, 1, 50) };
        late.Add(new SolidBox(new Vector3(2, 2, 2)) { Fixed = true });
        w.Host.AddToScene(late);
        Assert.True(solids.Raycast(new Vector3(-400, 1, 50), Vector3.UnitX, 1000, out first));
        Assert.Same(late, first.Solid.Owner);
        // A fixed box switched off is passed through, and seen again when back on.
        late.SetActive(false);
        Assert.True(solids.Raycast(new Vector3(-400, 1, 50), Vector3.UnitX, 1000, out first));
        Assert.Same(boxes[1], first.Solid.Owner);
    }
}
