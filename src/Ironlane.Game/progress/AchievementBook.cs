/*
 * Turns finished battles, driving missions and sniper levels into saved achievement progress. The
 * three public event methods share one path: leave early if the run does not count, apply rules
 * through Tally, Best, Set or Count, then call Finish. Those four helpers differ in how they
 * combine old and new values, and all write through Update, which adds newly earned achievements
 * to a list made for that one event. Finish saves the store once and queues that list for
 * announcement.
 */
using Ironlane.Platform;

namespace Ironlane.Game.Progress;

/// <summary>A battle as the achievements see it, told once when its outcome is decided.</summary>
public readonly record struct BattleEnd(MatchOutcome Outcome, int Level, BattleRules Rules, int Grade, int Deployed, int Lost, int Destroyed,
    int KindsDeployed, float Seconds, float Survived, float CoinsEarned);

/// <summary>
/// Counts the achievements, in one place, from the three moments that feed them: a battle's end, a
/// driving mission finished and a sniper level ended. Each achievement's progress is kept in saved
/// progress under "Achievement.Id"; one reaching its target is earned and announced (the run's toast
/// shows it). A record being watched, or a practice battle (a branch or a challenge), counts nothing.
/// </summary>
public static class AchievementBook
{
    /// <summary>
    /// The Id is part of the saved key, so changing one leaves the player's earlier progress behind
    /// under the old name.
    /// </summary>
    public static IntKey Key(Achievement a) => new("Achievement." + a.Id, 0, 0);

    /// <summary>
    /// Throws when no achievement has this exact id, so the literals used below must match the
    /// list.
    /// </summary>
    public static Achievement Find(string id) => AchievementList.All.First(a => a.Id == id);

    /// <summary>An achievement's progress toward its target (a set counts its bits).</summary>
    public static int Progress(ProgressStore store, Achievement a)
    {
        // A negative stored value counts as 0; as a set, -1 would otherwise count as 32 bits.
        var v = Math.Max(0, store.Read(Key(a)));
        // A stored 5 is binary 101: progress 2 for a set, 5 for other kinds.
        return a.Counting == AchievementCount.Set ? System.Numerics.BitOperations.PopCount((uint)v) : v;
    }

    /// <summary>
    /// Derived from progress and target on every call, with no saved earned flag, so changing a
    /// target also changes what existing saves have earned.
    /// </summary>
    public static bool Earned(ProgressStore store, Achievement a) => Progress(store, a) >= a.Target;

    public static int EarnedCount(ProgressStore store) => AchievementList.All.Count(a => Earned(store, a));

    public static void BattleEnded(GameHost game, BattleEnd e)
    {
        if (Watching(game))
        {
            return;
        }
        var store = game.Store;
        var earned = new List<Achievement>();
        var won = e.Outcome == MatchOutcome.Victory;
        if (won)
        {
            // One win feeds three separately stored tallies.
            Tally(store, "FirstWin", 1, earned);
            Tally(store, "Wins10", 1, earned);
            Tally(store, "Wins50", 1, earned);
            if (e.Level == GameManager.LastLevel && e.Rules.Challenge == Challenge.None)
            {
                Tally(store, "Campaign", 1, earned);
            }
            if (e.Grade >= StarGrade.MaxStars)
            {
                Tally(store, "ThreeStars", 1, earned);
            }
            if (e.Rules is { Difficulty: Difficulty.Hard, Challenge: Challenge.None })
            {
                Tally(store, "HardWin", 1, earned);
            }
            // Without the Deployed check, a win with no units sent out would count as one without
            // losses.
            if (e.Lost == 0 && e.Deployed > 0)
            {
                Tally(store, "NoLoss", 1, earned);
            }
            if (e.Seconds <= 60)
            {
                Tally(store, "Blitz", 1, earned);
            }
            if (e.Rules.Challenge is not (Challenge.None or Challenge.Endless))
            {
                Tally(store, "Challenger", 1, earned);
            }
        }
        // From here on, defeats and draws count too.
        Best(store, "AllKinds", e.KindsDeployed, earned);
        Tally(store, "Destroyer", e.Destroyed, earned);
        // Rounds to whole coins, halves to the even number (2.5 adds 2, 3.5 adds 4); a negative
        // sum becomes 0, which Tally ignores.
        Tally(store, "WarChest", (int)MathF.Max(0, MathF.Round(e.CoinsEarned)), earned);
        if (e.Rules.Endless)
        {
            // The cast drops the fraction, so 179.9 seconds count as 179.
            Best(store, "Endless3", (int)e.Survived, earned);
            Best(store, "Endless6", (int)e.Survived, earned);
            Best(store, "Endless10", (int)e.Survived, earned);
            Best(store, "EndlessKills", e.Destroyed, earned);
        }
        // Recounted from the saved grades, so replaying a level cannot count it twice; this
        // battle's grade is included only if it was stored before this call.
        Count(store, "AllThreeStars", Enumerable.Range(0, GameManager.LastLevel + 1).Count(level =>
            Enum.GetValues<Difficulty>().Any(d => StarGrade.Best(store, level, d) >= StarGrade.MaxStars)), earned);
        Count(store, "HardTen", Enumerable.Range(0, GameManager.LastLevel + 1).Count(level => StarGrade.Best(store, level, Difficulty.Hard) > 0), earned);
        Count(store, "Medals30", Enumerable.Range(0, GameManager.LastLevel + 1)
            .Sum(level => System.Numerics.BitOperations.PopCount((uint)StarGrade.Medals(store, level))), earned);
        Finish(game, earned);
    }

