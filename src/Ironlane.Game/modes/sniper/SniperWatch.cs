using System.Numerics;
using Ironlane.Platform;

namespace Ironlane.Game.Modes.Sniper;

/// <summary>
/// Keeps the shooter aware, on a level object: while the scope is up every standing enemy wears its
/// glow; an enemy within <see cref="warnDistance"/> of the gate shows its warning mark, the HUD's
/// warning band comes up, and the alarm sounds once for each enemy that comes that near.
/// </summary>
public class SniperWatch : Script
{
    public SniperRifle rifle = null!;
    public SceneObject goal = null!;
    public SceneObject band = null!;
    public AudioClip alarmSound = null!;
    public float warnDistance = 24f;

    /// <summary>How many enemies are near the gate now.</summary>
    [SetAtRunTime]
    public int near;

    private readonly List<SniperTarget> targets = [];

    protected override void OnFirstFrame()
    {
        foreach (var o in Owner.SelfAndDescendants())
        {
            if (o.Get<SniperTarget>() is { } t)
            {
                targets.Add(t);
            }
        }
        band.SetActive(false);
    }

    protected override void OnFrame()
    {
        var glow = rifle.scoped;
        var gate = goal.Position;
        var limit = warnDistance * warnDistance;
        near = 0;
        foreach (var t in targets)
        {
            if (t.Down || !t.Owner.ActiveInHierarchy)
            {
                t.Show(false, false);
                continue;
            }
            var close = Vector3.DistanceSquared(t.Owner.Position, gate) < limit;
            t.Show(glow, close);
            if (!close)
            {
                continue;
            }
            near++;
            if (!t.Warned)
            {
                t.Warned = true;
                Owner.Get<AudioSource>()?.PlayOneShot(alarmSound);
            }
        }
        var up = near > 0 && rifle.Live;
        if (band.Active != up)
        {
            band.SetActive(up);
        }
    }
}
