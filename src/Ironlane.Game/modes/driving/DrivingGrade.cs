using Ironlane.Platform;

namespace Ironlane.Game.Modes.Driving;

/// <summary>
/// A finished drive's grade: one star for finishing, one for a third of the clock left, one for no
/// crash. The best grade and the best time (seconds on the clock, crashes included) of each level
/// are kept as "DrivingGrade&lt;N&gt;" and "DrivingBestTime&lt;N&gt;".
/// </summary>
public static class DrivingGrade
{
    public const int MaxStars = 3;

    public static string GradeKey(int level) => "DrivingGrade" + level;

    public static string BestTimeKey(int level) => "DrivingBestTime" + level;

    /// <summary>The stars a drive earns.</summary>
    public static int Stars(bool finished, int timeLeft, int limit, int crashes) =>
        !finished ? 0 : 1 + (timeLeft * 3 >= limit ? 1 : 0) + (crashes == 0 ? 1 : 0);

    /// <summary>The best grade kept for a level (0 when none; a stored value out of range counts as none or as three).</summary>
    public static int Best(ProgressStore store, int level) => Math.Clamp(store.ReadInt(GradeKey(level), 0), 0, MaxStars);

    /// <summary>The best time kept for a level in seconds, or 0 when there is none.</summary>
    public static int BestTime(ProgressStore store, int level) => Math.Max(store.ReadInt(BestTimeKey(level), 0), 0);

    /// <summary>
    /// Keeps a finished drive's grade and time where they beat the kept ones, and saves at once.
    /// Returns whether the time is a new best.
    /// </summary>
    public static bool Record(ProgressStore store, int level, int stars, int seconds)
    {
        if (stars > Best(store, level))
        {
            store.WriteInt(GradeKey(level), Math.Clamp(stars, 0, MaxStars));
        }
        var best = BestTime(store, level);
        var newBest = seconds > 0 && (best == 0 || seconds < best);
        if (newBest)
        {
            store.WriteInt(BestTimeKey(level), seconds);
        }
        store.Save();
        return newBest;
    }

    /// <summary>Seconds as minutes and seconds ("1:05").</summary>
    public static string Clock(int seconds) => $"{seconds / 60}:{seconds % 60:00}";
}
