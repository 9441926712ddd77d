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

    /// <summary>The best grade won on a level (0 when never won).</summary>
    public static int Best(ProgressStore store, int level) => Math.Clamp(store.Read(ProgressKeys.Grade(level)), 0, MaxStars);

    /// <summary>Keeps the grade when it beats the level's best, and saves; returns whether it did.</summary>
    public static bool Keep(ProgressStore store, int level, int grade)
    {
        grade = Math.Clamp(grade, 0, MaxStars);
        if (grade <= Best(store, level))
        {
            return false;
        }
        store.Write(ProgressKeys.Grade(level), grade);
        store.Save();
        return true;
    }
}
