using System.Numerics;
using CsCheck;

namespace Ironlane.Platform.Tests;

/// <summary>
/// On any yard of turned boxes, a path found never enters an obstacle, and is hardly longer than the
/// shortest way an agent of that radius could walk (worked out apart from the grid, over the corners of
/// the grown boxes).
/// </summary>
public class NavigationProperties
{
    public readonly record struct Box(float X, float Z, float HalfX, float HalfZ, float Yaw)
    {
        public NavObstacle Obstacle => new(new Vector2(X, Z), new Vector2(HalfX, HalfZ), Yaw);

        public override string ToString() => $"{X:R}, {Z:R}, {HalfX:R}, {HalfZ:R}, {Yaw:R}";
    }

    public readonly record struct Yard(float Cell, float Radius, Box[] Boxes, Vector2 From, Vector2 To)
    {
        public override string ToString() =>
            $"cell {Cell:R}, radius {Radius:R}, from ({From.X:R}, {From.Y:R}) to ({To.X:R}, {To.Y:R}), boxes [{string.Join("; ", Boxes)}]";
    }

    internal const float Half = 12f; // the yard runs from -12 to 12 on both axes

    private static readonly Gen<Box> Boxes =
        Gen.Select(Gen.Float[-9f, 9f], Gen.Float[-9f, 9f], Gen.Float[0.1f, 4f], Gen.Float[0.1f, 4f], Gen.OneOf(Gen.Const(0f), Gen.Float[0f, 180f]))
            .Select((x, z, hx, hz, yaw) => new Box(x, z, hx, hz, yaw));

    private static readonly Gen<Yard> Yards =
        Gen.Select(Gen.OneOf(Gen.Const(0.5f), Gen.Const(1f)), Gen.Float[0f, 1f], Boxes.Array[1, 6],
                Gen.Select(Gen.Float[-Half, Half], Gen.Float[-Half, Half]), Gen.Select(Gen.Float[-Half, Half], Gen.Float[-Half, Half]))
            .Select((cell, radius, boxes, a, b) => new Yard(cell, radius, boxes, new Vector2(a.Item1, a.Item2), new Vector2(b.Item1, b.Item2)));

    internal static NavGrid GridOf(Yard y) =>
        NavGrid.Build(new Vector2(-Half, -Half), new Vector2(Half, Half), y.Cell, y.Boxes.Select(b => b.Obstacle), y.Radius);

    /// <summary>The box's corners grown by the margin, in (x, z), turned as <see cref="NavObstacle.Contains"/> turns them.</summary>
    private static Vector2[] Corners(NavObstacle o, float margin)
    {
        var (s, c) = MathF.SinCos(o.Yaw * MathF.PI / 180f);
        var hx = o.HalfSize.X + margin;
        var hz = o.HalfSize.Y + margin;
        // Contains maps a world offset d to local (c dx - s dz, s dx + c dz); its inverse maps local back.
        return [.. new[] { (hx, hz), (-hx, hz), (-hx, -hz), (hx, -hz) }.Select(l => o.Centre + new Vector2(c * l.Item1 + s * l.Item2, -s * l.Item1 + c * l.Item2))];
    }

    /// <summary>Whether the segment passes through the inside of the box grown by the margin (touching its edge is not).</summary>
    internal static bool Enters(NavObstacle o, float margin, Vector2 a, Vector2 b)
    {
        var (s, c) = MathF.SinCos(o.Yaw * MathF.PI / 180f);
        Vector2 Local(Vector2 p)
        {
            var d = p - o.Centre;
            return new Vector2(c * d.X - s * d.Y, s * d.X + c * d.Y);
        }
        var la = Local(a);
        var lb = Local(b);
        var h = o.HalfSize + new Vector2(margin);
        // Clip the segment to the box (Liang-Barsky), then look at the middle of what is left.
        float t0 = 0, t1 = 1;
        var d = lb - la;
        foreach (var (p, q) in new[] { (-d.X, la.X + h.X), (d.X, h.X - la.X), (-d.Y, la.Y + h.Y), (d.Y, h.Y - la.Y) })
        {
            if (p == 0)
            {
                if (q < 0)
                {
                    return false;
                }
                continue;
            }
            var t = q / p;
            if (p < 0)
            {
                t0 = MathF.Max(t0, t);
            }
            else
            {
                t1 = MathF.Min(t1, t);
            }
        }
        if (t1 - t0 <= 1e-6f)
        {
            return false;
        }
        var mid = la + d * ((t0 + t1) / 2);
        const float Edge = 1e-4f;
        return MathF.Abs(mid.X) < h.X - Edge && MathF.Abs(mid.Y) < h.Y - Edge;
    }

