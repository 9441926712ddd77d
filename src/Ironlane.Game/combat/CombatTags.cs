namespace Ironlane.Game.Combat;

/// <summary>The tags the combatants tell each other apart by.</summary>
public static class CombatTags
{
    /// <summary>Every player unit (and the player home).</summary>
    public const string Player = "Player";

    /// <summary>Every enemy unit of any kind (and the enemy home).</summary>
    public const string EnemyHeli = "EnemyHeli";

    /// <summary>Shots of player helicopters, tanks and the player home.</summary>
    public const string PBullet = "PBullet";

    /// <summary>Shots of player soldiers.</summary>
    public const string SoldierBullet = "SoldierBullet";

    /// <summary>Shots of enemy helicopters, tanks and the enemy home.</summary>
    public const string EBullet = "EBullet";

    /// <summary>Shots of enemy soldiers.</summary>
    public const string SEBullet = "SEBullet";

    /// <summary>What the sniper mode's mission-fail trigger reacts to.</summary>
    public const string Enemy = "Enemy";

    // Names of the player unit templates; copies carry them with "(Clone)".
    public const string A1 = "A1";
    public const string H1 = "H1";
    public const string T90 = "T 90";
    public const string ArmouredTruck = "ArmouredTruck";
    public const string CleanHeavyTank = "Clean Heavy Tank";
    public const string WarTank = "War Tank";
    public const string Soldier = "Soldier";
}
