/*
 * Turns a battle event into short-lived particles in a ParticleField that the caller passes in.
 * Emit handles one-off effects by kind, and EffectSound calls it with the field of the scene's
 * EffectsDriver. Burn adds a single wisp per call, so a lasting fire needs repeated calls. The
 * static methods keep no state between calls: particles live in the field, and EffectsDriver
 * advances it once per frame.
 */
using System.Numerics;
using Ironlane.Platform;

namespace Ironlane.Game.Combat;

/// <summary>
/// The battle's effects, drawn from the scene's particle ring (<see cref="ParticleField"/>): muzzle
/// flashes with a puff of smoke, sparks where a shot hits, explosions with a fireball, flying debris and
/// smoke that rises and thins, and the smoke and flames of a burning base. They are for the eye only:
/// the ring has its own random numbers and nothing of the battle reads it.
/// </summary>
public static class Effects
{
    public enum Kind { MuzzleFlash, RifleFlash, Hit, Blast, BigBlast, HugeBlast, GunSmoke }

    private static readonly Rgba Flash = new(255, 236, 170);
    private static readonly Rgba FireHot = new(255, 200, 80);
    private static readonly Rgba FireDeep = new(220, 70, 20);
    private static readonly Rgba SmokeDark = new(54, 52, 52);
    private static readonly Rgba SmokeGrey = new(120, 118, 116);
    private static readonly Rgba SmokeLight = new(170, 168, 164);
    private static readonly Rgba Debris = new(46, 40, 36);

    /// <summary>An effect of <paramref name="kind"/> at <paramref name="at"/>, facing <paramref name="forward"/>, scaled by <paramref name="scale"/>.</summary>
    public static void Emit(ParticleField f, Kind kind, Vector3 at, Vector3 forward, float scale = 1f)
    {
        // While the field is not watched, the method leaves before it builds a particle or draws
        // from the field's random numbers.
        if (!f.Watched)
        {
            return;
        }
        switch (kind)
        {
            case Kind.MuzzleFlash:
            case Kind.RifleFlash:
                // Both flashes share one recipe: a muzzle flash is a row of four particles 1.6
                // apart, a rifle flash two particles 0.6 apart.
                var big = kind == Kind.MuzzleFlash;
                // Each particle further along the barrel line starts 18% of the base size smaller,
                // so the flash tapers. For a muzzle flash at scale 1 the sizes run 4.5, 3.69, 2.88
                // and 2.07.
                for (var i = 0; i < (big ? 4 : 2); i++)
                {
                    f.Emit(new Particle
                    {
                        Position = at + forward * (i * (big ? 1.6f : 0.6f)), Velocity = forward * f.Range(10, 30) + f.Direction() * 4,
                        Life = f.Range(0.05f, 0.1f), SizeStart = (big ? 4.5f : 1.8f) * scale * (1 - i * 0.18f), SizeEnd = 0.6f,
                        ColourStart = Flash, ColourEnd = FireHot, Glow = true,
                    });
                }
                break;
            case Kind.GunSmoke:
                // The puff starts 2 units ahead of the muzzle and drifts forward. Its negative
                // gravity lifts it, where the positive values used for sparks and debris pull
                // down.
                for (var i = 0; i < 3; i++)
                {
                    f.Emit(new Particle
                    {
                        Position = at + forward * 2, Velocity = forward * f.Range(6, 14) + f.Direction(0.6f) * 3,
                        Life = f.Range(0.7f, 1.2f), SizeStart = 2.2f * scale, SizeEnd = 5.5f * scale, Gravity = -6, Drag = 1.6f,
                        ColourStart = SmokeLight, ColourEnd = SmokeLight.Scale(1.1f),
                    });
                }
                break;
            case Kind.Hit:
                // Seven sparks fly out from 6 units above the hit point and fall under gravity.
                for (var i = 0; i < 7; i++)
                {
                    f.Emit(new Particle
                    {
                        Position = at + new Vector3(0, 6, 0), Velocity = f.Direction(0.3f) * f.Range(20, 45),
                        Life = f.Range(0.2f, 0.4f), SizeStart = 1.2f * scale, SizeEnd = 0.3f, Gravity = 60, Drag = 1,
                        ColourStart = FireHot, ColourEnd = FireDeep, Glow = true,
                    });
                }
                // One glowing flash without a velocity marks the hit itself. It lasts 0.12 s, less
                // than the shortest spark's 0.2 s, so the sparks outlive it.
                f.Emit(new Particle
                {
                    Position = at + new Vector3(0, 6, 0), Life = 0.12f, SizeStart = 5 * scale, SizeEnd = 2, ColourStart = Flash, ColourEnd = FireHot, Glow = true,
                });
                break;
            // Blast, BigBlast and HugeBlast share this branch. A new kind without a case of its
            // own would land here too and be drawn as the small Blast.
            default:
                // The size factor s stretches offsets, speeds and sizes together: 0.8, 1.5 or 3.2
                // times the caller's scale.
                var s = scale * (kind == Kind.HugeBlast ? 3.2f : kind == Kind.BigBlast ? 1.5f : 0.8f);
                // The count drives all three loops below: fire, debris and smoke. Blast emits 5 +
                // 5 + 3 = 13 particles, BigBlast 10 + 10 + 8 = 28 and HugeBlast 16 + 16 + 14 = 46,
                // which matters when sizing the ring.
                var fire = kind == Kind.HugeBlast ? 16 : kind == Kind.BigBlast ? 10 : 5;
                // The fireball: every third particle starts in the pale flash colour, so a Blast
                // has two of them (i = 0 and 3) among its five.
                for (var i = 0; i < fire; i++)
                {
                    f.Emit(new Particle
                    {
                        Position = at + new Vector3(0, 5 * s, 0) + f.Direction(0.2f) * 3 * s, Velocity = f.Direction(0.4f) * f.Range(8, 22) * s,
                        Life = f.Range(0.35f, 0.7f), SizeStart = f.Range(6, 10) * s, SizeEnd = 2 * s, Gravity = -10, Drag = 3,
                        ColourStart = i % 3 == 0 ? Flash : FireHot, ColourEnd = FireDeep, Glow = true,
                    });
                }
                // Debris speed and size grow with the square root of s, so a large blast does not
                // throw its pieces out of proportion. At s = 3.2 the top speed is about 107
                // instead of 192.
                for (var i = 0; i < fire; i++)
                {
                    f.Emit(new Particle
                    {
                        Position = at + new Vector3(0, 4 * s, 0), Velocity = f.Direction(0.5f) * f.Range(25, 60) * MathF.Sqrt(s),
                        Life = f.Range(1.2f, 2.2f), SizeStart = f.Range(1.2f, 2.6f) * MathF.Sqrt(s), SizeEnd = 1f, Gravity = 70, Drag = 0.4f,
                        ColourStart = Debris, ColourEnd = Debris, Box = true,
                    });
                }
                // Smoke lives 1.6 to 2.8 s against at most 0.7 s for the fire, so it is what
                // remains after the fireball. Each puff swells from 5 to 14 times s.
                for (var i = 0; i < fire - 2; i++)
                {
                    f.Emit(new Particle
                    {
                        Position = at + new Vector3(0, 6 * s, 0) + f.Direction(0.3f) * 4 * s, Velocity = f.Direction(0.8f) * 6 * s,
                        Life = f.Range(1.6f, 2.8f), SizeStart = 5 * s, SizeEnd = 14 * s, Gravity = -9, Drag = 0.8f,
                        ColourStart = SmokeDark, ColourEnd = SmokeGrey,
                    });
                }
                break;
        }
    }