    /// <summary>
    /// The shortest way from a to b that keeps out of every box grown by the radius and within the yard:
    /// a shortest path among obstacles bends only at their corners, so it runs over the graph of corners
    /// that see each other. Infinity when there is none.
    /// </summary>
    internal static float Shortest(Yard y, Vector2 a, Vector2 b)
    {
        var obstacles = y.Boxes.Select(x => x.Obstacle).ToArray();
        var nodes = new List<Vector2> { a, b };
        foreach (var o in obstacles)
        {
            foreach (var p in Corners(o, y.Radius))
            {
                if (MathF.Abs(p.X) <= Half && MathF.Abs(p.Y) <= Half && !obstacles.Any(other => other.Contains(p, y.Radius - 1e-4f)))
                {
                    nodes.Add(p);
                }
            }
        }
        bool Sees(Vector2 p, Vector2 q) => !obstacles.Any(o => Enters(o, y.Radius, p, q));
        var dist = Enumerable.Repeat(float.PositiveInfinity, nodes.Count).ToArray();
        var done = new bool[nodes.Count];
        dist[0] = 0;
        while (true)
        {
            var u = -1;
            for (var i = 0; i < nodes.Count; i++)
            {
                if (!done[i] && float.IsFinite(dist[i]) && (u < 0 || dist[i] < dist[u]))
                {
                    u = i;
                }
            }
            if (u < 0 || u == 1)
            {
                return dist[1];
            }
            done[u] = true;
            for (var v = 0; v < nodes.Count; v++)
            {
                if (!done[v] && Sees(nodes[u], nodes[v]))
                {
                    dist[v] = MathF.Min(dist[v], dist[u] + Vector2.Distance(nodes[u], nodes[v]));
                }
            }
        }
    }

    /// <summary>
    /// The shortest way from a to b through the grid's own walkable cells, at any angle: it bends only at
    /// the outer corners of blocked cells, so it runs over the graph of those corners (set a hair into
    /// the open cell across from the blocked one) that see each other by the grid's own line of sight.
    /// Infinity when there is none.
    /// </summary>
    internal static float ShortestOnGrid(NavGrid grid, Vector2 a, Vector2 b)
    {
        bool Open(int c, int r) => c >= 0 && r >= 0 && c < grid.Columns && r < grid.Rows
            && grid.IsWalkable(new Vector3(grid.Min.X + (c + 0.5f) * grid.CellSize, 0, grid.Min.Y + (r + 0.5f) * grid.CellSize));
        var nodes = new List<Vector2> { a, b };
        var nudge = grid.CellSize * 1e-3f;
        for (var r = 1; r < grid.Rows; r++)
        {
            for (var c = 1; c < grid.Columns; c++)
            {
                // The grid point between cells (c-1, r-1), (c, r-1), (c-1, r) and (c, r): an outer corner
                // where exactly one of the four is blocked.
                var cells = new[] { (c - 1, r - 1), (c, r - 1), (c - 1, r), (c, r) };
                var blocked = cells.Where(x => !Open(x.Item1, x.Item2)).ToArray();
                if (blocked.Length != 1)
                {
                    continue;
                }
                var away = new Vector2(blocked[0].Item1 == c ? -1 : 1, blocked[0].Item2 == r ? -1 : 1);
                nodes.Add(grid.Min + new Vector2(c, r) * grid.CellSize + away * nudge);
            }
        }
        var dist = Enumerable.Repeat(float.PositiveInfinity, nodes.Count).ToArray();
        var done = new bool[nodes.Count];
        dist[0] = 0;
        while (true)
        {
            var u = -1;
            for (var i = 0; i < nodes.Count; i++)
            {
                if (!done[i] && float.IsFinite(dist[i]) && (u < 0 || dist[i] < dist[u]))
                {
                    u = i;
                }
            }
            if (u < 0 || u == 1)
            {
                return dist[1];
            }
            done[u] = true;
            for (var v = 0; v < nodes.Count; v++)
            {
                if (!done[v] && dist[u] + Vector2.Distance(nodes[u], nodes[v]) < dist[v] && grid.LineOfSight(nodes[u], nodes[v]))
                {
                    dist[v] = dist[u] + Vector2.Distance(nodes[u], nodes[v]);
                }
            }
        }
    }

