using System.Numerics;

namespace Ironlane.Platform;

/// <summary>
/// Something agents walk around: a box standing on the ground, seen from above as a rectangle
/// centred at (<see cref="Centre"/>.X, <see cref="Centre"/>.Y) = world (x, z), with half extents
/// along its own axes and turned by <see cref="Yaw"/> degrees about the vertical axis (as an object's
/// rotation turns it).
/// </summary>
public readonly record struct NavObstacle(Vector2 Centre, Vector2 HalfSize, float Yaw = 0f)
{
    /// <summary>An obstacle from a box in the world: centre, full size and yaw in degrees.</summary>
    public static NavObstacle FromBox(Vector3 centre, Vector3 size, float yaw = 0f) =>
        new(new Vector2(centre.X, centre.Z), new Vector2(size.X / 2, size.Z / 2), yaw);

    /// <summary>
    /// The ground footprint of a solid box that stands on the ground and is taller than
    /// <paramref name="maxStep"/> (what walkers cannot step over), turned by the box's heading; null
    /// for a solid that floats clear of the ground or is low enough to step over.
    /// </summary>
    public static NavObstacle? FromSolid(SolidBox solid, float maxStep = 0.4f, float ground = 0f)
    {
        var rot = solid.Owner.Rotation;
        var h = solid.HalfExtents;
        var c = solid.Centre;
        var halfHeight = MathF.Abs(Math3.Right(rot).Y) * h.X + MathF.Abs(Math3.Up(rot).Y) * h.Y + MathF.Abs(Math3.Forward(rot).Y) * h.Z;
        if (c.Y - halfHeight > ground + maxStep || c.Y + halfHeight <= ground + maxStep)
        {
            return null;
        }
        var f = Math3.Forward(rot);
        var yaw = f.X * f.X + f.Z * f.Z < 1e-8f ? 0f : MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
        return new NavObstacle(new Vector2(c.X, c.Z), new Vector2(h.X, h.Z), yaw);
    }

    /// <summary>Whether a ground point (x, z) lies within the rectangle grown by <paramref name="margin"/> on every side.</summary>
    public bool Contains(Vector2 point, float margin = 0f)
    {
        var d = point - Centre;
        if (Yaw != 0f)
        {
            // Undo the turn: an object turned by yaw maps its own x axis onto (cos, -sin) in (x, z).
            var a = Yaw * MathF.PI / 180f;
            var (s, c) = MathF.SinCos(a);
            d = new Vector2(c * d.X - s * d.Y, s * d.X + c * d.Y);
        }
        return MathF.Abs(d.X) <= HalfSize.X + margin && MathF.Abs(d.Y) <= HalfSize.Y + margin;
    }

    /// <summary>Whether the rectangle reaches into the inside of the square from <paramref name="min"/> with sides <paramref name="size"/> (touching is not).</summary>
    internal bool Overlaps(Vector2 min, float size)
    {
        var half = size / 2;
        var d = min + new Vector2(half) - Centre;
        var a = Yaw * MathF.PI / 180f;
        var (s, c) = MathF.SinCos(a);
        // Separating axes: the square's two and the rectangle's own two, (c, -s) and (s, c) in (x, z).
        var (hx, hz) = (HalfSize.X, HalfSize.Y);
        return MathF.Abs(d.X) < half + MathF.Abs(c) * hx + MathF.Abs(s) * hz
            && MathF.Abs(d.Y) < half + MathF.Abs(s) * hx + MathF.Abs(c) * hz
            && MathF.Abs(c * d.X - s * d.Y) < hx + half * (MathF.Abs(c) + MathF.Abs(s))
            && MathF.Abs(s * d.X + c * d.Y) < hz + half * (MathF.Abs(s) + MathF.Abs(c));
    }

    /// <summary>The axis-aligned ground rectangle that holds the turned rectangle grown by the margin.</summary>
    internal (Vector2 Min, Vector2 Max) Bounds(float margin)
    {
        var a = Yaw * MathF.PI / 180f;
        var (s, c) = MathF.SinCos(a);
        var hx = HalfSize.X + margin;
        var hz = HalfSize.Y + margin;
        var ex = MathF.Abs(c) * hx + MathF.Abs(s) * hz;
        var ez = MathF.Abs(s) * hx + MathF.Abs(c) * hz;
        return (Centre - new Vector2(ex, ez), Centre + new Vector2(ex, ez));
    }
}

