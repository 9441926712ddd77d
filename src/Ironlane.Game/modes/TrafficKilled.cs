using Ironlane.Platform;

namespace Ironlane.Game;

/// <summary>Sends an enemy's path agent, once, to where its destination object stands on the enemy's first frame.</summary>
public class TrafficKilled : Script
{
    public PathAgent EnemyNavController = null!;
    public SceneObject EnemyNMObject = null!;
    [Optional]
    public Animator? animTriger;
    [Optional]
    public SceneObject? Cube1;

    protected override void OnFirstFrame() => EnemyNavController.SetDestination(EnemyNMObject.Position);
}