    /// <summary>A driving mission reached its final target: which mission and vehicle, and the share of the clock left.</summary>
    public static void DrivingFinished(GameHost game, int mission, int vehicle, float clockLeftShare)
    {
        if (Watching(game))
        {
            return;
        }
        var store = game.Store;
        var earned = new List<Achievement>();
        Tally(store, "FirstCall", 1, earned);
        if (mission is >= 1 and <= 15)
        {
            // Missions 1 to 15 become bits 0 to 14. The range check matters because C# wraps shift
            // counts: mission 0 would set the sign bit and make the whole set read as 0.
            Set(store, "KnowTheTown", mission - 1, earned);
        }
        if (vehicle is >= 1 and <= 3)
        {
            Set(store, "EveryWheel", vehicle - 1, earned);
        }
        if (clockLeftShare >= 0.5f)
        {
            Tally(store, "RapidResponse", 1, earned);
        }
        Finish(game, earned);
    }

    /// <summary>A sniper level ended: which level (0 to 14), whether it was won, and the shots fired and enemies hit.</summary>
    public static void SniperEnded(GameHost game, int level, bool won, int shots, int hits)
    {
        if (Watching(game))
        {
            return;
        }
        var store = game.Store;
        var earned = new List<Achievement>();
        // Hits count on lost levels as well.
        Tally(store, "HundredHits", hits, earned);
        if (won)
        {
            Tally(store, "Marksman", 1, earned);
            Tally(store, "Sharpshooter", 1, earned);
            if (level is >= 0 and < 15)
            {
                Set(store, "Gatekeeper", level, earned);
            }
            // Requires a shot, since 0 hits of 0 shots would otherwise pass.
            if (shots > 0 && hits >= shots)
            {
                Tally(store, "NoMiss", 1, earned);
            }
        }
        Finish(game, earned);
    }

    private static bool Watching(GameHost game) => ReplayPlayer.IsPlaying(game) || BattleSetup.Of(game).Practice;

    private static void Tally(ProgressStore store, string id, int amount, List<Achievement> earned)
    {
        if (amount > 0)
        {
            // Adds as long and caps the sum, because an int overflow would turn negative and read
            // back as no progress.
            Update(store, Find(id), v => (int)Math.Min((long)v + amount, int.MaxValue), earned);
        }
    }

    private static void Best(ProgressStore store, string id, int amount, List<Achievement> earned) =>
        Update(store, Find(id), v => Math.Max(v, amount), earned);

    /// <summary>
    /// Setting a bit twice changes nothing: bit 2 turns 1 into 5, and 5 stays 5.
    /// </summary>
    private static void Set(ProgressStore store, string id, int bit, List<Achievement> earned) =>
        Update(store, Find(id), v => v | (1 << bit), earned);

    /// <summary>
    /// Replaces the old value, so unlike the other helpers it can lower progress.
    /// </summary>
    private static void Count(ProgressStore store, string id, int count, List<Achievement> earned) =>
        Update(store, Find(id), _ => count, earned);

    private static void Update(ProgressStore store, Achievement a, Func<int, int> next, List<Achievement> earned)
    {
        var key = Key(a);
        var before = Math.Max(0, store.Read(key));
        // Must be read before the write below, or the crossing of the target could not be seen.
        var wasEarned = Earned(store, a);
        var after = next(before);
        if (after == before)
        {
            return;
        }
        store.Write(key, after);
        // With a target of 10, going from 9 to 10 is announced and from 10 to 11 is not.
        if (!wasEarned && Earned(store, a))
        {
            earned.Add(a);
        }
    }

    private static void Finish(GameHost game, List<Achievement> earned)
    {
        // Saves even when nothing was earned, since partial progress may have changed.
        game.Store.Save();
        foreach (var a in earned)
        {
            game.Log.Info($"Achievement earned: {a.Title}.");
            RunState.Of(game).EarnedAchievements.Enqueue(a);
        }
    }
}
