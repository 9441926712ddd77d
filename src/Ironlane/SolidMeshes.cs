using System.Numerics;
using Ironlane.Platform;
using Raylib_cs;

namespace Ironlane;

/// <summary>
/// The unit meshes of the four solid kinds, each in a fine and a coarse level of detail: solids whose
/// largest side is at most <see cref="SmallSize"/> scene units (shots, heads, sparks, puffs) use the
/// coarse one. Each mesh is also kept as a plain triangle list, for merging scenery.
/// </summary>
public sealed unsafe class SolidMeshes : IDisposable
{
    public const float SmallSize = 6f;

    private readonly Mesh[] meshes = new Mesh[8];
    private readonly Matrix4x4[] bases = new Matrix4x4[4];
    private readonly Vector3[][] positions = new Vector3[8][];
    private readonly Vector3[][] normals = new Vector3[8][];

    public SolidMeshes()
    {
        Set(ShapeKind.Box, false, Raylib.GenMeshCube(1, 1, 1));
        Set(ShapeKind.Box, true, Raylib.GenMeshCube(1, 1, 1));
        Set(ShapeKind.Cylinder, false, Raylib.GenMeshCylinder(0.5f, 1, 20));
        Set(ShapeKind.Cylinder, true, Raylib.GenMeshCylinder(0.5f, 1, 10));
        Set(ShapeKind.Sphere, false, Raylib.GenMeshSphere(0.5f, 14, 18));
        Set(ShapeKind.Sphere, true, Raylib.GenMeshSphere(0.5f, 7, 9));
        Set(ShapeKind.Cone, false, Raylib.GenMeshCone(0.5f, 1, 20));
        Set(ShapeKind.Cone, true, Raylib.GenMeshCone(0.5f, 1, 10));
        bases[(int)ShapeKind.Box] = Matrix4x4.Identity;
        bases[(int)ShapeKind.Cylinder] = Matrix4x4.CreateTranslation(0, -0.5f, 0);
        bases[(int)ShapeKind.Sphere] = Matrix4x4.Identity;
        bases[(int)ShapeKind.Cone] = Matrix4x4.CreateTranslation(0, -0.5f, 0);
    }

    /// <summary>Index of the mesh for a solid of the kind whose world size is <paramref name="size"/>.</summary>
    public static int Pick(ShapeKind kind, Vector3 size) =>
        (int)kind * 2 + (MathF.Max(MathF.Abs(size.X), MathF.Max(MathF.Abs(size.Y), MathF.Abs(size.Z))) <= SmallSize ? 1 : 0);

    public Mesh Mesh(int index) => meshes[index];

    /// <summary>The unit-solid-to-world matrix of a solid (row vectors, as System.Numerics has them).</summary>
    public Matrix4x4 World(ShapeKind kind, Vector3 size, Quaternion rotation, Vector3 position) =>
        bases[(int)kind] * Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    public ReadOnlySpan<Vector3> Positions(int index) => positions[index];

    public ReadOnlySpan<Vector3> Normals(int index) => normals[index];

    private void Set(ShapeKind kind, bool coarse, Mesh mesh)
    {
        var i = (int)kind * 2 + (coarse ? 1 : 0);
        meshes[i] = mesh;
        var count = mesh.Indices != null ? mesh.TriangleCount * 3 : mesh.VertexCount;
        var p = new Vector3[count];
        var n = new Vector3[count];
        for (var v = 0; v < count; v++)
        {
            int at = mesh.Indices != null ? mesh.Indices[v] : v;
            p[v] = new Vector3(mesh.Vertices[at * 3], mesh.Vertices[at * 3 + 1], mesh.Vertices[at * 3 + 2]);
            n[v] = mesh.Normals != null ? new Vector3(mesh.Normals[at * 3], mesh.Normals[at * 3 + 1], mesh.Normals[at * 3 + 2]) : Vector3.UnitY;
        }
        positions[i] = p;
        normals[i] = n;
    }

    public void Dispose()
    {
        foreach (var m in meshes)
        {
            Raylib.UnloadMesh(m);
        }
    }
}
