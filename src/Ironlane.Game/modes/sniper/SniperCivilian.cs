using System.Numerics;
using Ironlane.Platform;

namespace Ironlane.Game.Modes.Sniper;

/// <summary>
/// A passer-by, tagged "Civilian": walks a round of the level's streets with the path finding, again
/// and again. A shot that hurts one fails the level.
/// </summary>
public class SniperCivilian : Script
{
    public PathAgent agent = null!;
    public SolidBox body = null!;
    [Optional]
    public Animator? stride;

    /// <summary>The round's stops, walked in turn and then from the first again.</summary>
    public Vector3[] route = [];

    public SceneObject failedPanel = null!;
    public string failMessage = TrLater("You shot a civilian. Hold your fire while a passer-by is in your sights.");
    public float fallTime = 0.55f;

    [SetAtRunTime]
    public bool Hurt;

    [SetAtRunTime]
    public int leg;

    public Vector3 AimPoint => Owner.Position + Vector3.Transform(new Vector3(0, 1.25f, 0) * Owner.WorldScale, Owner.Rotation);

    /// <summary>Where a point on the passer-by will be after some seconds of walking on.</summary>
    public Vector3 Ahead(Vector3 point, float seconds) => point + (SniperPeople.WalkAhead(Owner, agent, Hurt ? 0 : seconds) - Owner.Position);

    protected override void OnFirstFrame()
    {
        if (route.Length > 0)
        {
            agent.SetDestination(route[0]);
        }
    }

    protected override void OnFrame()
    {
        if (Hurt || route.Length == 0 || !agent.Arrived)
        {
            return;
        }
        leg = (leg + 1) % route.Length;
        agent.SetDestination(route[leg]);
    }

    /// <summary>A shot hit the passer-by: they fall, and the level is failed.</summary>
    public void Hit()
    {
        if (Hurt)
        {
            return;
        }
        Hurt = true;
        agent.Stop();
        agent.Enabled = false;
        body.Enabled = false;
        if (stride != null)
        {
            stride.Enabled = false;
        }
        StartSequence(SniperPeople.Fall(Owner, fallTime, () => FrameTime));
        SniperFail.Show(failedPanel, failMessage);
    }
}
