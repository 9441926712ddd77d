using System.Numerics;

namespace Ironlane.Tests;

public class TrimmedTests
{
    /// <summary>
    /// A solid of revolution standing on y = 0, one high, radius 0.5 at the bottom, narrowing to
    /// <paramref name="topRadius"/>: <paramref name="stacks"/> rings of side quads as triangle pairs,
    /// normals square to the side, a bottom cap, and a top cap when the top is not a point.
    /// </summary>
    private static (Vector3[] P, Vector3[] N) Stacked(int slices, int stacks, float topRadius)
    {
        var p = new List<Vector3>();
        var n = new List<Vector3>();
        Vector3 At(int i, int j)
        {
            var y = j / (float)stacks;
            var r = 0.5f + (topRadius - 0.5f) * y;
            var a = i * MathF.Tau / slices;
            return new Vector3(r * MathF.Cos(a), y, -r * MathF.Sin(a));
        }
        Vector3 Normal(int i)
        {
            var a = i * MathF.Tau / slices;
            return Vector3.Normalize(new Vector3(MathF.Cos(a), 0.5f - topRadius, -MathF.Sin(a)));
        }
        void Tri(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc)
        {
            p.AddRange([a, b, c]);
            n.AddRange([na, nb, nc]);
        }
        for (var j = 0; j < stacks; j++)
        {
            for (var i = 0; i < slices; i++)
            {
                Tri(At(i, j), At(i + 1, j), At(i + 1, j + 1), Normal(i), Normal(i + 1), Normal(i + 1));
                Tri(At(i, j), At(i + 1, j + 1), At(i, j + 1), Normal(i), Normal(i + 1), Normal(i));
            }
        }
        for (var i = 0; i < slices; i++)
        {
            Tri(Vector3.Zero, At(i + 1, 0), At(i, 0), -Vector3.UnitY, -Vector3.UnitY, -Vector3.UnitY);
            if (topRadius > 0)
            {
                Tri(Vector3.UnitY, At(i, stacks), At(i + 1, stacks), Vector3.UnitY, Vector3.UnitY, Vector3.UnitY);
            }
        }
        return ([.. p], [.. n]);
    }

    private static float Area(Vector3[] p, int t) => Vector3.Cross(p[t + 1] - p[t], p[t + 2] - p[t]).Length() / 2;

    [Theory]
    [InlineData(0.5f, 8, 4)]  // a cylinder: two triangles a side quad, both caps
    [InlineData(0f, 8, 2)]    // a cone: the tip's triangles have no area, one a side, one cap
    [InlineData(0.3f, 5, 4)]  // a cut cone (a turret's skirt)
    public void OneStackDrawsTheSameSolidWithTheTrianglesItNeeds(float topRadius, int stacks, int trianglesPerSlice)
    {
        const int slices = 12;
        var (p, n) = Stacked(slices, stacks, topRadius);
        var (tp, tn) = Trimmed.OneStack(p, n);

        Assert.Equal(slices * trianglesPerSlice, tp.Length / 3);
        Assert.Equal(tp.Length, tn.Length);
        var before = 0f;
        for (var t = 0; t < p.Length; t += 3)
        {
            before += Area(p, t);
        }
        var after = 0f;
        for (var t = 0; t < tp.Length; t += 3)
        {
            var area = Area(tp, t);
            Assert.True(area > 1e-6f, $"triangle {t / 3} has no area");
            after += area;
            // Still facing out: the winding's normal agrees with the vertices' normals.
            var face = Vector3.Cross(tp[t + 1] - tp[t], tp[t + 2] - tp[t]);
            Assert.True(Vector3.Dot(face, tn[t] + tn[t + 1] + tn[t + 2]) > 0, $"triangle {t / 3} faces in");
        }
        Assert.Equal(before, after, 4);
        // From the bottom to the top, and every side normal square to the side where it stands.
        Assert.Equal(1f, tp.Max(v => v.Y), 5);
        Assert.Equal(0f, tp.Min(v => v.Y), 5);
        for (var v = 0; v < tp.Length; v++)
        {
            if (MathF.Abs(tn[v].Y) < 0.99f)
            {
                var bearing = Vector2.Normalize(new Vector2(tn[v].X, tn[v].Z));
                var flat = new Vector2(tp[v].X, tp[v].Z);
                if (flat.Length() > 1e-4f)
                {
                    Assert.True(Vector2.Dot(Vector2.Normalize(flat), bearing) > 0.9999f, $"vertex {v}'s normal leans off its bearing");
                }
            }
        }
    }

    [Fact]
    public void ASolidOfOneStackAlreadyLosesOnlyItsSlivers()
    {
        var (p, n) = Stacked(6, 1, 0.5f);
        var (tp, _) = Trimmed.OneStack(p, n);
        Assert.Equal(p, tp);

        Vector3[] withSliver = [.. p, Vector3.Zero, Vector3.UnitX, Vector3.UnitX * 2];
        var (wp, wn) = Trimmed.WithoutSlivers(withSliver, [.. n, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY]);
        Assert.Equal(p, wp);
        Assert.Equal(n, wn);
    }
}
