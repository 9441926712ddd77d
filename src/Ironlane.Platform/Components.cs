using System.Runtime.CompilerServices;
using System.Numerics;

namespace Ironlane.Platform;

public enum ShapeKind { Box, Cylinder, Sphere, Cone }

/// <summary>A solid drawn at the object's transform: <see cref="Size"/> is the full extent along each own axis.</summary>
public sealed class Shape : Component
{
    public Shape() { }

    public Shape(ShapeKind kind, Vector3 size, Rgba colour)
    {
        Kind = kind;
        Size = size;
        Colour = colour;
    }

    public ShapeKind Kind { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    public Rgba Colour { get; set; } = Rgba.White;

    /// <summary>Drawn without shading (flames, flashes, glowing parts).</summary>
    public bool Glow { get; set; }
}

/// <summary>A camera at its object's transform, looking along the object's forward axis.</summary>
public sealed class CameraView : Component
{
    /// <summary>Of the active cameras, the one with the highest depth draws.</summary>
    public float Depth { get; set; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 55f;

    public Rgba Background { get; set; } = new(120, 170, 220);

    /// <summary>
    /// A canvas element the view is seen through while it is shown (a scope's lens): the HUD covers the
    /// rest of the picture, so the world is drawn only within the element's rectangle.
    /// </summary>
    public SceneObject? Window { get; set; }

    /// <summary>The window shows the world through the circle inscribed in its rectangle only (a lens); the element covers the corners.</summary>
    public bool WindowRound { get; set; }

    /// <summary>The colour the picture shows outside the window (the HUD's surround there is drawn in it).</summary>
    public Rgba? Surround { get; set; }
}

/// <summary>
/// A spherical trigger volume around the object's position (plus <see cref="Offset"/> in its own axes).
/// Contacts are reported once, to both sides, when two volumes begin to touch.
/// </summary>
public sealed class TriggerVolume : Component
{
    public TriggerVolume() { }

    public TriggerVolume(float radius) => Radius = radius;

    public float Radius { get; set; } = 1f;

    public Vector3 Offset { get; set; }

    /// <summary>
    /// Volumes of the same crowd pass through each other without a contact (both objects' scripts
    /// would ignore it): a dense crowd then costs its contacts with everything else, not every pair
    /// of its members. Null (the default) touches everything.
    /// </summary>
    public string? Crowd { get; set; }

    internal Vector3 PreviousCentre;
    internal bool HasPrevious;
    internal int Index;

    public Vector3 Centre
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        get => Offset == Vector3.Zero ? Owner.Position : Owner.Position + Vector3.Transform(Offset * Owner.WorldScale, Owner.Rotation);
    }

    /// <summary>The radius in world units (scaled with the object).</summary>
    public float WorldRadius => Radius * Owner.WorldScale;
}

/// <summary>A physics body; a kinematic body is not moved by physics.</summary>
public sealed class Body : Component
{
    public bool Kinematic { get; set; }
}

/// <summary>A light on the object; intensity 1 is the normal brightness.</summary>
public sealed class LightSource : Component
{
    public float Intensity { get; set; } = 1f;

    public float Range { get; set; } = 30f;

    public Rgba Colour { get; set; } = new(255, 200, 120);
}

/// <summary>
/// A simple procedural animation of <see cref="Target"/> (its own object unless set), running while
/// <see cref="Component.Enabled"/>: a spin about an own axis, a bob up and down, and a swelling of the
/// target's solids. All advance with game time, so they stand still while the game is paused.
/// </summary>
public sealed class Animator : Component
{
    private float lastBob;
    private Shape[]? grown;
    private Vector3[]? baseSizes;

    public SceneObject? Target { get; set; }

    /// <summary>Degrees per second about <see cref="SpinAxis"/>.</summary>
    public float SpinSpeed { get; set; }

    public Vector3 SpinAxis { get; set; } = Vector3.UnitY;

    /// <summary>Height of the bob in scene units and its cycles per second.</summary>
    public float BobHeight { get; set; }

    public float BobRate { get; set; } = 2f;

    /// <summary>Growth of the target's solids: their size is multiplied by 1 + rate × seconds animated.</summary>
    public float GrowRate { get; set; }

    /// <summary>Seconds of game time animated so far.</summary>
    public float Elapsed { get; private set; }