    /// <summary>A wisp of a burning base's smoke (black when <paramref name="heavy"/>) rising from <paramref name="at"/>, with flames.</summary>
    public static void Burn(ParticleField f, Vector3 at, bool heavy)
    {
        if (!f.Watched)
        {
            return;
        }
        // Every call emits this smoke particle; heavy makes it larger and darker.
        f.Emit(new Particle
        {
            Position = at + f.Direction() * 3, Velocity = new Vector3(f.Range(-2, 2), f.Range(10, 16), f.Range(-2, 2)),
            Life = f.Range(2.2f, 3.4f), SizeStart = heavy ? 7 : 5, SizeEnd = heavy ? 20 : 14, Gravity = -2, Drag = 0.3f,
            ColourStart = heavy ? SmokeDark.Scale(0.7f) : SmokeGrey, ColourEnd = heavy ? SmokeGrey.Scale(0.8f) : SmokeLight,
        });
        // Flames come only with heavy smoke. They last at most 0.6 s, while the smoke lasts at
        // least 2.2 s, so calls must follow closely for the fire to look steady.
        if (heavy)
        {
            f.Emit(new Particle
            {
                Position = at + f.Direction(0.5f) * 4, Velocity = new Vector3(0, f.Range(8, 14), 0), Life = f.Range(0.3f, 0.6f),
                SizeStart = f.Range(4, 7), SizeEnd = 1, Gravity = -6, ColourStart = FireHot, ColourEnd = FireDeep, Glow = true,
            });
        }
    }
}

/// <summary>The battle's particle ring, moved on with game time (it stands still while the battle is paused).</summary>
public class EffectsDriver : Script
{
    /// <summary>
    /// Must be set before the first frame, since OnFrame uses it unchecked. EffectSound emits into
    /// this same field after finding the driver in the registry.
    /// </summary>
    public ParticleField field = null!;

    protected override void OnFrame() => field.Advance(FrameTime, Game.Clock.Frame);
}