public enum PathStatus
{
    /// <summary>No destination asked for yet.</summary>
    None,

    /// <summary>A path leads to the destination (or to the walkable point nearest it).</summary>
    Complete,

    /// <summary>The destination cannot be reached from where the agent stands.</summary>
    NoPath,
}

/// <summary>
/// A navigation grid over a flat walkable area: square cells on the ground plane, each walkable
/// unless an obstacle (grown by the agents' radius) covers its centre or the obstacle itself reaches
/// into it. Paths are shortest over the cells' eight neighbours (A*, no squeezing diagonally between
/// two blocked cells), then pulled straight: a corner is kept only where the line of sight between its
/// neighbours is blocked, and slid in toward the corner it turns around.
/// A grid answers one query at a time on the main thread; its working buffers are reused between
/// queries, so a query in a steady game allocates nothing but the corners it returns.
/// </summary>
public sealed class NavGrid
{
    private const float Diagonal = 1.41421356f;
    private static readonly (int Dx, int Dz, float Cost)[] Steps =
    [
        (1, 0, 1f), (-1, 0, 1f), (0, 1, 1f), (0, -1, 1f),
        (1, 1, Diagonal), (1, -1, Diagonal), (-1, 1, Diagonal), (-1, -1, Diagonal),
    ];

    private readonly bool[] walkable;
    private readonly int[] region;
    private readonly float[] cost;
    private readonly int[] parent;
    private readonly int[] stamp;
    private readonly bool[] closed;
    private readonly PriorityQueue<int, float> open = new();
    private readonly List<int> cells = [];
    private readonly List<GoalField> fields = [];
    private int generation;
    private int lastGoal = -1;
    private long queries;

    private NavGrid(Vector2 min, int columns, int rows, float cellSize, float agentRadius)
    {
        Min = min;
        Columns = columns;
        Rows = rows;
        CellSize = cellSize;
        AgentRadius = agentRadius;
        var n = columns * rows;
        walkable = new bool[n];
        region = new int[n];
        cost = new float[n];
        parent = new int[n];
        stamp = new int[n];
        closed = new bool[n];
    }

    /// <summary>Ground corner of the grid with the lowest x and z.</summary>
    public Vector2 Min { get; }

    public int Columns { get; }

    public int Rows { get; }

    public float CellSize { get; }

    /// <summary>How far the agents' centres keep from obstacles.</summary>
    public float AgentRadius { get; }

    /// <summary>Ground corner with the highest x and z.</summary>
    public Vector2 Max => Min + new Vector2(Columns, Rows) * CellSize;

    public int WalkableCells { get; private set; }

