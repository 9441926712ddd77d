using System.Numerics;
using Ironlane.Platform;
using Raylib_cs;

namespace Ironlane;

/// <summary>
/// Opaque solids that move, gathered per picture by mesh, colour and glow; each gathering is drawn with
/// one instanced call (a lone solid with an ordinary one). Repeated parts - the shots of one kind, the
/// wheels and hulls of the same unit - cost one draw however many there are. A gathering left
/// empty for a while (a blast's colours long faded) takes the next new key with its room, so a
/// battle's ever new mixes of colours stop costing new gatherings once there are enough of them.
/// </summary>
public sealed class InstancedDraw(SolidMeshes solids)
{
    private readonly record struct Key(int Mesh, Rgba Colour, bool Glow);

    private sealed class Group(Key key, int room = 4)
    {
        public Key Key = key;
        public Matrix4x4[] Transforms = new Matrix4x4[room];
        public int Count;
        public int LastUsed;
        /// <summary>The largest side of the gathering's largest solid this picture.</summary>
        public float Extent;
    }

    private (float Extent, int Index)[] drawOrder = new (float, int)[64];

    // A span sort with a kept comparison allocates nothing (an array sort with a comparer makes a delegate each time).
    private static readonly Comparison<(float Extent, int Index)> SmallestFirst = static (a, b) =>
        a.Extent < b.Extent ? -1 : a.Extent > b.Extent ? 1 : a.Index.CompareTo(b.Index);

    private readonly List<Group> order = [];

    /// <summary>Pictures a gathering stays empty before another key may take it.</summary>
    private const int IdlePictures = 120;

    private int picture;

    public void Begin()
    {
        if (order.Count > 1024)
        {
            // Colours that came and went (a scene of its own kind): start the gatherings afresh.
            order.Clear();
            last = null;
        }
        if (order.Count == 0)
        {
            Prepare();
        }
        picture++;
        foreach (var g in order)
        {
            if (g.Count > 0)
            {
                g.LastUsed = picture;
            }
            g.Count = 0;
            g.Extent = 0;
        }
    }

    /// <summary>Gatherings made before the first picture, with room for a unit's or a blast's solids.</summary>
    private const int PreparedGroups = 160, PreparedRoom = 16;

    /// <summary>
    /// Makes the gatherings a late battle comes to (some 110 mixes of mesh and colour, few with more
    /// than 16 solids) all at once, idle, so the battle's new mixes take them instead of making their
    /// own while it is drawn (160 of room for 16: some 170 KB).
    /// </summary>
    private void Prepare()
    {
        for (var i = 0; i < PreparedGroups; i++)
        {
            order.Add(new Group(default, PreparedRoom) { LastUsed = int.MinValue / 2 });
        }
    }

    /// <summary>A gathering no key has used for a while, to take a new key, or null.</summary>
    private Group? Idle()
    {
        foreach (var g in order)
        {
            if (g.Count == 0 && picture - g.LastUsed > IdlePictures)
            {
                return g;
            }
        }
        return null;
    }

    /// <summary>The gathering of the key; the last one used is tried first, as solids of one unit come together.</summary>
    private Group? Find(Key key)
    {
        if (last != null && last.Key.Equals(key))
        {
            return last;
        }
        foreach (var g in order)
        {
            if (g.Key.Equals(key))
            {
                last = g;
                return g;
            }
        }
        return null;
    }

    private Group? last;

    public void Add(SceneObject obj, Shape shape) => Add(shape.Kind, shape.Size * obj.WorldScale, obj.Rotation, obj.Position, shape.Colour, shape.Glow);

    /// <summary>A solid given by its parts (a particle's speck).</summary>
    public void Add(ShapeKind kind, Vector3 size, Quaternion rotation, Vector3 position, Rgba colour, bool glow)
    {
        var key = new Key(SolidMeshes.Pick(kind, size), colour, glow);
        var g = Find(key);
        if (g == null)
        {
            g = Idle();
            if (g != null)
            {
                g.Key = key;
                g.LastUsed = picture;
            }
            else
            {
                g = new Group(key) { LastUsed = picture };
                order.Add(g);
            }
            last = g;
        }
        if (g.Count == g.Transforms.Length)
        {
            Array.Resize(ref g.Transforms, g.Count * 2);
        }
        // Raylib takes its matrices the other way round from System.Numerics.
        g.Transforms[g.Count++] = Matrix4x4.Transpose(SolidMeshes.World(kind, size, rotation, position));
        g.Extent = MathF.Max(g.Extent, MathF.Max(MathF.Abs(size.X), MathF.Max(MathF.Abs(size.Y), MathF.Abs(size.Z))));
    }

    /// <summary>Draws every gathering; returns the number of draw calls and counts the solids.</summary>
    public int Draw(SolidShading shading, ref int solidsDrawn, bool depthOnly = false)
    {
        var calls = 0;
        // Small solids first and the wide ones (ground, roads) last: what stands on the ground hides it
        // pixel by pixel before it is drawn, so the depth test throws the hidden ground away unshaded.
        var n = 0;
        for (var i = 0; i < order.Count; i++)
        {
            if (order[i].Count > 0)
            {
                if (n == drawOrder.Length)
                {
                    Array.Resize(ref drawOrder, n * 2);
                }
                drawOrder[n++] = (order[i].Extent, i);
            }
        }
        drawOrder.AsSpan(0, n).Sort(SmallestFirst);
        for (var k = 0; k < n; k++)
        {
            var g = order[drawOrder[k].Index];
            solidsDrawn += g.Count;
            calls++;
            if (depthOnly)
            {
                // The sun's depth picture: glowing specks and flames cast no shadow.
                if (!g.Key.Glow)
                {
                    if (g.Count == 1)
                    {
                        Raylib.DrawMesh(solids.Mesh(g.Key.Mesh), shading.DepthSingle, g.Transforms[0]);
                    }
                    else
                    {
                        Raylib.DrawMeshInstanced(solids.Mesh(g.Key.Mesh), shading.DepthInstanced, g.Transforms, g.Count);
                    }
                }
                continue;
            }
            var colour = Renderer.ToColour(g.Key.Colour);
            if (g.Count == 1)
            {
                Raylib.DrawMesh(solids.Mesh(g.Key.Mesh), shading.ForSingle(colour, g.Key.Glow), g.Transforms[0]);
            }
            else
            {
                Raylib.DrawMeshInstanced(solids.Mesh(g.Key.Mesh), shading.ForInstanced(colour, g.Key.Glow), g.Transforms, g.Count);
            }
        }
        return calls;
    }
}
