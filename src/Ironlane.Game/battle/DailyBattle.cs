using System.Globalization;
using System.Text;
using Ironlane.Platform;

namespace Ironlane.Game.Battle;

/// <summary>The day's battle: its level, the random state it starts from and its rules (a difficulty, or a challenge at Normal), all from the date alone.</summary>
public readonly record struct DailyPlan(string Date, int Level, (ulong A, ulong B) Random, BattleRules Rules);

/// <summary>
/// One battle a day, the same on every machine: the level, the random state and the rules come from the UTC
/// date (given by the program; the game reads no clock) through a fixed hash, never through anything that
/// differs between processes. It is played by a fresh player (every unit at level 1) on a throwaway store,
/// so it pays no coins and opens no level; the day's best result is kept beside the progress file.
/// </summary>
public static class DailyBattle
{
    /// <summary>Reads a date written YYYY-MM-DD, nothing else.</summary>
    public static bool TryParseDate(string text, out DateOnly date)
    {
        date = default;
        return text.Length == 10
            && DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out date);
    }

    public static string DateText(DateOnly date) => date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>The rules a day may bring: each difficulty, or one of the medal challenges at Normal.</summary>
    private static readonly BattleRules[] Choices =
    [
        new(Difficulty.Easy, Challenge.None), BattleRules.Plain, new(Difficulty.Hard, Challenge.None),
        new(Difficulty.Normal, Challenge.ThreeCards), new(Difficulty.Normal, Challenge.HalfClock), new(Difficulty.Normal, Challenge.IronBase),
    ];

    public static DailyPlan For(DateOnly date)
    {
        var text = DateText(date);
        // FNV-1a over the date's text, then SplitMix64 steps: fixed arithmetic, the same in every process.
        var h = 14695981039346656037UL;
        foreach (var b in Encoding.ASCII.GetBytes("ironlane-daily " + text))
        {
            h = (h ^ b) * 1099511628211UL;
        }
        ulong Next()
        {
            h += 0x9E3779B97F4A7C15UL;
            var z = h;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }
        var level = (int)(Next() % (GameManager.LastLevel + 1));
        var a = Next();
        var b2 = Next() | 1; // never the all-zero state
        return new DailyPlan(text, level, (a, b2), Choices[(int)(Next() % (ulong)Choices.Length)]);
    }

    /// <summary>
    /// Starts the day's battle on <paramref name="host"/>, a host that has run nothing yet (a fresh run
    /// state) on a throwaway store: a fresh player at the day's level.
    /// </summary>
    public static void Start(GameHost host, DailyPlan plan)
    {
        host.Store.Write(ProgressKeys.Level, plan.Level);
        host.Store.Write(ProgressKeys.ULevels, plan.Level);
        host.Store.Write(ProgressKeys.GuideSeen, 1);
        host.Store.Write(ProgressKeys.ChosenDifficulty, (int)plan.Rules.Difficulty);
        host.Store.Write(ProgressKeys.ChosenChallenge, (int)plan.Rules.Challenge);
        var setup = BattleSetup.Of(host);
        setup.Daily = plan.Date;
        setup.Practice = true;
        host.Random.Restore(plan.Random);
        host.RequestLoad(SceneNames.GamePlay);
    }
}

/// <summary>The best daily battle of a day, kept in a small file of its own beside the progress file.</summary>
public readonly record struct DailyBest(string Date, BattleOutcome Outcome, int Stars, int Grade, int Frames)
{
    public const string FileName = "daily.best";

    public BattleResult Result => new(Outcome, Stars, Grade, Frames);
    private const string Magic = "ironlane-daily 1";
    private const int MaxBytes = 1024;

    /// <summary>The best kept for <paramref name="date"/>, or null (none yet, another day's, or an unreadable file).</summary>
    public static DailyBest? Read(string dataDirectory, string date)
    {
        try
        {
            // Only a plain file is read (a pipe put there would never end the read), and never past its size.
            if (!PlainFile.TryRead(Path.Combine(dataDirectory, FileName), MaxBytes, out var bytes, out _))
            {
                return null;
            }
            var lines = Encoding.UTF8.GetString(bytes).Split('\n');
            if (lines.Length < 2 || lines[0] != Magic)
            {
                return null;
            }
            var f = lines[1].Split(' ');
            if (f.Length != 5 || f[0] != date || !DailyBattle.TryParseDate(f[0], out _)
                || !Enum.TryParse<BattleOutcome>(f[1], ignoreCase: true, out var outcome) || !Enum.IsDefined(outcome) || char.IsDigit(f[1][0])
                || !int.TryParse(f[2], NumberStyles.None, CultureInfo.InvariantCulture, out var stars) || stars > 3
                || !int.TryParse(f[3], NumberStyles.None, CultureInfo.InvariantCulture, out var grade)
                || !int.TryParse(f[4], NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames > BattleRecord.MaxFrames)
            {
                return null;
            }
            return new DailyBest(f[0], outcome, stars, grade, frames);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Keeps <paramref name="result"/> when it beats the day's best (a higher grade, or the same sooner); returns whether it did.</summary>
    public static bool Offer(string dataDirectory, DailyBest result)
    {
        if (Read(dataDirectory, result.Date) is { } best
            && (best.Grade > result.Grade || (best.Grade == result.Grade && best.Frames <= result.Frames)))
        {
            return false;
        }
        Directory.CreateDirectory(dataDirectory);
        var path = Path.Combine(dataDirectory, FileName);
        var tmp = path + ".tmp";
        File.WriteAllText(tmp, string.Create(CultureInfo.InvariantCulture,
            $"{Magic}\n{result.Date} {result.Outcome.ToString().ToLowerInvariant()} {result.Stars} {result.Grade} {result.Frames}\n"), new UTF8Encoding(false));
        File.Move(tmp, path, overwrite: true);
        return true;
    }
}