    /// <summary>
    /// Builds the grid over the ground rectangle from <paramref name="min"/> to <paramref name="max"/>
    /// (world x, z), blocking every cell whose centre lies within <paramref name="agentRadius"/> of an obstacle
    /// and every cell an obstacle reaches into.
    /// </summary>
    public static NavGrid Build(Vector2 min, Vector2 max, float cellSize, IEnumerable<NavObstacle> obstacles, float agentRadius = 0.5f)
    {
        if (!(cellSize > 0) || !float.IsFinite(cellSize))
        {
            throw new ArgumentOutOfRangeException(nameof(cellSize), "The cell size must be a positive number.");
        }
        if (!(max.X > min.X) || !(max.Y > min.Y))
        {
            throw new ArgumentException("The walkable area must have a positive size.", nameof(max));
        }
        var columns = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cellSize));
        var rows = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / cellSize));
        if ((long)columns * rows > 4_000_000)
        {
            throw new ArgumentException($"A grid of {columns} x {rows} cells is too fine for the area; use larger cells.", nameof(cellSize));
        }
        var grid = new NavGrid(min, columns, rows, cellSize, MathF.Max(0, agentRadius));
        Array.Fill(grid.walkable, true);
        foreach (var o in obstacles)
        {
            grid.Block(o);
        }
        grid.FindRegions();
        return grid;
    }

    private void Block(NavObstacle o)
    {
        var (lo, hi) = o.Bounds(AgentRadius);
        var (c0, r0) = CellOf(lo);
        var (c1, r1) = CellOf(hi);
        // With a radius below half a cell's diagonal a cell's centre can lie clear of the grown box while
        // the box still reaches into the cell, and a straight walk across that cell would cut the box's
        // corner: such a cell is blocked too. (With a larger radius its centre is always within it.)
        var small = AgentRadius < CellSize * 0.7072f;
        for (var r = r0; r <= r1; r++)
        {
            for (var c = c0; c <= c1; c++)
            {
                if (o.Contains(CentreOf(c, r), AgentRadius) || (small && o.Overlaps(Min + new Vector2(c, r) * CellSize, CellSize)))
                {
                    walkable[r * Columns + c] = false;
                }
            }
        }
    }

    /// <summary>Labels connected walkable areas, so a query between two of them fails at once.</summary>
    private void FindRegions()
    {
        Array.Fill(region, -1);
        var next = 0;
        var queue = new Queue<int>();
        for (var start = 0; start < walkable.Length; start++)
        {
            if (!walkable[start] || region[start] >= 0)
            {
                continue;
            }
            WalkableCells++;
            region[start] = next;
            queue.Enqueue(start);
            while (queue.TryDequeue(out var i))
            {
                int c = i % Columns, r = i / Columns;
                foreach (var (dx, dz, _) in Steps)
                {
                    var j = Neighbour(c, r, dx, dz);
                    if (j >= 0 && region[j] < 0)
                    {
                        WalkableCells++;
                        region[j] = next;
                        queue.Enqueue(j);
                    }
                }
            }
            next++;
        }
    }

    /// <summary>Whether the ground point (x, z of <paramref name="position"/>) is on the grid and walkable.</summary>
    public bool IsWalkable(Vector3 position)
    {
        var p = new Vector2(position.X, position.Z);
        if (!Inside(p))
        {
            return false;
        }
        var (c, r) = CellOf(p);
        return walkable[r * Columns + c];
    }

    /// <summary>
    /// The walkable point nearest <paramref name="position"/>: the point itself when it is walkable,
    /// else the centre of the nearest walkable cell (at the position's height). Null on a grid with no walkable cell.
    /// </summary>
    public Vector3? NearestWalkable(Vector3 position)
    {
        var cell = NearestWalkableCell(new Vector2(position.X, position.Z), out var exact);
        if (cell < 0)
        {
            return null;
        }
        if (exact)
        {
            return position;
        }
        var centre = CentreOf(cell % Columns, cell / Columns);
        return new Vector3(centre.X, position.Y, centre.Y);
    }

    /// <summary>
    /// Finds the shortest path from <paramref name="from"/> to <paramref name="to"/> and writes its
    /// corners to <paramref name="corners"/> (cleared first): every point where the way turns, ending at
    /// the destination. A start inside an obstacle first steps out to the nearest walkable point; a
    /// destination inside one is replaced by the walkable point nearest it. Heights are those of
    /// <paramref name="from"/>. Returns false, with no corners, when no path joins the two.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        var y = from.Y;
        var startCell = NearestWalkableCell(new Vector2(from.X, from.Z), out var startExact);
        var goalCell = NearestWalkableCell(new Vector2(to.X, to.Z), out var goalExact);
        if (startCell < 0 || goalCell < 0 || region[startCell] != region[goalCell])
        {
            return false;
        }
        var start = startExact ? new Vector2(from.X, from.Z) : CentreOf(startCell);
        var goal = goalExact ? new Vector2(to.X, to.Z) : CentreOf(goalCell);
        if (!startExact)
        {
            corners.Add(new Vector3(start.X, y, start.Y));
        }
        if (startCell == goalCell || LineOfSight(start, goal))
        {
            corners.Add(new Vector3(goal.X, y, goal.Y));
            return true;
        }
        if (!(FieldFor(goalCell) is { } field ? Descend(field, startCell) : Search(startCell, goalCell)))
        {
            corners.Clear();
            return false;
        }

        // cells: the cell path from start to goal; pull it straight.
        var anchor = start;
        for (var i = 1; i < cells.Count - 1; i++)
        {
            var ahead = CentreOf(cells[i + 1]);
            if (!LineOfSight(anchor, i + 1 == cells.Count - 1 ? goal : ahead))
            {
                anchor = CentreOf(cells[i]);
                corners.Add(new Vector3(anchor.X, y, anchor.Y));
            }
        }
        corners.Add(new Vector3(goal.X, y, goal.Y));
        Tighten(start, corners, startExact ? 0 : 1);
        return true;
    }

    /// <summary>
    /// The pulled path turns at cell centres, which stand up to a cell wide of the corners it turns
    /// around. Each turn slides along its legs toward its neighbours as far as both new legs stay in
    /// sight (a shorter way, by the triangle inequality, and as clear as before since every leg is
    /// checked), then turns the slide made needless go. <paramref name="first"/> is the first corner
    /// that may move (a start stepped out of an obstacle stays put).
    /// </summary>
    private void Tighten(Vector2 start, List<Vector3> corners, int first)
    {
        var y = corners[^1].Y;
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = first; i < corners.Count - 1; i++)
            {
                var a = i == 0 ? start : Flat(corners[i - 1]);
                var b = Flat(corners[i + 1]);
                var p = Flat(corners[i]);
                p = Slide(p, a, b, towardFirst: true);
                p = Slide(p, b, a, towardFirst: false);
                corners[i] = new Vector3(p.X, y, p.Y);
            }
            var before = corners.Count;
            for (var i = corners.Count - 2; i >= first; i--)
            {
                var a = i == 0 ? start : Flat(corners[i - 1]);
                if (LineOfSight(a, Flat(corners[i + 1])))
                {
                    corners.RemoveAt(i);
                }
            }
            if (corners.Count == before)
            {
                return; // nothing went: another pass would slide the same corners little further
            }
        }
    }

    /// <summary>
    /// The corner <paramref name="p"/> moved toward <paramref name="to"/> as far as found (by halving)
    /// with <paramref name="other"/> still in sight of it; the leg toward <paramref name="to"/> only shortens.
    /// </summary>
    private Vector2 Slide(Vector2 p, Vector2 to, Vector2 other, bool towardFirst)
    {
        float lo = 0, hi = 1;
        for (var k = 0; k < 7; k++)
        {
            var t = (lo + hi) / 2;
            var q = p + (to - p) * t;
            if (towardFirst ? LineOfSight(q, other) : LineOfSight(other, q))
            {
                lo = t;
            }
            else
            {
                hi = t;
            }
        }
        return lo == 0 ? p : p + (to - p) * lo;
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    /// <summary>
    /// Shortest ways from every cell to one goal, for goals asked for again and again (a group of
    /// enemies heading for the same place): built on the second query in a row to a goal cell and kept
    /// for the few goals used last. The grid never changes, so a field stays true.
    /// </summary>
    private sealed class GoalField(int goal, int size)
    {
        public readonly int Goal = goal;
        public readonly int[] Toward = new int[size];
        public readonly float[] Distance = new float[size];
        public long LastUsed;
    }

    private GoalField? FieldFor(int goalCell)
    {
        queries++;
        foreach (var f in fields)
        {
            if (f.Goal == goalCell)
            {
                f.LastUsed = queries;
                return f;
            }
        }
        var again = lastGoal == goalCell;
        lastGoal = goalCell;
        if (!again)
        {
            return null;
        }
        var keep = walkable.Length > 250_000 ? 1 : 4;
        GoalField field;
        if (fields.Count < keep)
        {
            field = new GoalField(goalCell, walkable.Length);
            fields.Add(field);
        }
        else
        {
            var oldest = 0;
            for (var i = 1; i < fields.Count; i++)
            {
                if (fields[i].LastUsed < fields[oldest].LastUsed)
                {
                    oldest = i;
                }
            }
            field = new GoalField(goalCell, walkable.Length);
            fields[oldest] = field;
        }
        field.LastUsed = queries;
        Flood(field);
        return field;
    }

    /// <summary>Dijkstra outward from the goal: each cell learns its distance and its next cell toward the goal.</summary>
    private void Flood(GoalField field)
    {
        Array.Fill(field.Distance, float.PositiveInfinity);
        Array.Fill(field.Toward, -1);
        open.Clear();
        field.Distance[field.Goal] = 0;
        open.Enqueue(field.Goal, 0);
        while (open.TryDequeue(out var i, out var d))
        {
            if (d > field.Distance[i])
            {
                continue;
            }
            int c = i % Columns, r = i / Columns;
            foreach (var (dx, dz, step) in Steps)
            {
                var j = Neighbour(c, r, dx, dz);
                if (j >= 0 && d + step < field.Distance[j])
                {
                    field.Distance[j] = d + step;
                    field.Toward[j] = i;
                    open.Enqueue(j, d + step);
                }
            }
        }
    }

    /// <summary>Follows a goal field from the start cell; on success <see cref="cells"/> holds the cell path.</summary>
    private bool Descend(GoalField field, int startCell)
    {
        cells.Clear();
        if (float.IsPositiveInfinity(field.Distance[startCell]))
        {
            return false;
        }
        for (var i = startCell; i >= 0 && cells.Count <= walkable.Length; i = field.Toward[i])
        {
            cells.Add(i);
            if (i == field.Goal)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>A* over the cells; on success <see cref="cells"/> holds the cell path, start first.</summary>
    private bool Search(int startCell, int goalCell)
    {
        generation++;
        if (generation == int.MaxValue)
        {
            Array.Clear(stamp);
            generation = 1;
        }
        open.Clear();
        cells.Clear();
        int gc = goalCell % Columns, gr = goalCell / Columns;
        Visit(startCell, 0, -1);
        open.Enqueue(startCell, Heuristic(startCell % Columns, startCell / Columns, gc, gr));
        while (open.TryDequeue(out var i, out _))
        {
            if (closed[i])
            {
                continue;
            }
            closed[i] = true;
            if (i == goalCell)
            {
                for (var k = i; k >= 0; k = parent[k])
                {
                    cells.Add(k);
                }
                cells.Reverse();
                return true;
            }
            int c = i % Columns, r = i / Columns;
            var g = cost[i];
            foreach (var (dx, dz, step) in Steps)
            {
                var j = Neighbour(c, r, dx, dz);
                if (j < 0)
                {
                    continue;
                }
                var ng = g + step;
                if (stamp[j] != generation)
                {
                    Visit(j, ng, i);
                }
                else if (closed[j] || ng >= cost[j])
                {
                    continue;
                }
                else
                {
                    cost[j] = ng;
                    parent[j] = i;
                }
                open.Enqueue(j, ng + Heuristic(c + dx, r + dz, gc, gr));
            }
        }
        return false;
    }

    private void Visit(int i, float g, int from)
    {
        stamp[i] = generation;
        closed[i] = false;
        cost[i] = g;
        parent[i] = from;
    }

    /// <summary>Octile distance in cells, a little inflated to break ties toward the goal.</summary>
    private static float Heuristic(int c, int r, int gc, int gr)
    {
        var dx = Math.Abs(c - gc);
        var dz = Math.Abs(r - gr);
        return (Math.Max(dx, dz) + (Diagonal - 1f) * Math.Min(dx, dz)) * 1.0001f;
    }

    /// <summary>The walkable neighbour cell in that direction, or -1; a diagonal step needs both side cells open.</summary>
    private int Neighbour(int c, int r, int dx, int dz)
    {
        int nc = c + dx, nr = r + dz;
        if (nc < 0 || nr < 0 || nc >= Columns || nr >= Rows || !walkable[nr * Columns + nc])
        {
            return -1;
        }
        if (dx != 0 && dz != 0 && (!walkable[r * Columns + nc] || !walkable[nr * Columns + c]))
        {
            return -1;
        }
        return nr * Columns + nc;
    }

    /// <summary>
    /// Whether the straight ground segment crosses walkable cells only. Every cell the segment touches
    /// is tested (where it passes exactly through a cell corner, both side cells are), so a straight
    /// walk between two points that see each other never enters a blocked cell.
    /// </summary>
    public bool LineOfSight(Vector2 a, Vector2 b)
    {
        if (!Inside(a) || !Inside(b))
        {
            return false;
        }
        var pa = (a - Min) / CellSize;
        var pb = (b - Min) / CellSize;
        int c = Math.Clamp((int)pa.X, 0, Columns - 1), r = Math.Clamp((int)pa.Y, 0, Rows - 1);
        int ec = Math.Clamp((int)pb.X, 0, Columns - 1), er = Math.Clamp((int)pb.Y, 0, Rows - 1);
        if (!walkable[r * Columns + c])
        {
            return false;
        }
        var d = pb - pa;
        int sc = Math.Sign(d.X), sr = Math.Sign(d.Y);
        var tDeltaX = sc != 0 ? MathF.Abs(1f / d.X) : float.PositiveInfinity;
        var tDeltaZ = sr != 0 ? MathF.Abs(1f / d.Y) : float.PositiveInfinity;
        var tMaxX = sc > 0 ? (c + 1 - pa.X) * tDeltaX : sc < 0 ? (pa.X - c) * tDeltaX : float.PositiveInfinity;
        var tMaxZ = sr > 0 ? (r + 1 - pa.Y) * tDeltaZ : sr < 0 ? (pa.Y - r) * tDeltaZ : float.PositiveInfinity;
        // Never step past the end cell along an axis: rounding cannot walk the search off the segment.
        while (c != ec || r != er)
        {
            var stepX = c != ec && (r == er || tMaxX < tMaxZ - 1e-6f);
            var stepZ = r != er && (c == ec || tMaxZ < tMaxX - 1e-6f);
            if (!stepX && !stepZ)
            {
                // Through a corner: both cells beside it must be open.
                if (!Open(c + sc, r) || !Open(c, r + sr))
                {
                    return false;
                }
                c += sc;
                r += sr;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (stepX)
            {
                c += sc;
                tMaxX += tDeltaX;
            }
            else
            {
                r += sr;
                tMaxZ += tDeltaZ;
            }
            if (!Open(c, r))
            {
                return false;
            }
        }
        return true;
    }

    private bool Open(int c, int r) => c >= 0 && r >= 0 && c < Columns && r < Rows && walkable[r * Columns + c];

    private bool Inside(Vector2 p) => p.X >= Min.X && p.Y >= Min.Y && p.X <= Max.X && p.Y <= Max.Y;

    private (int C, int R) CellOf(Vector2 p)
    {
        var q = (p - Min) / CellSize;
        return (Math.Clamp((int)MathF.Floor(q.X), 0, Columns - 1), Math.Clamp((int)MathF.Floor(q.Y), 0, Rows - 1));
    }

    private Vector2 CentreOf(int c, int r) => Min + new Vector2(c + 0.5f, r + 0.5f) * CellSize;

    private Vector2 CentreOf(int i) => CentreOf(i % Columns, i / Columns);

    /// <summary>
    /// The walkable cell nearest the point (the point's own cell when it lies on the grid in a walkable
    /// cell, then <paramref name="exact"/> is true); -1 when no cell is walkable.
    /// </summary>
    private int NearestWalkableCell(Vector2 p, out bool exact)
    {
        exact = false;
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y))
        {
            return -1;
        }
        var (c0, r0) = CellOf(p);
        if (walkable[r0 * Columns + c0])
        {
            exact = Inside(p);
            return r0 * Columns + c0;
        }
        // Rings of growing size around the cell; a ring's nearest cell is no nearer than its radius
        // minus one cell, so the search ends once the best found is nearer than the next ring.
        var best = -1;
        var bestDist = float.PositiveInfinity;
        var maxRing = Math.Max(Columns, Rows);
        for (var ring = 1; ring <= maxRing; ring++)
        {
            if (best >= 0 && (ring - 1) * CellSize > MathF.Sqrt(bestDist))
            {
                break;
            }
            for (var r = r0 - ring; r <= r0 + ring; r++)
            {
                if (r < 0 || r >= Rows)
                {
                    continue;
                }
                var edgeRow = r == r0 - ring || r == r0 + ring;
                for (var c = c0 - ring; c <= c0 + ring; c += edgeRow ? 1 : 2 * ring)
                {
                    if (c < 0 || c >= Columns || !walkable[r * Columns + c])
                    {
                        continue;
                    }
                    var d = Vector2.DistanceSquared(CentreOf(c, r), p);
                    if (d < bestDist)
                    {
                        bestDist = d;
                        best = r * Columns + c;
                    }
                }
            }
        }
        return best;
    }
}
