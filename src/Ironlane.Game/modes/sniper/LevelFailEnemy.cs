using Ironlane.Platform;

namespace Ironlane.Game.Modes.Sniper;

/// <summary>The goal's trigger volume: an enemy that walks in fails the mission (every time one does).</summary>
public class LevelFailEnemy : Script
{
    public SceneObject MisisonFailed = null!;

    protected override void OnContact(SceneObject other)
    {
        if (other.CompareTag(SniperTags.Enemy))
        {
            MisisonFailed.SetActive(true);
        }
    }
}
