using System.Numerics;

namespace Ironlane;

/// <summary>
/// Triangle lists (three positions and normals a triangle, no indices) with what they do not need
/// taken out. A solid of revolution built of stacked rings - a cylinder or a cone standing on y = 0
/// - draws the same with its lowest ring stretched to the top: each side quad's edges lie on the
/// straight line from the bottom rim to the top, and the normals of the rings above the bottom one
/// are the same along that line.
/// </summary>
public static class Trimmed
{
    private const float Flat = 1e-4f;

    /// <summary>
    /// The solid with one ring of side quads from its bottom (y = 0) to its top: the lowest ring's
    /// triangles reach the top, with the normals of the ring above the bottom all the way (the bottom
    /// row's own are leaning averages); flat caps are kept; triangles of no area are left out.
    /// </summary>
    public static (Vector3[] Positions, Vector3[] Normals) OneStack(Vector3[] positions, Vector3[] normals)
    {
        var top = float.MinValue;
        foreach (var p in positions)
        {
            top = MathF.Max(top, p.Y);
        }
        // The first ring's upper edge: the lowest height above the bottom a vertex stands at.
        var ring = float.MaxValue;
        foreach (var p in positions)
        {
            if (p.Y > Flat)
            {
                ring = MathF.Min(ring, p.Y);
            }
        }
        if (ring >= top - Flat)
        {
            return WithoutSlivers(positions, normals); // one ring already
        }
        // The first ring's side vertices: the lower edge's give the line to the top, the upper
        // edge's the normals the bottom row takes.
        var upper = new List<(Vector3 Position, Vector3 Normal)>();
        var lower = new List<(Vector3 Position, Vector3 Normal)>();
        for (var v = 0; v < positions.Length; v++)
        {
            var t = v - v % 3;
            var side = MathF.Max(positions[t].Y, MathF.Max(positions[t + 1].Y, positions[t + 2].Y)) > Flat;
            if (MathF.Abs(positions[v].Y - ring) < Flat)
            {
                upper.Add((positions[v], normals[v]));
            }
            else if (side && positions[v].Y < Flat)
            {
                lower.Add((positions[v], normals[v]));
            }
        }
        var stretch = top / ring;
        var p3 = new Vector3[3];
        var n3 = new Vector3[3];
        var outP = new List<Vector3>(positions.Length / 4);
        var outN = new List<Vector3>(positions.Length / 4);
        for (var t = 0; t + 2 < positions.Length; t += 3)
        {
            var lowest = MathF.Min(positions[t].Y, MathF.Min(positions[t + 1].Y, positions[t + 2].Y));
            var highest = MathF.Max(positions[t].Y, MathF.Max(positions[t + 1].Y, positions[t + 2].Y));
            if (highest - lowest < Flat)
            {
                // A cap: flat, kept as it is.
                Add(outP, outN, positions.AsSpan(t, 3), normals.AsSpan(t, 3));
                continue;
            }
            if (lowest > Flat || highest > ring + Flat)
            {
                continue; // a ring above the first: the stretched first ring covers it
            }
            for (var k = 0; k < 3; k++)
            {
                var p = positions[t + k];
                if (p.Y < Flat)
                {
                    p3[k] = p;
                    n3[k] = SameBearing(upper, p).Normal;
                }
                else
                {
                    // On to the top along the line from the bottom rim through this point.
                    var rim = SameBearing(lower, p).Position;
                    p3[k] = rim + (p - rim) * stretch;
                    n3[k] = normals[t + k];
                }
            }
            Add(outP, outN, p3, n3);
        }
        return ([.. outP], [.. outN]);
    }

    /// <summary>The triangles that have an area.</summary>
    public static (Vector3[] Positions, Vector3[] Normals) WithoutSlivers(Vector3[] positions, Vector3[] normals)
    {
        var outP = new List<Vector3>(positions.Length);
        var outN = new List<Vector3>(positions.Length);
        for (var t = 0; t + 2 < positions.Length; t += 3)
        {
            Add(outP, outN, positions.AsSpan(t, 3), normals.AsSpan(t, 3));
        }
        return ([.. outP], [.. outN]);
    }

    /// <summary>
    /// The triangle list as distinct vertices (a position with its normal, compared exactly) and three
    /// vertex numbers a triangle, in the list's order.
    /// </summary>
    public static (Vector3[] Positions, Vector3[] Normals, ushort[] Indices) Indexed(Vector3[] positions, Vector3[] normals)
    {
        var number = new Dictionary<(Vector3, Vector3), ushort>();
        var outP = new List<Vector3>();
        var outN = new List<Vector3>();
        var indices = new ushort[positions.Length];
        for (var v = 0; v < positions.Length; v++)
        {
            var key = (positions[v], normals[v]);
            if (!number.TryGetValue(key, out var at))
            {
                at = checked((ushort)outP.Count);
                number[key] = at;
                outP.Add(positions[v]);
                outN.Add(normals[v]);
            }
            indices[v] = at;
        }
        return ([.. outP], [.. outN], indices);
    }

    private static void Add(List<Vector3> outP, List<Vector3> outN, ReadOnlySpan<Vector3> p, ReadOnlySpan<Vector3> n)
    {
        if (Vector3.Cross(p[1] - p[0], p[2] - p[0]).LengthSquared() < 1e-12f)
        {
            return;
        }
        for (var k = 0; k < 3; k++)
        {
            outP.Add(p[k]);
            outN.Add(n[k]);
        }
    }

    /// <summary>The vertex of the list standing at the same bearing from the axis as <paramref name="at"/>.</summary>
    private static (Vector3 Position, Vector3 Normal) SameBearing(List<(Vector3 Position, Vector3 Normal)> list, Vector3 at)
    {
        var bearing = Bearing(at);
        var best = list[0];
        var bestDot = float.MinValue;
        foreach (var v in list)
        {
            var d = Vector2.Dot(Bearing(v.Position), bearing);
            if (d > bestDot)
            {
                (bestDot, best) = (d, v);
            }
        }
        return best;
    }

    private static Vector2 Bearing(Vector3 p)
    {
        var flat = new Vector2(p.X, p.Z);
        return flat.LengthSquared() > 1e-12f ? Vector2.Normalize(flat) : Vector2.Zero;
    }
}
