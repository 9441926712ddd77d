using System.Globalization;
using Ironlane.Platform;

namespace Ironlane.Game.Progress;

/// <summary>
/// An int key of saved progress and its value when created (or read) absent. <paramref name="Lowest"/>,
/// when set, is the lowest value honest play can leave under the key (see <see cref="StoreKeys.ReadChecked(ProgressStore, IntKey, GameLog)"/>).
/// </summary>
public sealed record IntKey(string Name, int Default, int? Lowest = null);

/// <summary>
/// A float key of saved progress and its value when created absent. <paramref name="Lowest"/>, when
/// set, is the lowest value honest play can leave under the key (see <see cref="StoreKeys.ReadChecked(ProgressStore, FloatKey, float, GameLog)"/>).
/// </summary>
public sealed record FloatKey(string Name, float Default, float? Lowest = null);

/// <summary>
/// Every key of saved progress, once, with its type and its starting value. Readers that hold a
/// value in memory pass that value as the default instead (<see cref="StoreKeys.Read(ProgressStore, FloatKey, float)"/>).
/// </summary>
public static class ProgressKeys
{
    // Battle, menu and popups
    public static readonly FloatKey Coins = new("Coins", 100, 0);
    public static readonly IntKey Level = new("level", 0);
    public static readonly IntKey ULevels = new("ulevels", 0, 0);
    public static readonly FloatKey HighScore = new("HighScore", 0);
    public static readonly FloatKey CurrentScore = new("CurrentScore", 0);

    public static readonly FloatKey SCLevel = new("SCLevel", 1, 1);
    public static readonly FloatKey H1Level = new("H1Level", 1, 1);
    public static readonly FloatKey H2Level = new("H2Level", 1, 1);
    public static readonly FloatKey T1Level = new("T1Level", 1, 1);
    public static readonly FloatKey T2Level = new("T2Level", 1, 1);
    public static readonly FloatKey T3Level = new("T3Level", 1, 1);
    public static readonly FloatKey T4Level = new("T4Level", 1, 1);

    public static readonly FloatKey SoldierCoins = new("SoldierCoins", 100, 100);
    public static readonly FloatKey H1Coins = new("H1Coins", 200, 200);
    public static readonly FloatKey H2Coins = new("H2Coins", 300, 300);
    public static readonly FloatKey T1Coins = new("T1Coins", 200, 200);
    public static readonly FloatKey T2Coins = new("T2Coins", 300, 300);
    public static readonly FloatKey T3Coins = new("T3Coins", 400, 400);
    public static readonly FloatKey T4Coins = new("T4Coins", 500, 500);

    [KeptForScenes("the typed key of isRated, which the rate-us popup reads and writes under its own given name")]
    public static readonly IntKey IsRated = new("isRated", 0);
    public static readonly IntKey Sound = new("Sound", 0);

    // Driving mission
    public static readonly IntKey SoundOn = new("soundOn", 0);
    public static readonly IntKey Vehicle = new("Vehicle", 0);
    public static readonly IntKey TotalEarning = new("TotalEarning", 0, 0);
    public static readonly IntKey Earning = new("Earning", 0);
    public static readonly IntKey LevelUnlock = new("levelUnlock", 0);

    /// <summary>1 once the first battle's briefing and hints have run to their end.</summary>
    public static readonly IntKey GuideSeen = new("FirstBattleGuideSeen", 0);

    /// <summary>1 once the player has finished a battle (won, lost or drawn): interstitials wait for it.</summary>
    public static readonly IntKey FirstBattleFinished = new("FirstBattleFinished", 0);

    /// <summary>Best grade (stars, 0 to 3) won on a level of the battle at Normal, counted from 0.</summary>
    public static IntKey Grade(int level) => new("LevelGrade" + level.ToString(CultureInfo.InvariantCulture), 0);

    /// <summary>Best grade won on a level at a difficulty: Normal's is <see cref="Grade(int)"/>, the others "LevelGradeEasy3", "LevelGradeHard3".</summary>
    public static IntKey Grade(int level, Difficulty difficulty) => difficulty switch
    {
        Difficulty.Easy => new("LevelGradeEasy" + level.ToString(CultureInfo.InvariantCulture), 0),
        Difficulty.Hard => new("LevelGradeHard" + level.ToString(CultureInfo.InvariantCulture), 0),
        _ => Grade(level),
    };

