using Ironlane.Platform;

namespace Ironlane.Game.Modes.Sniper;

/// <summary>
/// A sniper level's grade, 0 to 3 stars: one for the win, one for an accuracy of at least 75 %, one
/// for coming through with no passer-by hurt and no hit taken. A level lost has no stars. The best of
/// each level is kept in saved progress as "SniperGrade&lt;N&gt;" (levels counted from 0).
/// </summary>
public static class SniperStars
{
    public const int MaxStars = 3;

    /// <summary>The accuracy a star needs, as a share of shots that hit.</summary>
    public const float AccuracyForStar = 0.75f;

    /// <summary>Share of shots that hit (0 with no shot fired).</summary>
    public static float Accuracy(int shots, int hits) => shots <= 0 ? 0 : Math.Clamp((float)hits / shots, 0, 1);

    public static int Of(bool won, int shots, int hits, bool civilianHurt, bool damageTaken) =>
        !won ? 0 : 1 + (Accuracy(shots, hits) >= AccuracyForStar ? 1 : 0) + (!civilianHurt && !damageTaken ? 1 : 0);

    public static IntKey Key(int level) => ProgressKeys.SniperGrade(level);

    /// <summary>The best grade won on a level (0 when never won; a damaged value counts as what it can be).</summary>
    public static int Best(ProgressStore store, int level) => Math.Clamp(store.Read(Key(level)), 0, MaxStars);

    /// <summary>Keeps the grade when it beats the level's best, and saves at once; returns whether it did.</summary>
    public static bool Keep(ProgressStore store, int level, int grade)
    {
        grade = Math.Clamp(grade, 0, MaxStars);
        if (grade <= Best(store, level))
        {
            return false;
        }
        store.Write(Key(level), grade);
        store.Save();
        return true;
    }
}
