namespace Ironlane.Game.Content.Battle;

/// <summary>
/// The endless battle: the last level's waves on its field, no clock, and an enemy that grows every
/// minute (tougher, harder-hitting, sooner) and sends one more per wave every two minutes. Tuned with
/// the steady bot (--balance --endless): with level-1 units it holds out three to six minutes.
/// </summary>
public static class EndlessTuning
{
    /// <summary>The level whose field and wave waits the endless battle plays on.</summary>
    public const int ArenaLevel = 29;

    /// <summary>Strength added each minute held.</summary>
    public const float GrowthPerMinute = 0.15f;

    /// <summary>Seconds between two waves' growth by one more enemy.</summary>
    public const float WaveGrowthSeconds = 120;

    public static EnemyStrength Enemy(float secondsHeld) => EnemyStrength.Of(1 + GrowthPerMinute * MathF.Floor(secondsHeld / 60));

    public static int WaveSize(int baseSize, float secondsHeld) => baseSize + (int)(secondsHeld / WaveGrowthSeconds);
}
