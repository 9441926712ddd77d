/*
 * Turns its owner each frame to face the closest object tagged EnemyHeli, picked by FoeSearch;
 * when the tag lookup finds none, the owner keeps its last facing.
 */
using Ironlane.Platform;

namespace Ironlane.Game.Combat;

/// <summary>A pointer that turns toward the nearest enemy; it never moves.</summary>
public class ArrowController : Script
{
    [Optional]
    public SceneObject? enemy;
    [SetAtRunTime]
    public GameManager m = null!;
    [SetAtRunTime]
    public ObjectList gos = ObjectList.Empty;
    [SetAtRunTime]
    public SceneObject? closest;

    protected override void OnFirstFrame() => m = FindScript<GameManager>()!;

    protected override void OnFrame()
    {
        // This lookup comes first because FindClosestEnemy hands closest on to FoeSearch.Closest.
        closest = FindWithTag(CombatTags.EnemyHeli);
        FindClosestEnemy();
        if (closest == null)
        {
            return;
        }
        Owner.FaceTowards(closest);
    }

    public void FindClosestEnemy()
    {
        gos = FindAllWithTag(CombatTags.EnemyHeli);
        closest = FoeSearch.Closest(gos, Owner.Position, closest);
    }
}
