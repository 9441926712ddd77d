using System.Numerics;

namespace Ironlane.Platform;

/// <summary>
/// A solid box on its object: movers sent through <see cref="SolidWorld"/> stop at it or slide along
/// it, and rays stop at its surface. <see cref="Size"/> is the full extent along the object's own axes,
/// centred at <see cref="Offset"/> (own axes); both scale with the object. Only active, enabled solids
/// count, and they are read where they stand at the moment of each query, so solids may move.
/// </summary>
public sealed class SolidBox : Component
{
    public SolidBox() { }

    public SolidBox(Vector3 size, Vector3 offset = default)
    {
        Size = size;
        Offset = offset;
    }

    public Vector3 Size { get; set; } = Vector3.One;

    public Vector3 Offset { get; set; }

    /// <summary>
    /// The box stands still while live (scenery). Fixed boxes are kept in a grid over the ground, so a
    /// query looks only at those near the mover or along the ray; a fixed box that moves is not seen
    /// where it went. Other boxes are looked at by every query.
    /// </summary>
    public bool Fixed { get; set; }

    /// <summary>The box's centre in the world.</summary>
    public Vector3 Centre => Offset == Vector3.Zero ? Owner.Position : Owner.Position + Vector3.Transform(Offset * Owner.WorldScale, Owner.Rotation);

    /// <summary>Half the extent along each own axis, in world units.</summary>
    public Vector3 HalfExtents => Size * (0.5f * Owner.WorldScale);

    internal bool Counts => Enabled && Owner.ActiveInHierarchy && !Owner.IsRemoved;

    /// <summary>The last query that looked at this box (each box is looked at once per query).</summary>
    internal int Seen;

    /// <summary>The box's extent on the ground: minimum and maximum x and z of the turned box.</summary>
    internal (float MinX, float MinZ, float MaxX, float MaxZ) GroundBounds()
    {
        var c = Centre;
        var h = HalfExtents;
        var rot = Owner.Rotation;
        var r = Math3.Right(rot) * h.X;
        var u = Math3.Up(rot) * h.Y;
        var f = Math3.Forward(rot) * h.Z;
        var ex = MathF.Abs(r.X) + MathF.Abs(u.X) + MathF.Abs(f.X);
        var ez = MathF.Abs(r.Z) + MathF.Abs(u.Z) + MathF.Abs(f.Z);
        return (c.X - ex, c.Z - ez, c.X + ex, c.Z + ez);
    }
}

/// <summary>The first solid a ray meets: where, the surface's outward normal there, and how far along the ray.</summary>
public readonly record struct SolidHit(SolidBox Solid, Vector3 Point, Vector3 Normal, float Distance);

/// <summary>
/// Where a mover ended up, whether a solid held it back on the way, and the outward normal of the
/// last solid that did (zero when none did).
/// </summary>
public readonly record struct MoveResult(Vector3 Position, bool Blocked, Vector3 Normal);

/// <summary>
/// Queries against the scene's solid boxes: ray casts in 3D, and move-and-slide for movers on the
/// ground. Ground movers are a circle or an oriented rectangle in the horizontal plane, standing
/// from their position's height up to <c>height</c>; a solid holds them back only where its height
/// range overlaps theirs. For movement a solid's footprint is its box turned by its heading (the
/// direction of its own forward axis on the ground); a tilt is ignored there, though not by rays.
/// </summary>
public sealed class SolidWorld
{
    private const int Passes = 4;

    /// <summary>Side of a grid cell in scene units.</summary>
    public const float CellSize = 16f;

    private readonly ObjectRegistry registry;
    private readonly Dictionary<(int X, int Z), List<SolidBox>> cells = [];
    private readonly List<SolidBox> loose = [];
    private readonly List<SolidBox> found = [];
    private long builtVersion = -1;
    private int query;

    internal SolidWorld(ObjectRegistry registry) => this.registry = registry;

    /// <summary>
    /// Files the fixed boxes into the grid again when boxes have come or gone since the last query, and
    /// lists the loose boxes of live objects again when objects have come, gone, shown or hidden: a
    /// scene that keeps a thousand boxes on hidden objects (the sniper's other levels) has each query
    /// look at the few that can count, in the same order as before.
    /// </summary>
    private void Refresh()
    {
        if (builtVersion != registry.SolidsVersion)
        {
            builtVersion = registry.SolidsVersion;
            looseVersion = -1;
            FileFixed();
        }
        if (looseVersion != registry.Version)
        {
            looseVersion = registry.Version;
            loose.Clear();
            foreach (var s in registry.Solids)
            {
                // Enabled may change with no notice, so it is still asked at each query (Counts).
                if (!s.Fixed && s.Owner.ActiveInHierarchy && !s.Owner.IsRemoved)
                {
                    loose.Add(s);
                }
            }
        }
    }

