using Ironlane.Platform;

namespace Ironlane.Game.Battle;

/// <summary>
/// Once a base has fallen, the losing side's units that are still about blow up one after another and
/// are gone from the picture, so nothing of theirs stands or hangs under a parachute beside the ruins;
/// any that arrive later are not shown. For the eye only: the units stay in the battle (its record and
/// its fingerprint do not change), they are just no longer drawn.
/// </summary>
public class EndSweep : Script
{
    public GameManager gm = null!;

    /// <summary>Seconds between two of the blasts, and how long after the fall blasts are still shown.</summary>
    public const float Interval = 0.18f, BlastsFor = 2.5f;

    private PlayerHome? playerHome;
    private EnemyHome? enemyHome;
    private float since, wait;

    protected override void OnFirstFrame()
    {
        playerHome = FindScript<PlayerHome>();
        enemyHome = FindScript<EnemyHome>();
    }

    protected override void OnFrame()
    {
        if (!gm.gamecomplete || !Enabled)
        {
            return; // switched off, it leaves every unit in sight
        }
        var playerLost = playerHome is { phomehealth: <= 0 };
        var enemyLost = enemyHome is { ehomehealth: <= 0 };
        if (!playerLost && !enemyLost)
        {
            return; // a draw: both sides stand
        }
        since += (float)GameClock.FrameSeconds;
        wait -= (float)GameClock.FrameSeconds;
        var field = FindScript<EffectsDriver>()?.field;
        foreach (var s in Game.Registry.Scripts)
        {
            var losing = (playerLost && s is PlayerController) || (enemyLost && s is EnemyController);
            if (!losing || !s.Owner.ActiveInHierarchy || s.Owner.IsRemoved || !Shown(s.Owner))
            {
                continue;
            }
            if (since < BlastsFor)
            {
                if (wait > 0)
                {
                    return;
                }
                wait = Interval;
                if (field != null)
                {
                    Effects.Emit(field, Effects.Kind.BigBlast, s.Owner.Position, Math3.Forward(s.Owner.Rotation));
                }
            }
            Hide(s.Owner);
        }
    }

    private static bool Shown(SceneObject unit)
    {
        foreach (var c in unit.Children)
        {
            if (c.Active)
            {
                return true;
            }
        }
        return false;
    }

    private static void Hide(SceneObject unit)
    {
        foreach (var c in unit.Children)
        {
            c.SetActive(false);
        }
    }
}
