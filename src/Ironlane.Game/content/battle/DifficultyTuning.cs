namespace Ironlane.Game.Content.Battle;

/// <summary>How hard the enemy comes: chosen in level select, kept under "Difficulty".</summary>
public enum Difficulty
{
    Easy = 0,
    Normal = 1,
    Hard = 2,
}

/// <summary>
/// What one battle's enemy brings, as factors on the Normal battle: its units' health and the damage
/// their shots do, its waits (wave waits and the extra heavy card's schedule; below 1 they come sooner),
/// and the player's pay for kills and for the enemy base.
/// </summary>
public readonly record struct EnemyStrength(float Health, float Damage, float Waits, float Pay)
{
    /// <summary>The Normal battle: every factor exactly 1, so every value of the battle is as tuned.</summary>
    public static readonly EnemyStrength Normal = new(1, 1, 1, 1);

    /// <summary>
    /// One strength <paramref name="s"/> sets all four: health and damage grow with it, the waits shrink
    /// with its square root and the pay grows with its square root, so a harder battle pays more.
    /// </summary>
    public static EnemyStrength Of(float s) => s == 1 ? Normal : new(s, s, 1 / MathF.Sqrt(s), MathF.Sqrt(s));
}

/// <summary>
/// The difficulties' enemy strengths, in one table. Normal is 1 on every level (the battle as tuned).
/// Easy and Hard were set by measurement (--balance --calibrate): the steady bot, with the upgrades the
/// coins of the earlier levels could buy, wins Easy nearly always on every level and Hard about half the
/// time from level 7 on, with no cliff between neighbouring levels (docs/balance/calibration.md).
/// </summary>
public static class DifficultyTuning
{
    public const Difficulty Default = Difficulty.Normal;

    /// <summary>Easy's strength, the same on every level.</summary>
    public const float Easy = 0.7375f;

    /// <summary>
    /// Hard's strength per level (0 to 29), searched by the calibration and then set by hand from two fresh
    /// checks (docs/balance/calibration.md). The win rate falls steeply with the strength: a little more
    /// health turns whole shots into one more (a wave tank needs 11 shells at 1.1 and 12 above it), so
    /// some levels sit just above or just below the band whichever step they take.
    /// </summary>
    public static ReadOnlySpan<float> Hard =>
    [
        1.3875f, 1.3875f, 1.3875f, 1.0875f, 1.1f, 1.05f, 1.1375f, 1.125f, 1.575f, 1.15f,
        1.1625f, 1.1625f, 1.1625f, 1.1625f, 1.1625f, 1.175f, 1.1f, 1.1125f, 1.1125f, 1.1125f,
        1.1875f, 1.1875f, 1.1625f, 1.175f, 1.175f, 1.1625f, 1.125f, 1.1125f, 1.1125f, 1.1125f,
    ];

    /// <summary>The strength of a difficulty on a level.</summary>
    public static float Strength(Difficulty difficulty, int level) => difficulty switch
    {
        Difficulty.Easy => Easy,
        Difficulty.Hard => Hard[Math.Clamp(level, 0, Hard.Length - 1)],
        _ => 1,
    };

    /// <summary>What the enemy brings on a level at a difficulty.</summary>
    public static EnemyStrength For(Difficulty difficulty, int level) => EnemyStrength.Of(Strength(difficulty, level));

    /// <summary>A stored difficulty as one of the three (anything else is Normal).</summary>
    public static Difficulty FromStored(int stored) => Enum.IsDefined((Difficulty)stored) ? (Difficulty)stored : Default;

    /// <summary>How screens name a difficulty.</summary>
    public static string Name(Difficulty difficulty) => difficulty switch
    {
        Difficulty.Easy => TrLater("EASY"),
        Difficulty.Hard => TrLater("HARD"),
        _ => TrLater("NORMAL"),
    };
}
