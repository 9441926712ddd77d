using Ironlane.Platform;

namespace Ironlane.Game.Battle;

/// <summary>
/// The grade of a won battle, one to three stars: one for the victory, one for keeping the base above
/// half health, one for winning with at least a third of the clock left. The best grade of each level
/// is kept in saved progress; a level never won has grade 0.
/// </summary>
public static class StarGrade
{
    public const int MaxStars = 3;

    /// <summary>Whether the base kept enough health for its star.</summary>
    public static bool BaseStar(float baseHealthLeft, float baseHealthFull) => baseHealthLeft >= baseHealthFull / 2;

    /// <summary>Whether the clock had enough left for its star.</summary>
    public static bool ClockStar(float clockLeft, float clockFull) => clockLeft >= clockFull / 3;

    /// <summary>The grade of a victory.</summary>
    public static int Of(float baseHealthLeft, float baseHealthFull, float clockLeft, float clockFull) =>
        1 + (BaseStar(baseHealthLeft, baseHealthFull) ? 1 : 0) + (ClockStar(clockLeft, clockFull) ? 1 : 0);

    /// <summary>The best grade won on a level at a difficulty (0 when never won there).</summary>
    public static int Best(ProgressStore store, int level, Difficulty difficulty = Difficulty.Normal) =>
        Math.Clamp(store.Read(ProgressKeys.Grade(level, difficulty)), 0, MaxStars);

    /// <summary>Whether a level has been won at any difficulty: its challenges are open then.</summary>
    public static bool EverWon(ProgressStore store, int level) =>
        Best(store, level, Difficulty.Easy) > 0 || Best(store, level) > 0 || Best(store, level, Difficulty.Hard) > 0;

    /// <summary>Keeps the grade when it beats the level's best at that difficulty, and saves; returns whether it did.</summary>
    public static bool Keep(ProgressStore store, int level, int grade, Difficulty difficulty = Difficulty.Normal)
    {
        grade = Math.Clamp(grade, 0, MaxStars);
        if (grade <= Best(store, level, difficulty))
        {
            return false;
        }
        store.Write(ProgressKeys.Grade(level, difficulty), grade);
        store.Save();
        return true;
    }

    /// <summary>The medals won on a level, one bit per challenge.</summary>
    public static int Medals(ProgressStore store, int level) => store.Read(ProgressKeys.Medals(level)) & 7;

    /// <summary>The bit of a challenge's medal (0 for no challenge or the endless battle).</summary>
    public static int MedalBit(Challenge challenge) => challenge switch
    {
        Challenge.ThreeCards => 1,
        Challenge.HalfClock => 2,
        Challenge.IronBase => 4,
        _ => 0,
    };

    public static bool HasMedal(ProgressStore store, int level, Challenge challenge) => (Medals(store, level) & MedalBit(challenge)) != 0;

    /// <summary>Keeps a challenge's medal on a level, and saves; returns whether it is new.</summary>
    public static bool KeepMedal(ProgressStore store, int level, Challenge challenge)
    {
        var bit = MedalBit(challenge);
        var had = Medals(store, level);
        if (bit == 0 || (had & bit) != 0)
        {
            return false;
        }
        store.Write(ProgressKeys.Medals(level), had | bit);
        store.Save();
        return true;
    }

    /// <summary>Keeps an endless run when it held out longer than the best (more kills break a tie), and saves; returns whether it did.</summary>
    public static bool KeepEndless(ProgressStore store, int seconds, int kills)
    {
        var best = store.Read(ProgressKeys.EndlessBestSeconds);
        var bestKills = store.Read(ProgressKeys.EndlessBestKills);
        if (seconds < best || (seconds == best && kills <= bestKills))
        {
            return false;
        }
        store.Write(ProgressKeys.EndlessBestSeconds, seconds);
        store.Write(ProgressKeys.EndlessBestKills, kills);
        store.Save();
        return true;
    }
}