    /// <summary>The difficulty chosen in level select (<see cref="Content.Battle.Difficulty"/>: 0 Easy, 1 Normal, 2 Hard).</summary>
    public static readonly IntKey ChosenDifficulty = new("Difficulty", (int)DifficultyTuning.Default);

    /// <summary>The challenge the next battle plays (<see cref="Battle.Challenge"/>; 0: none). Level select sets it, the main menu clears it.</summary>
    public static readonly IntKey ChosenChallenge = new("Challenge", 0);

    /// <summary>Medals won on a level, one bit per challenge (1 Three Cards, 2 Half the Clock, 4 Iron Base).</summary>
    public static IntKey Medals(int level) => new("LevelMedals" + level.ToString(CultureInfo.InvariantCulture), 0);

    /// <summary>The endless battle's best: seconds held, and the enemies destroyed in that run.</summary>
    public static readonly IntKey EndlessBestSeconds = new("EndlessBestSeconds", 0, 0);
    public static readonly IntKey EndlessBestKills = new("EndlessBestKills", 0, 0);

    /// <summary>Best grade (stars, 0 to 3) won on a level of the sniper mode, counted from 0.</summary>
    public static IntKey SniperGrade(int level) => new("SniperGrade" + level.ToString(System.Globalization.CultureInfo.InvariantCulture), 0);

    /// <summary>The seven unit levels in the order soldier, helicopter 1, helicopter 2, tank 1 … tank 4.</summary>
    public static readonly FloatKey[] UnitLevels = [SCLevel, H1Level, H2Level, T1Level, T2Level, T3Level, T4Level];

    /// <summary>The seven upgrade prices in the same order.</summary>
    public static readonly FloatKey[] UnitPrices = [SoldierCoins, H1Coins, H2Coins, T1Coins, T2Coins, T3Coins, T4Coins];
}

/// <summary>Typed reads and writes of the catalogue's keys.</summary>
public static class StoreKeys
{
    public static int Read(this ProgressStore store, IntKey key) => store.ReadInt(key.Name, key.Default);

    public static int Read(this ProgressStore store, IntKey key, int fallback) => store.ReadInt(key.Name, fallback);

    public static float Read(this ProgressStore store, FloatKey key, float fallback) => store.ReadFloat(key.Name, fallback);

    /// <summary>
    /// Reads a float key that has a lowest sound value, brought back to it when the stored value is
    /// one no play can leave (below it, or not a number), with an info line in the log when the value
    /// was really stored (a missing key's fallback is raised quietly); an infinite
    /// value becomes the largest float. A valid value, however large, is kept as stored.
    /// </summary>
    public static float ReadChecked(this ProgressStore store, FloatKey key, float fallback, GameLog log)
    {
        var value = store.ReadFloat(key.Name, fallback);
        if (key.Lowest is not { } lowest || (value >= lowest && float.IsFinite(value)))
        {
            return value;
        }
        var sound = float.IsPositiveInfinity(value) ? float.MaxValue : lowest;
        if (store.Contains(key.Name))
        {
            Unsound(log, key.Name, NumberText.Format(value), NumberText.Format(sound));
        }
        return sound;
    }

    /// <summary>Reads an int key that has a lowest sound value, brought up to it (with an info line in the log) when the stored value lies below.</summary>
    public static int ReadChecked(this ProgressStore store, IntKey key, GameLog log)
    {
        var value = store.Read(key);
        if (key.Lowest is not { } lowest || value >= lowest)
        {
            return value;
        }
        if (store.Contains(key.Name))
        {
            Unsound(log, key.Name, value.ToString(CultureInfo.InvariantCulture), lowest.ToString(CultureInfo.InvariantCulture));
        }
        return lowest;
    }

    private static void Unsound(GameLog log, string name, string held, string used) =>
        log.Info($"Saved \"{name}\" held {held}, which no play can leave: using {used}.");

    public static void Write(this ProgressStore store, IntKey key, int value) => store.WriteInt(key.Name, value);

    public static void Write(this ProgressStore store, FloatKey key, float value) => store.WriteFloat(key.Name, value);

    public static bool Has(this ProgressStore store, IntKey key) => store.Contains(key.Name);

    public static bool Has(this ProgressStore store, FloatKey key) => store.Contains(key.Name);
}
