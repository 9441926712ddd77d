using System.Numerics;
using Ironlane.Platform;
using Raylib_cs;

namespace Ironlane;

/// <summary>
/// The unit meshes of the four solid kinds, each in a fine and a coarse level of detail: solids whose
/// largest side is at most <see cref="SmallSize"/> scene units (shots, heads, sparks, puffs) use the
/// coarse one. Cylinders and cones are made with one stack: raylib builds their sides of eight stacked
/// rings, which lie on the same straight lines with the same normals, so one ring of quads from the
/// bottom to the top draws the same solid with a fifth of the triangles. Triangles of no area (a
/// cone's tip, a sphere's poles) are left out. Each mesh is indexed - a corner shared by the triangles
/// around it is shaded once - and its vertices and indices are kept, for merging scenery.
/// </summary>
public sealed unsafe class SolidMeshes : IDisposable
{
    public const float SmallSize = 6f;

    private readonly Mesh[] meshes = new Mesh[9];
    // Each kind's unit solid as raylib makes it, to its centre: cylinders and cones stand on their base.
    private static readonly Matrix4x4[] Bases =
    [
        Matrix4x4.Identity,
        Matrix4x4.CreateTranslation(0, -0.5f, 0),
        Matrix4x4.Identity,
        Matrix4x4.CreateTranslation(0, -0.5f, 0),
    ];
    private readonly Vector3[][] positions = new Vector3[9][];
    private readonly Vector3[][] normals = new Vector3[9][];
    private readonly ushort[][] indices = new ushort[9][];

    /// <summary>
    /// A sphere between the two levels, for scenery that is merged: a sand heap or a rock a few metres
    /// across stands some hundreds of metres off and covers a few dozen pixels, where the fine sphere's
    /// 468 triangles draw what 216 do.
    /// </summary>
    public const int MiddleSphere = 8;

    /// <summary>Largest side up to which merged scenery takes the middle sphere.</summary>
    public const float MiddleSize = 25f;

    /// <summary>The mesh a solid of merged scenery is built from.</summary>
    public static int PickForScenery(ShapeKind kind, Vector3 size)
    {
        var index = Pick(kind, size);
        return kind == ShapeKind.Sphere && index == (int)ShapeKind.Sphere * 2
            && MathF.Max(MathF.Abs(size.X), MathF.Max(MathF.Abs(size.Y), MathF.Abs(size.Z))) <= MiddleSize ? MiddleSphere : index;
    }

    public SolidMeshes()
    {
        Set(ShapeKind.Box, false, Raylib.GenMeshCube(1, 1, 1), Trimmed.WithoutSlivers);
        Set(ShapeKind.Box, true, Raylib.GenMeshCube(1, 1, 1), Trimmed.WithoutSlivers);
        Set(ShapeKind.Cylinder, false, Raylib.GenMeshCylinder(0.5f, 1, 20), Trimmed.OneStack);
        Set(ShapeKind.Cylinder, true, Raylib.GenMeshCylinder(0.5f, 1, 10), Trimmed.OneStack);
        Set(ShapeKind.Sphere, false, Raylib.GenMeshSphere(0.5f, 14, 18), Trimmed.WithoutSlivers);
        Set(ShapeKind.Sphere, true, Raylib.GenMeshSphere(0.5f, 7, 9), Trimmed.WithoutSlivers);
        Set(ShapeKind.Cone, false, Raylib.GenMeshCone(0.5f, 1, 20), Trimmed.OneStack);
        Set(ShapeKind.Cone, true, Raylib.GenMeshCone(0.5f, 1, 10), Trimmed.OneStack);
        Set(MiddleSphere, Raylib.GenMeshSphere(0.5f, 10, 12), Trimmed.WithoutSlivers);
    }

    /// <summary>Index of the mesh for a solid of the kind whose world size is <paramref name="size"/>.</summary>
    public static int Pick(ShapeKind kind, Vector3 size) =>
        (int)kind * 2 + (MathF.Max(MathF.Abs(size.X), MathF.Max(MathF.Abs(size.Y), MathF.Abs(size.Z))) <= SmallSize ? 1 : 0);

    public Mesh Mesh(int index) => meshes[index];

    /// <summary>The unit-solid-to-world matrix of a solid (row vectors, as System.Numerics has them).</summary>
    public static Matrix4x4 World(ShapeKind kind, Vector3 size, Quaternion rotation, Vector3 position) =>
        Bases[(int)kind] * Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    /// <summary>The mesh's distinct vertices (a position with its normal).</summary>
    public ReadOnlySpan<Vector3> Positions(int index) => positions[index];

    public ReadOnlySpan<Vector3> Normals(int index) => normals[index];

    /// <summary>Three vertex numbers a triangle.</summary>
    public ReadOnlySpan<ushort> Indices(int index) => indices[index];

    /// <summary>Triangles of the mesh for a solid (its fine or coarse level).</summary>
    public int Triangles(int index) => indices[index].Length / 3;

    private void Set(ShapeKind kind, bool coarse, Mesh made, Func<Vector3[], Vector3[], (Vector3[] Positions, Vector3[] Normals)> trim) =>
        Set((int)kind * 2 + (coarse ? 1 : 0), made, trim);

    private void Set(int k, Mesh made, Func<Vector3[], Vector3[], (Vector3[] Positions, Vector3[] Normals)> trim)
    {
        var (p, n) = TriangleList(made);
        Raylib.UnloadMesh(made);
        var (tp, tn) = trim(p, n);
        var (vp, vn, vi) = Trimmed.Indexed(tp, tn);
        var m = new Mesh { VertexCount = vp.Length, TriangleCount = vi.Length / 3 };
        m.Vertices = (float*)Raylib.MemAlloc((uint)(vp.Length * 3 * sizeof(float)));
        m.Normals = (float*)Raylib.MemAlloc((uint)(vp.Length * 3 * sizeof(float)));
        m.Indices = (ushort*)Raylib.MemAlloc((uint)(vi.Length * sizeof(ushort)));
        for (var v = 0; v < vp.Length; v++)
        {
            m.Vertices[v * 3] = vp[v].X;
            m.Vertices[v * 3 + 1] = vp[v].Y;
            m.Vertices[v * 3 + 2] = vp[v].Z;
            m.Normals[v * 3] = vn[v].X;
            m.Normals[v * 3 + 1] = vn[v].Y;
            m.Normals[v * 3 + 2] = vn[v].Z;
        }
        for (var i = 0; i < vi.Length; i++)
        {
            m.Indices[i] = vi[i];
        }
        Raylib.UploadMesh(ref m, false);
        meshes[k] = m;
        (positions[k], normals[k], indices[k]) = (vp, vn, vi);
    }

    private static (Vector3[] Positions, Vector3[] Normals) TriangleList(Mesh mesh)
    {
        var count = mesh.Indices != null ? mesh.TriangleCount * 3 : mesh.VertexCount;
        var p = new Vector3[count];
        var n = new Vector3[count];
        for (var v = 0; v < count; v++)
        {
            int at = mesh.Indices != null ? mesh.Indices[v] : v;
            p[v] = new Vector3(mesh.Vertices[at * 3], mesh.Vertices[at * 3 + 1], mesh.Vertices[at * 3 + 2]);
            n[v] = mesh.Normals != null ? new Vector3(mesh.Normals[at * 3], mesh.Normals[at * 3 + 1], mesh.Normals[at * 3 + 2]) : Vector3.UnitY;
        }
        return (p, n);
    }

    public void Dispose()
    {
        foreach (var m in meshes)
        {
            Raylib.UnloadMesh(m);
        }
    }
}
