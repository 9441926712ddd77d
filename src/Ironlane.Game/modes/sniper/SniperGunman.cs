using System.Numerics;
using Ironlane.Platform;

namespace Ironlane.Game.Modes.Sniper;

/// <summary>
/// An enemy who shoots back. On his way to the gate he looks for the shooter's spot every
/// <see cref="lookInterval"/> seconds; once he sees it (within <see cref="sightRange"/>, with nothing
/// solid between) he stops, aims for <see cref="aimTime"/> seconds with his scope glinting, and fires:
/// each shot takes <see cref="damage"/> from the shooter's health. He fires again while he can see
/// the spot and walks on once he cannot. No more than the shooter's <see cref="ShooterHealth.maxAimers"/>
/// take aim at once; the others stand and wait their turn.
/// </summary>
public class SniperGunman : Script
{
    public SniperTarget target = null!;

    /// <summary>Where he walks when he goes on.</summary>
    public SceneObject goal = null!;

    /// <summary>The glint of his scope, shown while he aims.</summary>
    public SceneObject glint = null!;

    public AudioClip shotSound = null!;

    public float sightRange = 95f;
    public float lookInterval = 0.25f;
    public float aimTime = 1.8f;

    /// <summary>Seconds from a shot to the start of the next aim.</summary>
    public float reloadTime = 1.2f;
    public float damage = 25f;

    [SetAtRunTime]
    public bool aiming;

    /// <summary>Shots he has fired.</summary>
    [SetAtRunTime]
    public int fired;

    private ShooterHealth? shooter;
    private SceneObject? eye;
    private double nextLook;
    private double fireAt;
    private bool standing;

    /// <summary>Seconds before his aimed shot goes off (infinite while he is not aiming).</summary>
    public float TimeToShot => aiming ? MathF.Max(0, (float)(fireAt - GameTime)) : float.PositiveInfinity;

    /// <summary>Whether he has stopped to shoot.</summary>
    public bool Standing => standing;

    /// <summary>Where his shots start: his eyes.</summary>
    public Vector3 Muzzle => Owner.Position + Vector3.Transform(new Vector3(0, 1.72f, 0) * Owner.WorldScale, Owner.Rotation);

    protected override void OnFirstFrame()
    {
        shooter = FindScript<ShooterHealth>();
        eye = FindScript<SniperRifle>()?.eye;
        nextLook = GameTime + lookInterval;
    }

    protected override void OnFrame()
    {
        if (target.Down || shooter == null || eye == null)
        {
            if (glint.Active)
            {
                glint.SetActive(false);
            }
            StopAiming();
            return;
        }
        if (aiming && GameTime >= fireAt)
        {
            StopAiming();
            glint.SetActive(false);
            if (shooter.Damage(damage))
            {
                fired++;
                Owner.Get<AudioSource>()?.PlayOneShot(shotSound);
            }
            nextLook = GameTime + reloadTime;
            return;
        }
        if (aiming || GameTime < nextLook)
        {
            return;
        }
        nextLook = GameTime + lookInterval;
        var sees = shooter.Exposed && Sees(eye.Position);
        if (sees)
        {
            if (!standing)
            {
                standing = true;
                target.agent.Stop();
                if (target.stride != null)
                {
                    target.stride.Enabled = false;
                }
            }
            Owner.FaceTowards(new Vector3(eye.Position.X, Owner.Position.Y, eye.Position.Z));
            if (shooter.aimers >= shooter.maxAimers)
            {
                return; // his turn comes when another has fired or fallen
            }
            shooter.aimers++;
            aiming = true;
            fireAt = GameTime + aimTime;
            glint.SetActive(true);
        }
        else if (standing)
        {
            standing = false;
            target.agent.SetDestination(goal.Position);
            if (target.stride != null)
            {
                target.stride.Enabled = true;
            }
        }
    }

    private void StopAiming()
    {
        if (aiming && shooter != null)
        {
            shooter.aimers--;
        }
        aiming = false;
    }

    protected override void OnRemoved() => StopAiming();

    /// <summary>Whether the point is in range with nothing solid but people between.</summary>
    public bool Sees(Vector3 point)
    {
        var from = Muzzle;
        return Vector3.Distance(from, point) <= sightRange
            && Solids.LineOfSight(from, point, Owner, s => SniperPeople.PersonOf(s.Owner) == null);
    }
}
