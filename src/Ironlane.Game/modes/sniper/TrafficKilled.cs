using Ironlane.Platform;

namespace Ironlane.Game.Modes.Sniper;

/// <summary>
/// Sends an enemy's path agent, once, to where its destination object stands on the enemy's first
/// frame. The walk animation and the body object are the scene's; this script leaves them alone.
/// </summary>
public class TrafficKilled : Script
{
    public PathAgent EnemyNavController = null!;
    public SceneObject EnemyNMObject = null!;
    public Animator animTriger = null!;
    public SceneObject Cube1 = null!;

    protected override void OnFirstFrame() => EnemyNavController.SetDestination(EnemyNMObject.Position);
}
