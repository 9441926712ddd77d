using System.Numerics;
using Ironlane.Platform;

namespace Ironlane.Game.Modes.Sniper;

/// <summary>A walking enemy that a shot brings down: it stops where it stands and falls.</summary>
public class SniperTarget : Script
{
    public PathAgent agent = null!;
    public SolidBox body = null!;
    [Optional]
    public Animator? stride;

    /// <summary>Seconds the fall takes.</summary>
    public float fallTime = 0.55f;

    [SetAtRunTime]
    public bool Down;

    /// <summary>Where a shot aims: the chest.</summary>
    public Vector3 AimPoint => Owner.Position + Vector3.Transform(new Vector3(0, 1.25f, 0) * Owner.WorldScale, Owner.Rotation);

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
        StartSequence(Fall());
    }

    private IEnumerator<float> Fall()
    {
        var start = Owner.Rotation;
        var t = 0f;
        while (t < fallTime)
        {
            t += FrameTime;
            var k = MathF.Min(1f, t / fallTime);
            // Topples sideways about the feet (seen well from the front), quicker toward the end.
            Owner.Rotation = start * Math3.Euler(-12f * k, 0, 90f * k * k);
            yield return 0;
        }
    }
}
