using System.Numerics;

namespace Ironlane.Platform;

/// <summary>One short-lived speck of an effect: a flash, a spark, a bit of debris, a puff of smoke.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age, Life;
    public float SizeStart, SizeEnd;
    public Rgba ColourStart, ColourEnd;

    /// <summary>Pull downward (scene units per second squared; negative rises) and the share of speed lost per second.</summary>
    public float Gravity, Drag;

    public bool Glow;

    /// <summary>A box (debris) rather than a ball.</summary>
    public bool Box;

    public readonly float T => Life > 0 ? Math.Clamp(Age / Life, 0f, 1f) : 1f;
}

/// <summary>
/// A fixed ring of particles for a scene's effects, for the eye only: it has its own random numbers
/// (never the game's), nothing of the game reads it, and a full ring reuses its oldest slot, so an
/// effect costs no garbage however many go off. While no picture has been drawn of it for a while
/// (a run without a window) it takes nothing in, and so costs nothing.
/// </summary>
public sealed class ParticleField : Component
{
    public const int Capacity = 768;

    private readonly Particle[] ring = new Particle[Capacity];
    private int next;

    // Whether any slot may still be alive: a ring with nothing in it (every run without a window)
    // is not walked at all.
    private bool mayLive;
    private ulong seed = 0x9E3779B97F4A7C15UL;

    /// <summary>The game frame a picture last showed the field at (set by the renderer).</summary>
    public long LastDrawnFrame { get; set; } = long.MinValue / 2;

    /// <summary>The game frame of the latest advance.</summary>
    public long Frame { get; private set; }

    /// <summary>Whether effects are worth making: a picture showed the field within the last second.</summary>
    public bool Watched => Frame - LastDrawnFrame <= 60;

    /// <summary>Particles alive now.</summary>
    public int Live { get; private set; }

    public ReadOnlySpan<Particle> All => ring;

    /// <summary>Adds a particle (when watched); the oldest goes when the ring is full.</summary>
    public void Emit(in Particle p)
    {
        if (!Watched)
        {
            return;
        }
        ring[next] = p;
        next = (next + 1) % Capacity;
        mayLive = true;
    }

    /// <summary>A random number in [0, 1) from the field's own sequence.</summary>
    public float Next()
    {
        seed ^= seed << 13;
        seed ^= seed >> 7;
        seed ^= seed << 17;
        return (seed >> 40) / (float)(1UL << 24);
    }

    public float Range(float lo, float hi) => lo + (hi - lo) * Next();

    /// <summary>A random direction, more or less upward (<paramref name="up"/> 0 any way, 1 straight up).</summary>
    public Vector3 Direction(float up = 0f)
    {
        var a = Next() * MathF.Tau;
        var y = up + (1 - up) * (Next() * 2 - 1);
        var r = MathF.Sqrt(MathF.Max(0, 1 - y * y));
        return new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
    }

    /// <summary>Moves every live particle on by <paramref name="dt"/> seconds; called once a game frame.</summary>
    public void Advance(float dt, long frame)
    {
        Frame = frame;
        if (dt <= 0 || !mayLive)
        {
            return;
        }
        var live = 0;
        for (var i = 0; i < ring.Length; i++)
        {
            ref var p = ref ring[i];
            if (p.Age >= p.Life)
            {
                continue;
            }
            p.Age += dt;
            p.Velocity.Y -= p.Gravity * dt;
            p.Velocity *= MathF.Max(0, 1 - p.Drag * dt);
            p.Position += p.Velocity * dt;
            if (p.Position.Y < 0.3f && p.Gravity > 0)
            {
                // Debris comes to rest on the ground.
                p.Position.Y = 0.3f;
                p.Velocity = Vector3.Zero;
            }
            if (p.Age < p.Life)
            {
                live++;
            }
        }
        Live = live;
        mayLive = live > 0;
    }

    /// <summary>Every particle gone (a scene's end).</summary>
    public void Clear()
    {
        Array.Clear(ring);
        Live = 0;
        mayLive = false;
    }
}
