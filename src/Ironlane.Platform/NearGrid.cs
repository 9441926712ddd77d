using System.Numerics;

namespace Ironlane.Platform;

/// <summary>
/// A uniform grid over the ground plane (x and z) of one tag list's flat positions, for nearest-member
/// searches that visit the cells around the searcher instead of every member. Each member is filed in
/// the cell its position falls in and moved to another as it moves; a member whose position is not a
/// finite, reasonable number is kept aside and looked at in every search. The answer is exactly the flat
/// scan's: the smallest squared distance by the same arithmetic, the earliest member among equals.
/// </summary>
internal sealed class NearGrid
{
    /// <summary>Below this many members a flat scan is cheaper than the grid.</summary>
    public const int MinMembers = 24;

    // Positions beyond this are kept aside (their cells' numbers would not fit).
    private const float Far = 1e7f;

    private const int MaxCellsPerSide = 128;

    private float x0, z0, size, inv;
    private int nx, nz;
    private int[] head = new int[64];
    private int[] next = new int[64];
    private int[] prev = new int[64];
    private int[] cellOf = new int[64];
    private int aside = -1;

    /// <summary>Whether the grid holds the list's members as they are now.</summary>
    public bool Ready;

    /// <summary>Files every member anew, the cells sized from where they stand.</summary>
    public void Build(ReadOnlySpan<Vector3> at)
    {
        var n = at.Length;
        float minX = float.PositiveInfinity, minZ = float.PositiveInfinity, maxX = float.NegativeInfinity, maxZ = float.NegativeInfinity;
        foreach (var p in at)
        {
            if (Usable(p))
            {
                minX = Math.Min(minX, p.X);
                maxX = Math.Max(maxX, p.X);
                minZ = Math.Min(minZ, p.Z);
                maxZ = Math.Max(maxZ, p.Z);
            }
        }
        if (minX > maxX)
        {
            minX = maxX = minZ = maxZ = 0;
        }
        var ex = maxX - minX;
        var ez = maxZ - minZ;
        // About two members a cell where they stand, never so many cells that a side passes the cap.
        size = MathF.Sqrt(Math.Max(ex * ez, 1e-6f) * 2 / Math.Max(1, n));
        size = Math.Max(size, Math.Max(Math.Max(ex, ez) / MaxCellsPerSide, 1e-3f));
        inv = 1 / size;
        x0 = minX;
        z0 = minZ;
        nx = Math.Clamp((int)(ex * inv) + 1, 1, MaxCellsPerSide);
        nz = Math.Clamp((int)(ez * inv) + 1, 1, MaxCellsPerSide);
        if (head.Length < nx * nz)
        {
            head = new int[Math.Max(nx * nz, head.Length * 2)];
        }
        if (next.Length < n)
        {
            var room = Math.Max(n, next.Length * 2);
            next = new int[room];
            prev = new int[room];
            cellOf = new int[room];
        }
        Array.Fill(head, -1, 0, nx * nz);
        aside = -1;
        for (var i = n - 1; i >= 0; i--)
        {
            Link(i, CellOf(at[i]));
        }
        Ready = true;
    }

    private static bool Usable(Vector3 p) => Math.Abs(p.X) < Far && Math.Abs(p.Z) < Far && float.IsFinite(p.Y);

    private int CellX(float x) => Math.Clamp((int)MathF.Floor((x - x0) * inv), 0, nx - 1);

    private int CellZ(float z) => Math.Clamp((int)MathF.Floor((z - z0) * inv), 0, nz - 1);

    /// <summary>The member's cell, or -1 for one kept aside.</summary>
    private int CellOf(Vector3 p) => Usable(p) ? (CellZ(p.Z) * nx) + CellX(p.X) : -1;

    private void Link(int i, int cell)
    {
        cellOf[i] = cell;
        ref var first = ref cell < 0 ? ref aside : ref head[cell];
        prev[i] = -1;
        next[i] = first;
        if (first >= 0)
        {
            prev[first] = i;
        }
        first = i;
    }

    private void Unlink(int i)
    {
        var cell = cellOf[i];
        if (prev[i] >= 0)
        {
            next[prev[i]] = next[i];
        }
        else if (cell < 0)
        {
            aside = next[i];
        }
        else
        {
            head[cell] = next[i];
        }
        if (next[i] >= 0)
        {
            prev[next[i]] = prev[i];
        }
    }

    /// <summary>Member <paramref name="i"/> now stands at <paramref name="p"/>.</summary>
    public void Moved(int i, Vector3 p)
    {
        var cell = CellOf(p);
        if (cell != cellOf[i])
        {
            Unlink(i);
            Link(i, cell);
        }
    }

    /// <summary>
    /// The member nearest to <paramref name="from"/>, the earliest among equals, or -1 when no member is
    /// at a distance below infinity. Rings of cells around the searcher's are visited until every cell
    /// left is surely farther than the best found.
    /// </summary>
    public int Nearest(ReadOnlySpan<Vector3> at, Vector3 from)
    {
        var best = float.PositiveInfinity;
        var found = -1;
        for (var i = aside; i >= 0; i = next[i])
        {
            Consider(at, from, i, ref best, ref found);
        }
        var cx = CellX(from.X);
        var cz = CellZ(from.Z);
        // Cells are half-open boxes of the float arithmetic above; the bound leaves a margin for its rounding.
        var slack = 1e-4f * (Math.Abs(x0) + Math.Abs(z0) + ((nx + nz) * size) + Math.Abs(from.X) + Math.Abs(from.Z) + 1);
        for (var r = 0; ; r++)
        {
            VisitRing(at, from, cx, cz, r, ref best, ref found);
            var bound = float.PositiveInfinity;
            if (cx - r > 0)
            {
                bound = Math.Min(bound, from.X - (x0 + ((cx - r) * size)));
            }
            if (cx + r < nx - 1)
            {
                bound = Math.Min(bound, x0 + ((cx + r + 1) * size) - from.X);
            }
            if (cz - r > 0)
            {
                bound = Math.Min(bound, from.Z - (z0 + ((cz - r) * size)));
            }
            if (cz + r < nz - 1)
            {
                bound = Math.Min(bound, z0 + ((cz + r + 1) * size) - from.Z);
            }
            if (float.IsPositiveInfinity(bound))
            {
                return found; // every cell visited
            }
            bound -= slack;
            if (bound > 0 && bound * bound * 0.9999f > best)
            {
                return found;
            }
        }
    }

    private void VisitRing(ReadOnlySpan<Vector3> at, Vector3 from, int cx, int cz, int r, ref float best, ref int found)
    {
        var xa = Math.Max(cx - r, 0);
        var xb = Math.Min(cx + r, nx - 1);
        var za = Math.Max(cz - r, 0);
        var zb = Math.Min(cz + r, nz - 1);
        for (var z = za; z <= zb; z++)
        {
            var edgeRow = z == cz - r || z == cz + r;
            for (var x = xa; x <= xb; x++)
            {
                if (!edgeRow && x != cx - r && x != cx + r)
                {
                    x = cx + r - 1; // inside the ring: visited already; jump to its right edge
                    continue;
                }
                for (var i = head[(z * nx) + x]; i >= 0; i = next[i])
                {
                    Consider(at, from, i, ref best, ref found);
                }
            }
        }
    }

    private static void Consider(ReadOnlySpan<Vector3> at, Vector3 from, int i, ref float best, ref int found)
    {
        var d = (at[i] - from).LengthSquared();
        if (d < best || (d == best && i < found))
        {
            best = d;
            found = i;
        }
    }
}