    private long looseVersion = -1;

    private void FileFixed()
    {
        foreach (var list in cells.Values)
        {
            list.Clear();
        }
        foreach (var s in registry.Solids)
        {
            if (!s.Fixed)
            {
                continue;
            }
            var (x0, z0, x1, z1) = s.GroundBounds();
            for (var cx = Cell(x0); cx <= Cell(x1); cx++)
            {
                for (var cz = Cell(z0); cz <= Cell(z1); cz++)
                {
                    if (!cells.TryGetValue((cx, cz), out var list))
                    {
                        list = [];
                        cells[(cx, cz)] = list;
                    }
                    list.Add(s);
                }
            }
        }
    }

    private static int Cell(float v) => (int)MathF.Floor(Math.Clamp(v, -1e7f, 1e7f) / CellSize);

    /// <summary>The boxes that may lie within the ground rectangle: fixed ones filed near it and every loose one, each once.</summary>
    private List<SolidBox> Near(float minX, float minZ, float maxX, float maxZ)
    {
        Refresh();
        query++;
        found.Clear();
        for (var cx = Cell(minX); cx <= Cell(maxX); cx++)
        {
            for (var cz = Cell(minZ); cz <= Cell(maxZ); cz++)
            {
                if (cells.TryGetValue((cx, cz), out var list))
                {
                    AddUnseen(list);
                }
            }
        }
        AddUnseen(loose);
        return found;
    }

    private void AddUnseen(List<SolidBox> list)
    {
        foreach (var s in list)
        {
            if (s.Seen != query)
            {
                s.Seen = query;
                found.Add(s);
            }
        }
    }

    /// <summary>The solids that count now, in creation order.</summary>
    public IEnumerable<SolidBox> Active
    {
        get
        {
            foreach (var s in registry.Solids)
            {
                if (s.Counts)
                {
                    yield return s;
                }
            }
        }
    }

    // ---- rays ----------------------------------------------------------------------------------