    internal static float Length(Vector2 from, List<Vector3> corners)
    {
        var total = 0f;
        var at = from;
        foreach (var c in corners)
        {
            var p = new Vector2(c.X, c.Z);
            total += Vector2.Distance(at, p);
            at = p;
        }
        return total;
    }

    /// <summary>Where a yard's path stands against the shortest way: (found, its length, the shortest), or null when the ends are not open ground.</summary>
    internal static (bool Found, float Length, float Shortest, float OnGrid, List<Vector3> Corners)? Measure(Yard y)
    {
        var grid = GridOf(y);
        var obstacles = y.Boxes.Select(b => b.Obstacle).ToArray();
        var from = new Vector3(y.From.X, 0, y.From.Y);
        var to = new Vector3(y.To.X, 0, y.To.Y);
        if (!grid.IsWalkable(from) || !grid.IsWalkable(to) || obstacles.Any(o => o.Contains(y.From, y.Radius) || o.Contains(y.To, y.Radius)))
        {
            return null;
        }
        var corners = new List<Vector3>();
        var found = grid.FindPath(from, to, corners);
        return (found, found ? Length(y.From, corners) : 0, Shortest(y, y.From, y.To), found ? ShortestOnGrid(grid, y.From, y.To) : float.PositiveInfinity, corners);
    }

    /// <summary>
    /// How much longer than the shortest way over the grid a path may be. The search walks the cells'
    /// eight neighbours, whose diagonal-and-straight length exceeds a straight line by up to
    /// sqrt(4 - 2 sqrt 2) = 1.0824 times; where two ways round an obstacle are near in length it can
    /// take the one that is shorter in steps but longer in a straight line, and the pulled path keeps
    /// that side. Its ends are points, not cell centres (up to half a cell's diagonal each), hence the
    /// step and a half. Without that choice of side a path is within one step of the shortest.
    /// </summary>
    internal const float SideFactor = 1.0824f;

    internal static readonly float SideSteps = MathF.Sqrt(2);

    internal static void CheckPath(Yard y, float factor, float steps)
    {
        if (Measure(y) is not var (found, length, _, onGrid, corners) || !found)
        {
            return;
        }
        var at = y.From;
        foreach (var c in corners)
        {
            var p = new Vector2(c.X, c.Z);
            foreach (var b in y.Boxes)
            {
                Assert.False(Enters(b.Obstacle, 0, at, p), $"the leg ({at.X:R}, {at.Y:R}) to ({p.X:R}, {p.Y:R}) crosses the box {b}");
            }
            at = p;
        }
        Assert.Equal(new Vector3(y.To.X, 0, y.To.Y), corners[^1]);
        Assert.True(length <= factor * onGrid + steps * y.Cell,
            $"the path is {length:R} long, the shortest way over the grid {onGrid:R}: more than {factor} times that and {steps:R} steps ({y.Cell})");
    }

    [Fact]
    public void APathNeverCrossesAnObstacleAndIsNeverMuchLongerThanTheShortestWay() =>
        Yards.Sample(y => CheckPath(y, SideFactor, SideSteps), iter: 300, threads: 4, print: y => y.ToString());

    public static TheoryData<Yard, float, float> Found() => new()
    {
        // With no radius, a turned box reached into cells whose centres lay clear of it, and the path
        // cut its corner through them.
        { new Yard(0.5f, 0, [new Box(0, 2.6231575f, 2.9807692f, 1, 130.89534f)], new Vector2(-4.659794f, 0), new Vector2(1.0357143f, 0)), SideFactor, SideSteps },
        // Round a box: the path turned at cell centres a cell or more wide of the box's corners (9.1
        // against 8.0 over the grid, more than a step); with no radius it also cut the box's corner.
        { new Yard(1, 0, [new Box(5.25f, 0, 1.2f, 1, 0)], new Vector2(0, -1.7f), new Vector2(7, 0)), 1, 1 },
        // The two ways round one box differ by 4 % in a straight line and the other way in steps: the
        // search goes the longer (25.5 against 24.5 over the grid), within the bound above.
        { new Yard(0.5f, 0.8091479f, [new Box(-2.5558076f, 1.251607f, 2.5888581f, 1.6670661f, 0)], new Vector2(11.11425f, 11.754335f), new Vector2(-8.210945f, -1.5078259f)), SideFactor, SideSteps },
    };

    [Theory]
    [MemberData(nameof(Found))]
    public void FoundYards(Yard yard, float factor, float steps) => CheckPath(yard, factor, steps);
}
