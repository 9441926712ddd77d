namespace Ironlane.Game.Modes.Sniper;

/// <summary>Tags of the sniper mode.</summary>
public static class SniperTags
{
    /// <summary>A walking enemy: the goal's trigger fails the mission when one walks in.</summary>
    public const string Enemy = "Enemy";

    /// <summary>A passer-by: a shot that hurts one fails the level.</summary>
    public const string Civilian = "Civilian";
}
