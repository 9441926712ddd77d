using System.Numerics;
using Ironlane.Platform;

namespace Ironlane.Game.Combat;

/// <summary>
/// A unit's motion for the eye: wheels and road wheels roll with the ground it covers, a soldier's
/// legs stride as he walks, a helicopter dips its nose as it flies, and the gun kicks back and runs
/// out again at each shot. It reads the unit's script and moves only
/// parts that are looks (never the turret or the muzzle the battle aims with).
/// </summary>
[ResetOnReuse]
public class UnitMotion : Script
{
    private readonly List<SceneObject> wheels = [];
    private SceneObject? gun, legL, legR, body;
    private PlayerController? player;
    private EnemyController? enemy;
    private ParticleField? field;
    private Vector3 last;
    private float roll, stride, recoil, lean, lastShot = float.NaN;
    private bool started;
    private AudioClip? report;

    protected override void OnReused() => wheels.Clear();

    protected override void OnFirstFrame()
    {
        player = Owner.Get<PlayerController>();
        enemy = Owner.Get<EnemyController>();
        Collect(Owner);
        field = Game.Registry.FindScript<EffectsDriver>()?.field;
        last = Owner.Position;
        report = ReportOf(Owner.Name, player?.tank ?? enemy?.tank ?? false, player?.soldier ?? enemy?.esoldier ?? false);
    }

    private void Collect(SceneObject o)
    {
        foreach (var c in o.Children)
        {
            switch (c.Name)
            {
                case "Wheel": wheels.Add(c); continue;
                case "Gun": gun = c; break;
                case "LegL": legL = c; continue;
                case "LegR": legR = c; continue;
                case "Body": body = c; break;
                case "Parachute": continue;
            }
            Collect(c);
        }
    }

    /// <summary>The report of the unit's gun by its kind (the soldier's rifle has its own crack already).</summary>
    private static AudioClip? ReportOf(string name, bool tank, bool soldier)
    {
        if (soldier)
        {
            return null;
        }
        if (!tank)
        {
            return Sounds.HeliGun;
        }
        return name.StartsWith(CombatTags.WarTank, StringComparison.Ordinal) ? Sounds.WarGun
            : name.StartsWith(CombatTags.CleanHeavyTank, StringComparison.Ordinal) || name.StartsWith("Enemy Heavy", StringComparison.Ordinal) ? Sounds.HeavyGun
            : name.StartsWith(CombatTags.ArmouredTruck, StringComparison.Ordinal) || name.StartsWith("Enemy Truck", StringComparison.Ordinal) ? Sounds.TruckGun
            : Sounds.TankGun;
    }

    protected override void OnFrame()
    {
        if (field is { Watched: false })
        {
            return; // nobody is looking: the parts stay as they are
        }
        var p = Owner.Position;
        var step = new Vector2(p.X - last.X, p.Z - last.Z).Length();
        last = p;
        if (!started)
        {
            started = true;
            step = 0;
        }
        // Road wheels of about 3 across (4.5 at the units' scale): a turn per 14 of ground.
        roll += step / 2.2f;
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, roll);
        foreach (var w in wheels)
        {
            w.LocalRotation = spin;
        }
        if (legL != null && legR != null)
        {
            stride += step * 0.9f;
            var swing = step > 0.001f ? MathF.Sin(stride) * 0.55f : 0f;
            legL.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, swing);
            legR.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -swing);
        }
        if (body != null)
        {
            var speed = step / Math.Max(1e-4f, (float)GameClock.FrameSeconds);
            lean += (Math.Clamp(speed / 40f, 0, 1) * 0.16f - lean) * 0.08f;
            body.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, lean);
        }
        var shot = player?.nextfire ?? enemy?.nextfiree ?? 0;
        if (!float.IsNaN(lastShot) && shot != lastShot)
        {
            recoil = 1;
            if (report != null)
            {
                Audio.PlayOneShot(report, 0.8f);
            }
        }
        lastShot = shot;
        if (gun != null)
        {
            recoil = MathF.Max(0, recoil - FrameTime * 5);
            gun.LocalPosition = new Vector3(0, 0, -recoil * recoil * 1.8f);
        }
    }
}
