using System.Numerics;
using Ironlane.Platform;
using Raylib_cs;

namespace Ironlane;

/// <summary>
/// The opaque solids of static scenery (<see cref="SceneObject.Static"/>), merged into a few
/// vertex-coloured meshes and drawn with one call each. Every picture lists the static solids it
/// meets while walking the scene (where they are, their size, colour and kind); when the list differs
/// from the one the meshes were built from - an object moved, showed, hid, or a solid changed - the
/// meshes are built again. A steady scene costs the comparison only.
/// </summary>
public sealed unsafe class StaticBatch(SolidMeshes solids) : IDisposable
{
    /// <summary>Vertices per merged mesh: well inside what one draw takes comfortably, and what 16-bit indices reach.</summary>
    private const int ChunkVertices = 60_000;

    private readonly record struct Entry(Shape Shape, Vector3 Position, Quaternion Rotation, Vector3 Size, Rgba Colour, ShapeKind Kind);

    private Entry[] built = new Entry[256];
    private int builtCount;
    private Entry[] seen = new Entry[256];
    private int seenCount;
    private bool changed;
    private readonly List<Mesh> meshes = [];
    private Vector3[] pos = new Vector3[ChunkVertices];
    private Vector3[] nrm = new Vector3[ChunkVertices];
    private Rgba[] col = new Rgba[ChunkVertices];
    private ushort[] idx = new ushort[ChunkVertices * 2];
    private int[] order = new int[256];

    /// <summary>Merged solids and the meshes that hold them.</summary>
    public int SolidCount => builtCount;

    public int MeshCount => meshes.Count;

    /// <summary>Vertices of the merged meshes (each shared by the triangles round it).</summary>
    public int VertexCount { get; private set; }

    /// <summary>Triangles of the merged meshes.</summary>
    public int TriangleCount { get; private set; }

    /// <summary>Times the meshes were built.</summary>
    public int Builds { get; private set; }

    public void Begin()
    {
        seenCount = 0;
        changed = false;
    }

    /// <summary>A static opaque solid met in this picture's walk.</summary>
    public void Add(SceneObject obj, Shape shape)
    {
        var e = new Entry(shape, obj.Position, obj.Rotation, shape.Size * obj.WorldScale, shape.Colour, shape.Kind);
        if (seenCount == seen.Length)
        {
            Array.Resize(ref seen, seen.Length * 2);
        }
        if (!changed && (seenCount >= builtCount || built[seenCount] != e))
        {
            changed = true;
        }
        seen[seenCount++] = e;
    }

    /// <summary>Builds the meshes again when the walk met other solids than last time, then draws them.</summary>
    public int Draw(Material material)
    {
        if (changed || seenCount != builtCount)
        {
            (built, seen) = (seen, built);
            builtCount = seenCount;
            Rebuild();
            changed = false; // a second draw in the same picture (the sun's) uses the same meshes
        }
        foreach (var m in meshes)
        {
            Raylib.DrawMesh(m, material, Matrix4x4.Identity);
        }
        return meshes.Count;
    }

    private void Rebuild()
    {
        Builds++;
        Unload();
        VertexCount = 0;
        TriangleCount = 0;
        // Small solids first and the wide ground last: what stands on the ground hides it pixel by
        // pixel before the ground is shaded, so the depth test throws most hidden ground away unshaded.
        if (order.Length < builtCount)
        {
            order = new int[built.Length];
        }
        for (var i = 0; i < builtCount; i++)
        {
            order[i] = i;
        }
        Array.Sort(order, 0, builtCount, Comparer<int>.Create((a, b) => Extent(built[a]).CompareTo(Extent(built[b]))));
        var n = 0;
        var ni = 0;
        for (var o = 0; o < builtCount; o++)
        {
            var e = built[order[o]];
            var index = SolidMeshes.PickForScenery(e.Kind, e.Size);
            var p = solids.Positions(index);
            var normals = solids.Normals(index);
            var triangles = solids.Indices(index);
            if (n + p.Length > ChunkVertices && n > 0)
            {
                Upload(n, ni);
                n = 0;
                ni = 0;
            }
            if (p.Length > pos.Length)
            {
                Array.Resize(ref pos, p.Length);
                Array.Resize(ref nrm, p.Length);
                Array.Resize(ref col, p.Length);
            }
            if (ni + triangles.Length > idx.Length)
            {
                Array.Resize(ref idx, Math.Max(idx.Length * 2, ni + triangles.Length));
            }
            var world = SolidMeshes.World(e.Kind, e.Size, e.Rotation, e.Position);
            Matrix4x4.Invert(world, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            for (var i = 0; i < triangles.Length; i++)
            {
                idx[ni++] = (ushort)(n + triangles[i]);
            }
            for (var v = 0; v < p.Length; v++)
            {
                pos[n] = Vector3.Transform(p[v], world);
                var nn = Vector3.TransformNormal(normals[v], normalMatrix);
                nrm[n] = nn.LengthSquared() > 0 ? Vector3.Normalize(nn) : Vector3.UnitY;
                col[n] = e.Colour;
                n++;
            }
        }
        if (n > 0)
        {
            Upload(n, ni);
        }
        // The other buffer keeps no solids alive after a scene is gone.
        Array.Clear(seen, 0, seen.Length);
    }

    private static float Extent(in Entry e) => MathF.Max(MathF.Abs(e.Size.X), MathF.Max(MathF.Abs(e.Size.Y), MathF.Abs(e.Size.Z)));

    private void Upload(int count, int indexCount)
    {
        var mesh = new Mesh { VertexCount = count, TriangleCount = indexCount / 3 };
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(indexCount * sizeof(ushort)));
        for (var i = 0; i < indexCount; i++)
        {
            mesh.Indices[i] = idx[i];
        }
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        mesh.Colors = (byte*)Raylib.MemAlloc((uint)(count * 4));
        for (var i = 0; i < count; i++)
        {
            mesh.Vertices[i * 3] = pos[i].X;
            mesh.Vertices[i * 3 + 1] = pos[i].Y;
            mesh.Vertices[i * 3 + 2] = pos[i].Z;
            mesh.Normals[i * 3] = nrm[i].X;
            mesh.Normals[i * 3 + 1] = nrm[i].Y;
            mesh.Normals[i * 3 + 2] = nrm[i].Z;
            mesh.Colors[i * 4] = col[i].R;
            mesh.Colors[i * 4 + 1] = col[i].G;
            mesh.Colors[i * 4 + 2] = col[i].B;
            mesh.Colors[i * 4 + 3] = col[i].A;
        }
        Raylib.UploadMesh(ref mesh, false);
        meshes.Add(mesh);
        VertexCount += count;
        TriangleCount += indexCount / 3;
    }

    private void Unload()
    {
        foreach (var m in meshes)
        {
            Raylib.UnloadMesh(m);
        }
        meshes.Clear();
    }

    public void Dispose() => Unload();
}