    /// <summary>
    /// The nearest solid along the ray within <paramref name="maxDistance"/>. A ray that starts inside
    /// a solid hits it at once (distance 0, normal against the ray). Solids on <paramref name="ignore"/>
    /// or its descendants, and those <paramref name="filter"/> turns down, are passed through.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out SolidHit hit,
        SceneObject? ignore = null, Predicate<SolidBox>? filter = null)
    {
        hit = default;
        var lenSq = direction.LengthSquared();
        if (lenSq < 1e-12f || !(maxDistance >= 0) || !float.IsFinite(origin.X + origin.Y + origin.Z))
        {
            return false;
        }
        var dir = direction / MathF.Sqrt(lenSq);
        var best = maxDistance;
        var found = false;
        SolidHit bestHit = default;

        void Test(List<SolidBox> list, int stamp)
        {
            foreach (var s in list)
            {
                if (s.Seen == stamp)
                {
                    continue;
                }
                s.Seen = stamp;
                if (!s.Counts || Misses(s, origin, dir, best) || Skipped(s, ignore, filter))
                {
                    continue;
                }
                if (RayBox(s, origin, dir, best, out var t, out var normal))
                {
                    best = t;
                    bestHit = new SolidHit(s, origin + dir * t, normal, t);
                    found = true;
                }
            }
        }

        Refresh();
        var stamp = ++query;
        Test(loose, stamp);

        // Walk the grid cells the ray crosses on the ground, nearest first, until a hit lies within the cells walked.
        var cx = Cell(origin.X);
        var cz = Cell(origin.Z);
        var stepX = dir.X > 0 ? 1 : -1;
        var stepZ = dir.Z > 0 ? 1 : -1;
        var nextX = MathF.Abs(dir.X) < 1e-9f ? float.PositiveInfinity : ((cx + (stepX > 0 ? 1 : 0)) * CellSize - origin.X) / dir.X;
        var nextZ = MathF.Abs(dir.Z) < 1e-9f ? float.PositiveInfinity : ((cz + (stepZ > 0 ? 1 : 0)) * CellSize - origin.Z) / dir.Z;
        var deltaX = MathF.Abs(dir.X) < 1e-9f ? float.PositiveInfinity : CellSize / MathF.Abs(dir.X);
        var deltaZ = MathF.Abs(dir.Z) < 1e-9f ? float.PositiveInfinity : CellSize / MathF.Abs(dir.Z);
        var limit = (int)Math.Min(MathF.Min(maxDistance, 1e6f) / CellSize * 2 + 4, 200_000);
        for (var walked = 0; walked < limit; walked++)
        {
            if (cells.TryGetValue((cx, cz), out var list))
            {
                Test(list, stamp);
            }
            var exit = MathF.Min(nextX, nextZ);
            if (exit >= best || exit > maxDistance)
            {
                break;
            }
            if (nextX < nextZ)
            {
                cx += stepX;
                nextX += deltaX;
            }
            else
            {
                cz += stepZ;
                nextZ += deltaZ;
            }
        }
        hit = bestHit;
        return found;
    }

    /// <summary>Whether nothing solid stands between the two points.</summary>
    public bool LineOfSight(Vector3 from, Vector3 to, SceneObject? ignore = null, Predicate<SolidBox>? filter = null)
    {
        var d = to - from;
        var len = d.Length();
        return len < 1e-6f || !Raycast(from, d, len, out _, ignore, filter);
    }

    /// <summary>
    /// Whether the ray, within <paramref name="maxT"/>, passes wide of the sphere round the box (its
    /// half-diagonal, with a little to spare): such a ray cannot touch the box, so the exact test is
    /// left out. A ray that starts inside the box starts inside the sphere and is never turned away.
    /// </summary>
    private static bool Misses(SolidBox s, Vector3 origin, Vector3 dir, float maxT)
    {
        var c = s.Centre - origin;
        var along = Math.Clamp(Vector3.Dot(c, dir), 0, maxT);
        var radius = s.HalfExtents.Length() * 1.001f + 1e-3f;
        return (c - dir * along).LengthSquared() > radius * radius;
    }

    private static bool RayBox(SolidBox s, Vector3 origin, Vector3 dir, float maxT, out float t, out Vector3 normal)
    {
        t = 0;
        normal = default;
        var rot = s.Owner.Rotation;
        var inv = Quaternion.Conjugate(rot);
        var o = Vector3.Transform(origin - s.Centre, inv);
        var d = Vector3.Transform(dir, inv);
        var h = s.HalfExtents;
        var tMin = float.NegativeInfinity;
        var tMax = float.PositiveInfinity;
        var axis = -1;
        var sign = 0f;
        for (var i = 0; i < 3; i++)
        {
            var oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            var di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            var hi = i == 0 ? h.X : i == 1 ? h.Y : h.Z;
            if (MathF.Abs(di) < 1e-9f)
            {
                if (oi < -hi || oi > hi)
                {
                    return false;
                }
                continue;
            }
            var t1 = (-hi - oi) / di;
            var t2 = (hi - oi) / di;
            var enterSign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                enterSign = 1f;
            }
            if (t1 > tMin)
            {
                tMin = t1;
                axis = i;
                sign = enterSign;
            }
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax)
            {
                return false;
            }
        }
        if (tMax < 0)
        {
            return false;
        }
        if (tMin <= 0 || axis < 0)
        {
            // Starting inside.
            t = 0;
            normal = -dir;
            return true;
        }
        if (tMin > maxT)
        {
            return false;
        }
        t = tMin;
        var local = axis == 0 ? new Vector3(sign, 0, 0) : axis == 1 ? new Vector3(0, sign, 0) : new Vector3(0, 0, sign);
        normal = Vector3.Transform(local, rot);
        return true;
    }

    // ---- ground movers -------------------------------------------------------------------------

    /// <summary>Whether a circle on the ground (at <paramref name="centre"/>'s height, <paramref name="height"/> tall) overlaps any solid.</summary>
    public bool OverlapsCircle(Vector3 centre, float radius, float height = 1f, SceneObject? ignore = null, Predicate<SolidBox>? filter = null)
    {
        foreach (var s in Near(centre.X - radius, centre.Z - radius, centre.X + radius, centre.Z + radius))
        {
            if (s.Counts && !Skipped(s, ignore, filter) && HeightsOverlap(s, centre.Y, height)
                && CirclePush(Footprint.Of(s), new Vector2(centre.X, centre.Z), radius, out _))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Moves a circle on the ground by <paramref name="motion"/> (its vertical part is kept as given):
    /// it stops at solids and slides along them. The motion is taken in steps no longer than half the
    /// radius, so a fast mover does not tunnel through a thin wall.
    /// </summary>
    public MoveResult MoveCircle(Vector3 position, Vector3 motion, float radius, float height = 1f,
        SceneObject? ignore = null, Predicate<SolidBox>? filter = null)
    {
        radius = MathF.Max(radius, 0.01f);
        return Move(position, motion, radius * 0.5f, p => ResolveCircle(p, radius, height, ignore, filter));
    }

    /// <summary>
    /// Moves an upright box on the ground by <paramref name="motion"/>: <paramref name="halfSize"/> is its
    /// half width (x) and half length (y, along <paramref name="heading"/>, a direction on the ground).
    /// It stops at solids and slides along them, in steps no longer than half its smaller half size.
    /// </summary>
    public MoveResult MoveBox(Vector3 position, Vector3 motion, Vector2 halfSize, Vector3 heading, float height = 1f,
        SceneObject? ignore = null, Predicate<SolidBox>? filter = null)
    {
        var fwd = new Vector2(heading.X, heading.Z);
        fwd = fwd.LengthSquared() < 1e-12f ? Vector2.UnitY : Vector2.Normalize(fwd);
        var mover = new Footprint(Vector2.Zero, new Vector2(fwd.Y, -fwd.X), fwd, Vector2.Max(halfSize, new Vector2(0.01f)));
        var step = MathF.Max(MathF.Min(mover.Half.X, mover.Half.Y) * 0.5f, 0.01f);
        return Move(position, motion, step, p => ResolveBox(p, mover, height, ignore, filter));
    }

    private static MoveResult Move(Vector3 position, Vector3 motion, float maxStep, Func<Vector3, (Vector3 Pos, bool Hit, Vector3 Normal)> resolve)
    {
        var flat = new Vector3(motion.X, 0, motion.Z);
        var len = flat.Length();
        var steps = Math.Clamp((int)MathF.Ceiling(len / maxStep), 1, 256);
        var step = flat / steps;
        var blocked = false;
        var normal = Vector3.Zero;
        // Settle first: a mover that starts overlapping is pushed out before it moves.
        var (pos, hit0, n0) = resolve(position);
        if (hit0)
        {
            blocked = true;
            normal = n0;
        }
        for (var i = 0; i < steps; i++)
        {
            var (next, hit, n) = resolve(pos + step);
            if (hit)
            {
                blocked = true;
                normal = n;
                // Slide: what is left of the step runs along the wall.
                var along = step - n * Vector3.Dot(step, n);
                step = along;
            }
            pos = next;
        }
        pos.Y = position.Y + motion.Y;
        return new MoveResult(pos, blocked, normal);
    }

    private (Vector3, bool, Vector3) ResolveCircle(Vector3 pos, float radius, float height, SceneObject? ignore, Predicate<SolidBox>? filter)
    {
        var p = new Vector2(pos.X, pos.Z);
        var hit = false;
        var normal = Vector2.Zero;
        for (var pass = 0; pass < Passes; pass++)
        {
            var moved = false;
            foreach (var s in Near(p.X - radius, p.Y - radius, p.X + radius, p.Y + radius))
            {
                if (!s.Counts || Skipped(s, ignore, filter) || !HeightsOverlap(s, pos.Y, height))
                {
                    continue;
                }
                if (CirclePush(Footprint.Of(s), p, radius, out var push))
                {
                    p += push;
                    normal = Vector2.Normalize(push);
                    hit = moved = true;
                }
            }
            if (!moved)
            {
                break;
            }
        }
        return (new Vector3(p.X, pos.Y, p.Y), hit, new Vector3(normal.X, 0, normal.Y));
    }

    private (Vector3, bool, Vector3) ResolveBox(Vector3 pos, Footprint shape, float height, SceneObject? ignore, Predicate<SolidBox>? filter)
    {
        var mover = shape with { Centre = new Vector2(pos.X, pos.Z) };
        var hit = false;
        var normal = Vector2.Zero;
        for (var pass = 0; pass < Passes; pass++)
        {
            var moved = false;
            var reach = mover.Half.Length();
            var at = mover.Centre;
            foreach (var s in Near(at.X - reach, at.Y - reach, at.X + reach, at.Y + reach))
            {
                if (!s.Counts || Skipped(s, ignore, filter) || !HeightsOverlap(s, pos.Y, height))
                {
                    continue;
                }
                if (BoxPush(Footprint.Of(s), mover, out var push))
                {
                    mover = mover with { Centre = mover.Centre + push };
                    normal = Vector2.Normalize(push);
                    hit = moved = true;
                }
            }
            if (!moved)
            {
                break;
            }
        }
        return (new Vector3(mover.Centre.X, pos.Y, mover.Centre.Y), hit, new Vector3(normal.X, 0, normal.Y));
    }

    /// <summary>The push that takes the circle out of the rectangle, when they overlap.</summary>
    private static bool CirclePush(Footprint f, Vector2 p, float radius, out Vector2 push)
    {
        push = default;
        var d = p - f.Centre;
        var lx = Vector2.Dot(d, f.AxisX);
        var ly = Vector2.Dot(d, f.AxisY);
        if (MathF.Abs(lx) >= f.Half.X + radius || MathF.Abs(ly) >= f.Half.Y + radius)
        {
            return false;
        }
        var cx = Math.Clamp(lx, -f.Half.X, f.Half.X);
        var cy = Math.Clamp(ly, -f.Half.Y, f.Half.Y);
        var inside = cx == lx && cy == ly;
        if (inside)
        {
            // Centre inside the rectangle: out through the nearest side.
            var px = f.Half.X - MathF.Abs(lx) + radius;
            var py = f.Half.Y - MathF.Abs(ly) + radius;
            push = px < py
                ? f.AxisX * (lx >= 0 ? px : -px)
                : f.AxisY * (ly >= 0 ? py : -py);
            return true;
        }
        var off = new Vector2(lx - cx, ly - cy);
        var distSq = off.LengthSquared();
        if (distSq >= radius * radius)
        {
            return false;
        }
        var dist = MathF.Sqrt(distSq);
        var depth = radius - dist + 1e-4f;
        var localDir = dist > 1e-6f ? off / dist : new Vector2(1, 0);
        push = (f.AxisX * localDir.X + f.AxisY * localDir.Y) * depth;
        return true;
    }

    /// <summary>The shortest push that takes <paramref name="mover"/> out of <paramref name="solid"/> (separating axes).</summary>
    private static bool BoxPush(Footprint solid, Footprint mover, out Vector2 push)
    {
        push = default;
        var d = mover.Centre - solid.Centre;
        var bestDepth = float.PositiveInfinity;
        var bestAxis = Vector2.Zero;
        Span<Vector2> axes = [solid.AxisX, solid.AxisY, mover.AxisX, mover.AxisY];
        foreach (var axis in axes)
        {
            var rs = solid.Radius(axis);
            var rm = mover.Radius(axis);
            var dist = Vector2.Dot(d, axis);
            var depth = rs + rm - MathF.Abs(dist);
            if (depth <= 0)
            {
                return false;
            }
            if (depth < bestDepth)
            {
                bestDepth = depth;
                bestAxis = dist >= 0 ? axis : -axis;
            }
        }
        push = bestAxis * (bestDepth + 1e-4f);
        return true;
    }

    private static bool HeightsOverlap(SolidBox s, float bottom, float height)
    {
        var rot = s.Owner.Rotation;
        var h = s.HalfExtents;
        // Half height of the turned box: the extent of its three axes along world up.
        var half = MathF.Abs(Math3.Right(rot).Y) * h.X + MathF.Abs(Math3.Up(rot).Y) * h.Y + MathF.Abs(Math3.Forward(rot).Y) * h.Z;
        var c = s.Centre.Y;
        return c + half > bottom && c - half < bottom + MathF.Max(height, 0f);
    }

    private static bool Skipped(SolidBox s, SceneObject? ignore, Predicate<SolidBox>? filter)
    {
        if (filter != null && !filter(s))
        {
            return true;
        }
        for (var o = s.Owner; ignore != null && o != null; o = o.Parent)
        {
            if (ReferenceEquals(o, ignore))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>An oriented rectangle on the ground: centre, its two unit axes and its half sizes along them.</summary>
    private readonly record struct Footprint(Vector2 Centre, Vector2 AxisX, Vector2 AxisY, Vector2 Half)
    {
        public static Footprint Of(SolidBox s)
        {
            var c = s.Centre;
            var rot = s.Owner.Rotation;
            var f = Math3.Forward(rot);
            var fwd = new Vector2(f.X, f.Z);
            if (fwd.LengthSquared() < 1e-8f)
            {
                // Pointing straight up or down: the heading comes from the object's up axis instead.
                var u = Math3.Up(rot);
                fwd = new Vector2(u.X, u.Z);
                if (fwd.LengthSquared() < 1e-8f)
                {
                    fwd = Vector2.UnitY;
                }
            }
            fwd = Vector2.Normalize(fwd);
            var h = s.HalfExtents;
            return new Footprint(new Vector2(c.X, c.Z), new Vector2(fwd.Y, -fwd.X), fwd, new Vector2(h.X, h.Z));
        }

        /// <summary>Half the rectangle's extent along a unit axis.</summary>
        public float Radius(Vector2 axis) => MathF.Abs(Vector2.Dot(AxisX, axis)) * Half.X + MathF.Abs(Vector2.Dot(AxisY, axis)) * Half.Y;
    }
}
