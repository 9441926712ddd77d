using System.Numerics;
using Ironlane.Platform;

namespace Ironlane.Game.Combat;

/// <summary>
/// A base that shows its wounds: grey smoke from its roof once its health is below 75, black smoke and
/// flames from two places below 50, and a smoking ruin once it has fallen. For the eye only.
/// </summary>
public class HomeLook : Script
{
    private PlayerHome? player;
    private EnemyHome? enemy;
    private ParticleField? field;
    private float wait;

    /// <summary>Health a while ago, and seconds since the alarm last sounded.</summary>
    private float earlier = float.NaN, sinceCheck, sinceAlarm = 99;

    /// <summary>Health lost within <see cref="AlarmWindow"/> seconds that sounds the alarm over the player's base.</summary>
    public const float AlarmLoss = 20, AlarmWindow = 4;

    protected override void OnFirstFrame()
    {
        player = Owner.Get<PlayerHome>();
        enemy = Owner.Get<EnemyHome>();
        field = Game.Registry.FindScript<EffectsDriver>()?.field;
    }

    /// <summary>The player's base under heavy fire: an alarm, at most once per window.</summary>
    private void Alarm(float health)
    {
        sinceCheck += FrameTime;
        sinceAlarm += FrameTime;
        if (float.IsNaN(earlier))
        {
            earlier = health;
        }
        if (earlier - health >= AlarmLoss && health > 0 && sinceAlarm >= AlarmWindow)
        {
            Audio.PlayOneShot(Sounds.BaseAlarm, 1f);
            sinceAlarm = 0;
            earlier = health;
        }
        if (sinceCheck >= AlarmWindow)
        {
            sinceCheck = 0;
            earlier = health;
        }
    }

    protected override void OnFrame()
    {
        if (field is not { Watched: true } || FrameTime <= 0)
        {
            return;
        }
        var health = player?.phomehealth ?? enemy?.ehomehealth ?? 100;
        if (player != null)
        {
            Alarm(health);
        }
        if (health >= 75)
        {
            return;
        }
        wait -= FrameTime;
        if (wait > 0)
        {
            return;
        }
        var fallen = health <= 0;
        wait = fallen ? 0.12f : health < 50 ? 0.09f : 0.22f;
        var at = Owner.Position;
        if (fallen)
        {
            Effects.Burn(field, at + new Vector3(field.Range(-14, 14), 16, field.Range(-14, 14)), heavy: true);
        }
        else
        {
            Effects.Burn(field, at + new Vector3(-12, 50, 6), heavy: health < 50);
            if (health < 50)
            {
                Effects.Burn(field, at + new Vector3(14, 28, -14), heavy: true);
            }
        }
    }
}
