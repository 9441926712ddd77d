using System.Numerics;
using Ironlane.Platform;

namespace Ironlane.Game.Modes.Sniper;

/// <summary>
/// A walking enemy that a shot brings down: it stops where it stands and falls. While the scope is
/// up it wears its glow (seen only where the enemy itself is seen); near the gate it shows its
/// warning mark.
/// </summary>
public class SniperTarget : Script
{
    public PathAgent agent = null!;
    public SolidBox body = null!;
    [Optional]
    public Animator? stride;

    /// <summary>The glow shown around the enemy while the shooter looks through the scope.</summary>
    [Optional]
    public SceneObject? outline;

    /// <summary>The mark over the enemy's head while it is near the gate.</summary>
    [Optional]
    public SceneObject? warning;

    /// <summary>Seconds the fall takes.</summary>
    public float fallTime = 0.55f;

    /// <summary>Heights (in the figure's own units, feet at 0) of the head and how far to the side it reaches.</summary>
    public float headFrom = 1.58f;
    public float headHalfWidth = 0.22f;

    [SetAtRunTime]
    public bool Down;

    /// <summary>Whether the alarm has sounded for this enemy (once, as it first comes near the gate).</summary>
    [SetAtRunTime]
    public bool Warned;

    /// <summary>Where a shot aims: the chest.</summary>
    public Vector3 AimPoint => Owner.Position + Vector3.Transform(new Vector3(0, 1.25f, 0) * Owner.WorldScale, Owner.Rotation);

    /// <summary>Where the head is.</summary>
    public Vector3 HeadPoint => Owner.Position + Vector3.Transform(new Vector3(0, 1.78f, 0) * Owner.WorldScale, Owner.Rotation);

    /// <summary>Whether a point on the figure is on its head.</summary>
    public bool IsHead(Vector3 point)
    {
        var local = Vector3.Transform(point - Owner.Position, Quaternion.Conjugate(Owner.Rotation)) / Owner.WorldScale;
        return local.Y >= headFrom && MathF.Abs(local.X) <= headHalfWidth;
    }

    /// <summary>Whether the enemy walks now (it does not while it stands to aim, or once down).</summary>
    public bool Walking => !Down && agent.Enabled && agent.Destination != null && !agent.Arrived;

    /// <summary>
    /// Where the point <paramref name="point"/> on the enemy will be after <paramref name="seconds"/> of
    /// walking on along its way (a shooter's lead); standing, it stays where it is.
    /// </summary>
    public Vector3 Ahead(Vector3 point, float seconds) => point + (SniperPeople.WalkAhead(Owner, agent, Walking ? seconds : 0) - Owner.Position);

    /// <summary>Shows the glow while scoped and the warning near the gate (both go once the enemy is down).</summary>
    public void Show(bool glow, bool warn)
    {
        if (outline != null && outline.Active != (glow && !Down))
        {
            outline.SetActive(glow && !Down);
        }
        if (warning != null && warning.Active != (warn && !Down))
        {
            warning.SetActive(warn && !Down);
        }
    }

    /// <summary>A shot hit the enemy: it stops walking and falls; later shots pass over it.</summary>
    public void Hit()
    {
        if (Down)
        {
            return;
        }
        Down = true;
        agent.Stop();
        agent.Enabled = false;
        body.Enabled = false;
        if (stride != null)
        {
            stride.Enabled = false;
        }
        Show(false, false);
        StartSequence(SniperPeople.Fall(Owner, fallTime, () => FrameTime));
    }
}
