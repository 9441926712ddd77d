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

    internal Vector3 PreviousCentre;
    internal bool HasPrevious;
    internal int Index;

    public Vector3 Centre => Offset == Vector3.Zero ? Owner.Position : Owner.Position + Vector3.Transform(Offset * Owner.WorldScale, Owner.Rotation);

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
/// game time, over open ground (there are no obstacles to route around), turning to face its way.
/// </summary>
public sealed class PathAgent : Component
{
    public float Speed { get; set; } = 3.5f;

    /// <summary>Distance at which the agent counts as arrived.</summary>
    public float StoppingDistance { get; set; } = 0.1f;

    public Vector3? Destination { get; private set; }

    public bool Arrived => Destination is { } d && Vector3.Distance(Flat(Owner.Position), Flat(d)) <= StoppingDistance;

    public void SetDestination(Vector3 destination) => Destination = destination;

    public void Stop() => Destination = null;

    internal void Advance(float dt)
    {
        if (!Enabled || Destination is not { } d || dt <= 0)
        {
            return;
        }
        var pos = Owner.Position;
        var target = new Vector3(d.X, pos.Y, d.Z);
        if (Vector3.DistanceSquared(pos, target) < 1e-8f)
        {
            return;
        }
        Owner.FaceTowards(target);
        Owner.Position = Math3.MoveTowards(pos, target, Speed * dt);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