    /// <summary>Back to not yet animated (a pooled object's reset; the solids' sizes are restored by it).</summary>
    internal void ResetLife()
    {
        Elapsed = 0;
        lastBob = 0;
    }

    /// <summary>Finds the solids it grows now (a pooled copy as built), not at its first frame of play.</summary>
    internal void Prepare()
    {
        if (GrowRate != 0)
        {
            var target = Target ?? Owner;
            grown ??= target.Components.OfType<Shape>().ToArray();
            baseSizes ??= grown.Select(sh => sh.Size).ToArray();
        }
    }

    internal void Advance(float dt)
    {
        if (!Enabled || dt <= 0)
        {
            return;
        }
        var target = Target ?? Owner;
        Elapsed += dt;
        if (SpinSpeed != 0)
        {
            target.LocalRotation = Quaternion.Normalize(target.LocalRotation * Quaternion.CreateFromAxisAngle(SpinAxis, SpinSpeed * dt * MathF.PI / 180f));
        }
        if (BobHeight != 0)
        {
            var bob = MathF.Abs(MathF.Sin(Elapsed * BobRate * MathF.PI)) * BobHeight;
            target.LocalPosition += new Vector3(0, bob - lastBob, 0);
            lastBob = bob;
        }
        if (GrowRate != 0)
        {
            grown ??= target.Components.OfType<Shape>().ToArray();
            baseSizes ??= grown.Select(sh => sh.Size).ToArray();
            var k = 1 + GrowRate * Elapsed;
            for (var i = 0; i < grown.Length; i++)
            {
                grown[i].Size = baseSizes[i] * k;
            }
        }
    }
}

/// <summary>
/// Walks its object toward <see cref="Destination"/> at <see cref="Speed"/> scene units per second of
/// game time (the frame time, so it stands still while the time scale is 0), turning to face its way.
/// On a <see cref="Surface"/> it follows the shortest path around the surface's obstacles, corner by
/// corner; without one it walks straight over open ground.
/// </summary>
public sealed class PathAgent : Component
{
    private readonly List<Vector3> corners = [];
    private int next;

    public float Speed { get; set; } = 3.5f;

    /// <summary>Distance at which the agent counts as arrived.</summary>
    public float StoppingDistance { get; set; } = 0.1f;

    /// <summary>The navigation grid the agent walks on, or null for open ground.</summary>
    public NavGrid? Surface { get; set; }

    public Vector3? Destination { get; private set; }

    /// <summary>Whether the last destination could be reached.</summary>
    public PathStatus Status { get; private set; }

    /// <summary>The corners still ahead, the next one first, ending at the destination.</summary>
    public IReadOnlyList<Vector3> Corners => corners.Count == 0 ? [] : corners.GetRange(next, corners.Count - next);

    public bool Arrived => Destination is { } d && Status == PathStatus.Complete && next >= corners.Count - 1
        && Vector3.Distance(Flat(Owner.Position), Flat(corners.Count > 0 ? corners[^1] : d)) <= StoppingDistance;

    /// <summary>Finds the way from where the object stands now; with no way there the agent stays put.</summary>
    public void SetDestination(Vector3 destination)
    {
        Destination = destination;
        next = 0;
        corners.Clear();
        var from = Owner?.Position ?? Vector3.Zero;
        if (Surface == null)
        {
            corners.Add(destination);
            Status = PathStatus.Complete;
            return;
        }
        Status = Surface.FindPath(from, destination, corners) ? PathStatus.Complete : PathStatus.NoPath;
    }

    public void Stop()
    {
        Destination = null;
        Status = PathStatus.None;
        corners.Clear();
        next = 0;
    }

    internal void Advance(float dt)
    {
        if (!Enabled || Destination == null || Status != PathStatus.Complete || dt <= 0)
        {
            return;
        }
        var step = Speed * dt;
        while (step > 0 && next < corners.Count)
        {
            var pos = Owner.Position;
            var corner = corners[next];
            var target = new Vector3(corner.X, pos.Y, corner.Z);
            var dist = Vector3.Distance(pos, target);
            if (dist < 1e-4f)
            {
                next++;
                continue;
            }
            Owner.FaceTowards(target);
            if (dist <= step)
            {
                Owner.Position = target;
                step -= dist;
                if (next < corners.Count - 1)
                {
                    next++;
                }
                else
                {
                    return;
                }
            }
            else
            {
                Owner.Position = Math3.MoveTowards(pos, target, step);
                return;
            }
        }
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
