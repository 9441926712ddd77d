namespace Ironlane.Game.Content.Battle;

/// <summary>
/// The battle's tuning values in one place. Times are seconds of game time; speeds are scene units
/// per frame (60 frames per second); health is on the bars' 100 scale.
/// </summary>
public static class BattleTuning
{
    // Elixir: seconds between two steps of each bar. A bar steps at most once per frame (1/60 s) and
    // only on a frame past its rate, so a rate acts as a whole number of frames: 0.02-0.03 two frames,
    // 0.045 three, 0.09 six, 0.12 eight. The first card (card 2) is ready after about 4 s, the gunship
    // (card 5) after about 17 s, the heavy tank after about 33 s and the war tank after about 67 s.
    // The balance report (--balance) set the last three: the gunship comes sooner to soften the step at
    // level 4, where the extra enemy card first joins a 120 s clock; the two heavy cards come later, so
    // the late levels, with their faster waves, ask more of the player.
    public const float GeneralRate = 0.03f;
    public static readonly float[] CardRates = [0.03f, 0.01f, 0.02f, 0.03f, 0.045f, 0.09f, 0.12f];

    /// <summary>Seconds between two deployments.</summary>
    public const float DeployCooldown = 2f;

    /// <summary>Enemies per wave of each spawner, and the least wait before the second spawner's first enemy.</summary>
    public const int Hazardcount = 3;
    public const float TStartWait = 20f;

    // Homes
    public const float PlayerHomeHealth = 100;
    public const float PlayerHomeFireRate = 2.5f;
    public const float EnemyHomeHealth = 100;
    public const float EnemyHomeFireRate = 0.8f;

    /// <summary>Projectile speed: 4 units a frame carries a shot 720 units in its 3 s, well past every range.</summary>
    public const float ShotSpeed = 4f;

    /// <summary>One unit kind's template values.</summary>
    public readonly record struct UnitValues(float Speed, float FireRate, float Health);

    public static readonly UnitValues PlayerHeli1 = new(0.5f, 1.4f, 100);
    public static readonly UnitValues PlayerHeli2 = new(0.5f, 1.1f, 120);
    public static readonly UnitValues PlayerTank1 = new(0.4f, 2.0f, 150);
    public static readonly UnitValues PlayerTank2 = new(0.4f, 1.6f, 130);
    public static readonly UnitValues PlayerTank3 = new(0.4f, 1.8f, 220);
    public static readonly UnitValues PlayerTank4 = new(0.4f, 1.5f, 260);
    public static readonly UnitValues PlayerSoldier = new(0.2f, 0.6f, 70);

    // The wave enemies are a tenth tougher than at first, so the late levels' faster waves tell.
    public static readonly UnitValues EnemyHeli = new(0.4f, 1.3f, 145);
    public static readonly UnitValues EnemyTank = new(0.3f, 1.6f, 200);
    public static readonly UnitValues EnemySoldier = new(0.2f, 0.8f, 100);

    /// <summary>The extra enemy card of levels 3 on: the late levels' threat. Kept below 480 health: with more,
    /// the levels that send it every 30 s (17-20, 27-30) fall off a cliff against those that send it every 40 s.</summary>
    public static readonly UnitValues EnemyHeavyTank = new(0.3f, 0.9f, 440);
}
