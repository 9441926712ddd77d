using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;
using Ironlane.Platform;

namespace Ironlane.Fuzz;

/// <summary>A reader broke one of its promises on some input (the fuzzer counts it as a crash).</summary>
public sealed class BrokenPromiseException(string message) : Exception(message);

/// <summary>
/// One fuzz target per file or text the game reads. Each feeds the input to the real reader and then
/// holds the result to a promise, not only to "did not throw": what is accepted writes back to a text
/// that reads the same, what is refused is kept, and what the game reads from it is in range.
/// The same code runs the kept corpus in the tests, so an input once found stays mended.
/// </summary>
public static class FuzzTargets
{
    public static readonly string[] Names = ["record", "replay", "progress", "settings", "daily", "commandline", "translations"];

    /// <summary>Runs one input through the named target; throws when a promise is broken.</summary>
    public static void Run(string target, byte[] input, string scratch)
    {
        switch (target)
        {
            case "record":
                Record(input, scratch);
                break;
            case "replay":
                Replay(input, scratch);
                break;
            case "progress":
                foreach (var variant in WithChecksumMadeRight(input))
                {
                    Progress(variant, scratch);
                }
                break;
            case "settings":
                foreach (var variant in WithChecksumMadeRight(input))
                {
                    Settings(variant, scratch);
                }
                break;
            case "daily":
                Daily(input, scratch);
                break;
            case "commandline":
                CommandLineTarget(input);
                break;
            case "translations":
                TranslationsTarget(input);
                break;
            default:
                throw new ArgumentException($"no fuzz target '{target}' (there are: {string.Join(", ", Names)})", nameof(target));
        }
    }

    private static void Promise(bool kept, string what)
    {
        if (!kept)
        {
            throw new BrokenPromiseException(what);
        }
    }

    /// <summary>An empty folder of its own under <paramref name="scratch"/>, emptied first when it exists.</summary>
    private static string Fresh(string scratch, string name)
    {
        var dir = Path.Combine(scratch, name);
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }
        Directory.CreateDirectory(dir);
        return dir;
    }

    // ---- the battle record ----

    private static void Record(byte[] input, string scratch)
    {
        var dir = Fresh(scratch, "record");
        var file = Path.Combine(dir, "battle-000001.replay");
        File.WriteAllBytes(file, input);
        var record = BattleRecord.Load(file, out var error);
        Promise((record == null) != (error == null), "a record is either read or refused with a message");
        if (record == null)
        {
            Promise(error!.Length > 0 && !error.Contains('\n', StringComparison.Ordinal), "a refusal is one line");
            Promise(File.ReadAllBytes(file).AsSpan().SequenceEqual(input), "a refused record is left as it was");
            return;
        }
        var text = record.Format();
        var copy = Path.Combine(dir, "battle-000002.replay");
        ReplayLibrary.Write(copy, record);
        var again = BattleRecord.Load(copy, out var againError);
        Promise(again != null, $"an accepted record, written back, is read again (it was refused: {againError})");
        Promise(again!.Format() == text, "an accepted record, written back, reads the same");
    }

    /// <summary>Frames of a read record played at most: the set-up and the first seconds, where stored values are used.</summary>
    public const int ReplayFrames = 240;

    /// <summary>
    /// A record that reads is played (as the viewer and a received challenge do, on a throwaway store):
    /// whatever its stored values, clock and presses, the battle runs without a fault until it ends,
    /// differs from its record, or has run <see cref="ReplayFrames"/> frames, and runs the same again.
    /// </summary>
    private static void Replay(byte[] input, string scratch)
    {
        var record = BattleRecord.Parse(Encoding.UTF8.GetString(input), out _) ?? RecordFrom(input);
        if (record == null)
        {
            return;
        }
        var first = Play(record, scratch);
        // Played again in the same process (as the balance report's threads and the viewer's restart
        // play one battle after another), it runs the same: nothing of one battle is left to the next.
        var again = Play(record, scratch);
        Promise(first == again, $"a record played twice in one process runs the same: {first} / {again}");
    }

    /// <summary>Plays the record on a throwaway store; returns where it stopped and why.</summary>
    private static string Play(BattleRecord record, string scratch)
    {
        var dir = Fresh(scratch, "replay");
        var log = new GameLog();
        var host = new GameHost(GameScenes.List, new ProgressStore(dir, log), log, 1, new SilentAudio(), new RecordingAppServices());
        var player = ReplayPlayer.Start(host, record);
        for (var frame = 0; frame < ReplayFrames && player.Step(); frame++)
        {
        }
        var stopped = $"frame {player.Frame}, {player.Verified} checks, clock frame {host.Clock.Frame}, random {host.Random.State}, {player.Difference ?? "as recorded"}";
        player.Stop();
        host.Shutdown();
        var faults = log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text).ToArray();
        Promise(faults.Length == 0, $"a record that reads plays without a fault: {string.Join(" | ", faults.Take(3))}");
        return stopped;
    }

    private static readonly Key[] PressedKeys = [Key.Escape, Key.F, Key.D1, Key.D2, Key.D3, Key.D4, Key.D5, Key.D6, Key.D7, Key.Enter];

    /// <summary>
    /// A record made from bytes that are no record's text, so the fuzzer can steer the battle itself: the
    /// level, which stored values the record carries and their bits, then presses (a frame step and what
    /// is pressed, two bytes each). It goes through the text form, so only what the reader takes is played.
    /// </summary>
    public static BattleRecord? RecordFrom(byte[] b)
    {
        if (b.Length < 3)
        {
            return null;
        }
        var at = 0;
        int Next() => at < b.Length ? b[at++] : 0;
        int Int() => Next() | (Next() << 8) | (Next() << 16) | (Next() << 24);
        var record = new BattleRecord { Level = Next() % (GameManager.LastLevel + 1), Random = (0x9E3779B97F4A7C15UL, (ulong)Int() | 1) };
        var which = Next() | (Next() << 8) | (Next() << 16);
        for (var i = 0; i < BattleRecord.StoredKeys.Length && i < 24; i++)
        {
            if ((which & (1 << i)) != 0)
            {
                var isFloat = (Next() & 1) == 1;
                var bits = Int();
                var f = BitConverter.Int32BitsToSingle(bits);
                record.Stored.Add(new RecordedValue(BattleRecord.StoredKeys[i], isFloat && float.IsFinite(f), isFloat && float.IsFinite(f) ? 0 : bits, float.IsFinite(f) ? f : 0));
            }
        }
        var frame = 0;
        while (at + 1 < b.Length)
        {
            frame += Next() % 40;
            var what = Next();
            record.Inputs.Add(what < 128
                ? new RecordedInput(frame, $"HUD/button{what % 7 + 1}", null)
                : new RecordedInput(frame, null, PressedKeys[what % PressedKeys.Length]));
        }
        record.EndFrame = Math.Min(frame + 60, ReplayFrames);
        record.Outcome = BattleOutcome.Unfinished;
        return BattleRecord.Parse(record.Format(), out _);
    }

    // ---- the stores ----

    /// <summary>
    /// The input, and (when it differs) the input with its checksum line made right: the body is kept and
    /// the last "checksum" line is replaced by the true one (added when there is none). Without this the
    /// fuzzer would almost never get past the checksum to the lines behind it.
    /// </summary>
    public static IEnumerable<byte[]> WithChecksumMadeRight(byte[] input)
    {
        yield return input;
        var fixedUp = ChecksumMadeRight(input);
        if (!fixedUp.AsSpan().SequenceEqual(input))
        {
            yield return fixedUp;
        }
    }

    public static byte[] ChecksumMadeRight(byte[] input)
    {
        var word = "checksum "u8;
        var at = input.AsSpan().LastIndexOf(word);
        var body = at < 0 ? input : input[..at];
        var hash = 2166136261u;
        foreach (var b in body)
        {
            hash = (hash ^ b) * 16777619u;
        }
        var tail = Encoding.ASCII.GetBytes($"checksum {hash.ToString("x8", CultureInfo.InvariantCulture)}\n");
        return [.. body, .. tail];
    }

    /// <summary>Every value in the store, typed: an int reads the same whatever the fallback, a float likewise.</summary>
    private static SortedDictionary<string, (bool IsFloat, int Int, float Float)> Contents(ProgressStore store)
    {
        var all = new SortedDictionary<string, (bool, int, float)>(StringComparer.Ordinal);
        foreach (var key in store.Keys)
        {
            var isInt = store.ReadInt(key, 0) == store.ReadInt(key, 1);
            var isFloat = store.ReadFloat(key, 0f).Equals(store.ReadFloat(key, 1f));
            Promise(isInt != isFloat, $"the key '{key}' holds exactly one int or one float");
            all[key] = (isFloat, store.ReadInt(key, 0), store.ReadFloat(key, 0f));
        }
        return all;
    }

    private static void Progress(byte[] input, string scratch)
    {
        var dir = Fresh(scratch, "progress");
        var main = Path.Combine(dir, ProgressStore.FileName);
        File.WriteAllBytes(main, input);
        var log = new GameLog();
        var store = new ProgressStore(dir, log);
        var contents = Contents(store);
        var refused = log.Entries.Any(e => e.Level == LogLevel.Error);
        Promise(Kept(dir, input), "the file read is still in the folder, as it was (in place or kept aside)");
        Promise(!refused || contents.Count == 0, "a refused file gives no values");
        Promise(refused || File.Exists(main), "an accepted file stays where it was");

        // What was read, written by the game's own writer (behind the game's back) and read after a restart.
        var copyDir = Fresh(scratch, "progress-copy");
        var copy = new ProgressStore(copyDir, new GameLog()) { WriteBehind = true };
        foreach (var (key, v) in contents)
        {
            if (v.IsFloat)
            {
                copy.WriteFloat(key, v.Float);
            }
            else
            {
                copy.WriteInt(key, v.Int);
            }
        }
        copy.Save();
        copy.Flush();
        var reopenedLog = new GameLog();
        var reopened = Contents(new ProgressStore(copyDir, reopenedLog));
        Promise(!reopenedLog.Entries.Any(e => e.Level == LogLevel.Error), "a store the game wrote opens without a fault");
        Promise(reopened.SequenceEqual(contents), "every value read, once written and read again, is the same");
    }

    /// <summary>The input's bytes are in the folder under the store's name or one of its kept-aside names.</summary>
    private static bool Kept(string dir, byte[] input) =>
        Directory.EnumerateFiles(dir).Any(f => new FileInfo(f).Length == input.Length && File.ReadAllBytes(f).AsSpan().SequenceEqual(input));

    private static PlayerSettings OpenSettings(string dir)
    {
        var settings = PlayerSettings.Open(dir, new GameLog());
        settings.UseActions(Controls.All, Controls.Reserved);
        return settings;
    }

    private static void Settings(byte[] input, string scratch)
    {
        var dir = Fresh(scratch, "settings");
        File.WriteAllBytes(Path.Combine(dir, PlayerSettings.FileName), input);
        var settings = OpenSettings(dir);
        Promise(Kept(dir, input), "the settings file read is still in the folder, as it was");
        var read = Describe(settings);
        CheckInRange(settings);

        // The game writes back what it shows (the settings screen sets each value as read), saves, and the
        // next start reads the same.
        var shown = SettingProperties().Where(p => p.CanWrite && p.SetMethod!.IsPublic).Select(p => (p, p.GetValue(settings))).ToArray();
        foreach (var (p, value) in shown)
        {
            p.SetValue(settings, value);
        }
        if (settings.Bindings.Actions.FirstOrDefault(a => settings.Bindings.KeyFor(a) != a.Key) is { Key: { } given } moved
            && settings.Bindings.KeyFor(moved) is { } now)
        {
            settings.Bindings.BindKey(moved, given); // a swap and back: the bindings are written out anew
            settings.Bindings.BindKey(moved, now);
        }
        settings.Save();
        var next = OpenSettings(dir);
        var readAgain = Describe(next);
        Promise(readAgain == read, $"every setting, written back and read at the next start, is the same:\n{read}\n---\n{readAgain}");
    }

    private static IEnumerable<PropertyInfo> SettingProperties() =>
        typeof(PlayerSettings).GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Where(p => p.GetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0 && p.Name != nameof(PlayerSettings.Store))
            .OrderBy(p => p.Name, StringComparer.Ordinal);

    /// <summary>Every setting as the game reads it, one line each (nested settings objects by their public values).</summary>
    public static string Describe(PlayerSettings settings)
    {
        var sb = new StringBuilder();
        foreach (var p in SettingProperties())
        {
            sb.Append(p.Name).Append(" = ");
            DescribeValue(sb, p.GetValue(settings), depth: 0);
            sb.Append('\n');
        }
        return sb.ToString();
    }

    private static void DescribeValue(StringBuilder sb, object? value, int depth)
    {
        switch (value)
        {
            case null:
                sb.Append("null");
                break;
            case ActionBindings bindings: // what stands for each action, as the settings file keeps it
                sb.Append(string.Join(", ", bindings.StoredEntries().Order(StringComparer.Ordinal)));
                break;
            case float f:
                sb.Append(f.ToString("R", CultureInfo.InvariantCulture));
                break;
            case double d:
                sb.Append(d.ToString("R", CultureInfo.InvariantCulture));
                break;
            case string or Enum or bool:
                sb.Append(value);
                break;
            case IFormattable formattable when value.GetType().IsPrimitive:
                sb.Append(formattable.ToString(null, CultureInfo.InvariantCulture));
                break;
            case IEnumerable items:
                var parts = new List<string>();
                foreach (var item in items)
                {
                    var one = new StringBuilder();
                    DescribeValue(one, item, depth + 1);
                    parts.Add(one.ToString());
                }
                if (value is IDictionary)
                {
                    parts.Sort(StringComparer.Ordinal); // a dictionary's order is no part of it
                }
                sb.Append('[').AppendJoin(", ", parts).Append(']');
                break;
            default:
                var properties = value.GetType().GetProperties(BindingFlags.Public | BindingFlags.Instance);
                if (depth > 3 || properties.Length == 0)
                {
                    sb.Append(value);
                    break;
                }
                sb.Append('{');
                foreach (var p in properties.Where(p => p.GetIndexParameters().Length == 0).OrderBy(p => p.Name, StringComparer.Ordinal))
                {
                    sb.Append(p.Name).Append('=');
                    DescribeValue(sb, p.GetValue(value), depth + 1);
                    sb.Append(' ');
                }
                sb.Append('}');
                break;
        }
    }

    /// <summary>What the game's screens and window are promised whatever the file holds.</summary>
    private static void CheckInRange(PlayerSettings s)
    {
        foreach (var volume in new[] { s.MasterVolume, s.EffectsVolume, s.MusicVolume })
        {
            Promise(float.IsFinite(volume) && volume is >= 0f and <= 1f, $"a volume is within 0..1 ({volume})");
        }
        Promise(PlayerSettings.FrameRateCaps.Contains(s.FrameRateCap), $"the frame-rate cap is one offered ({s.FrameRateCap})");
        Promise(PlayerSettings.MsaaLevels.Contains(s.Msaa), $"the multisampling is one offered ({s.Msaa})");
        Promise(PlayerSettings.UiScales.Contains(s.UiScale), $"the UI scale is one offered ({s.UiScale})");
        if (s.Window is { } w)
        {
            Promise(w.Width is > 0 and <= 32768 && w.Height is > 0 and <= 32768, $"the window's size is sound ({w})");
        }
        foreach (var context in s.Bindings.Actions.GroupBy(a => a.Context))
        {
            var keys = new HashSet<Key>();
            var pads = new HashSet<PadButton>();
            foreach (var a in context)
            {
                Promise(s.Bindings.KeyFor(a) is not { } k || keys.Add(k), $"no key stands for two actions of {context.Key} ({s.Bindings.KeyFor(a)})");
                Promise(s.Bindings.PadFor(a) is not { } p || pads.Add(p), $"no pad button stands for two actions of {context.Key} ({s.Bindings.PadFor(a)})");
            }
        }
    }

    // ---- the daily battle's best ----

    private static void Daily(byte[] input, string scratch)
    {
        var dir = Fresh(scratch, "daily");
        var file = Path.Combine(dir, DailyBest.FileName);
        File.WriteAllBytes(file, input);
        // Asked for the day the file names, when it names one, so the fuzzer reaches the rest of the line.
        var words = Encoding.UTF8.GetString(input).Split('\n').ElementAtOrDefault(1)?.Split(' ');
        var date = words?[0] is { } d && DailyBattle.TryParseDate(d, out _) ? d : "2027-01-02";
        var best = DailyBest.Read(dir, date);
        Promise(File.ReadAllBytes(file).AsSpan().SequenceEqual(input), "the file read is left as it was");
        if (best is not { } b)
        {
            return;
        }
        Promise(b.Date == date && b.Stars is >= 0 and <= 3 && b.Grade >= 0 && b.Frames is >= 0 and <= BattleRecord.MaxFrames, $"the best read is sound ({b})");
        var copy = Fresh(scratch, "daily-copy");
        Promise(DailyBest.Offer(copy, b), "a best is kept where there is none");
        Promise(DailyBest.Read(copy, date) == b, "a best kept reads back the same");
    }

    // ---- the command line ----

    /// <summary>The input is the argument list, one argument a line.</summary>
    public static string[] Arguments(byte[] input)
    {
        var text = Encoding.UTF8.GetString(input);
        if (text.EndsWith('\n'))
        {
            text = text[..^1];
        }
        return text.Length == 0 ? [] : text.Split('\n');
    }

    private static void CommandLineTarget(byte[] input)
    {
        var args = Arguments(input);
        var parsed = CommandLine.Parse(args, out var error);
        Promise((parsed == null) != (error == null), "the command line is either taken or refused with a message");
        if (parsed == null)
        {
            Promise(error!.Length > 0 && !error.Contains('\n', StringComparison.Ordinal), "a refusal is one line");
            return;
        }
        Promise(parsed.Frames is null or > 0, "--frames is positive");
        Promise(parsed.Benchmark is null or > 0, "--benchmark is positive");
        Promise(parsed.Seeds is > 0 and <= 10_000, "--seeds is within 1..10000");
        Promise(parsed.Workers is null or (> 0 and <= 256), "--workers is within 1..256");
        Promise(parsed.Levels.First >= 0 && parsed.Levels.First <= parsed.Levels.Last && parsed.Levels.Last <= GameManager.LastLevel, "--levels is a range of the game's levels");
        Promise(parsed.Screenshot == null || (parsed.Frames != null && !parsed.Headless), "--screenshot comes with --frames and a window");
        foreach (var text in new[] { parsed.DataDir, parsed.Scene, parsed.Screenshot, parsed.Replay, parsed.Out }.Concat(parsed.Clicks))
        {
            Promise(text == null || !string.IsNullOrWhiteSpace(text), "a named file, folder, scene or button is never blank");
        }

        // What was taken, said again as a command line, is taken the same.
        var said = Said(parsed);
        var again = CommandLine.Parse(said, out var againError);
        Promise(again != null, $"the command line said back ({string.Join(' ', said)}) is taken (it was refused: {againError})");
        var first = Describe(parsed);
        var second = Describe(again!);
        Promise(first == second, $"the command line said back is taken the same:\n{first}\n---\n{second}");
    }

    // ---- a translation file ----

    private static void TranslationsTarget(byte[] input)
    {
        IReadOnlyList<PoEntry> entries;
        try
        {
            entries = PoReader.Read(input);
        }
        catch (PoFormatException ex)
        {
            Promise(ex.Message.Length > 0 && (ex.Line == 0 || ex.Message.StartsWith("line ", StringComparison.Ordinal)), "a refusal says what and on which line");
            return;
        }

        // What was read, written again, reads the same.
        var sb = new StringBuilder();
        foreach (var e in entries)
        {
            if (e.Fuzzy)
            {
                sb.Append("#, fuzzy\n");
            }
            if (e.Context != null)
            {
                sb.Append("msgctxt ").Append(PoReader.Quote(e.Context)).Append('\n');
            }
            sb.Append("msgid ").Append(PoReader.Quote(e.Id)).Append("\nmsgstr ").Append(PoReader.Quote(e.Translation)).Append("\n\n");
        }
        var again = PoReader.Read(sb.ToString());
        Promise(again.Count == entries.Count, $"the entries written again read as {again.Count}, not {entries.Count}");
        for (var i = 0; i < entries.Count; i++)
        {
            var (a, b) = (entries[i], again[i]);
            Promise(a.Context == b.Context && a.Id == b.Id && a.Translation == b.Translation && a.Fuzzy == b.Fuzzy, $"entry {i} written again reads otherwise");
        }

        // What the game takes from it keeps its English text's placeholders, and fills without throwing.
        var t = Translations.From("xx", entries);
        foreach (var e in entries.Where(e => e.Id.Length > 0))
        {
            var shown = t.Get(e.Context ?? "", e.Id);
            Promise(shown == e.Id || shown == e.Translation, "a text shows its translation or its English");
            if (shown != e.Id)
            {
                Promise(!e.Fuzzy && Translations.PlaceholderProblem(e.Id, shown) == null, "a translation taken keeps its placeholders");
            }
            if (e.Context == null && Translations.Placeholders(e.Id) is { Count: > 0 } && Translations.Placeholders(e.Id)!.All(p => p.Length <= 4 && !p.Contains(',', StringComparison.Ordinal) && !p.Contains(':', StringComparison.Ordinal)))
            {
                t.FormatOf(e.Id);
                t.WholeNumberFormatOf(e.Id)?.Fill(100, 1, 2, 3);
            }
        }
    }

    /// <summary>The options that give <paramref name="c"/>, in a plain order.</summary>
    public static string[] Said(CommandLine c)
    {
        var inv = CultureInfo.InvariantCulture;
        var fresh = new CommandLine();
        var args = new List<string>();
        void Add(bool when, params string[] words)
        {
            if (when)
            {
                args.AddRange(words);
            }
        }
        Add(c.Help, "--help");
        Add(c.Headless, "--headless");
        Add(c.Frames != null, "--frames", c.Frames?.ToString(inv) ?? "");
        Add(c.DataDir != null, "--data-dir", c.DataDir ?? "");
        Add(c.Seed != null, "--seed", c.Seed?.ToString(inv) ?? "");
        Add(c.Scene != null, "--scene", c.Scene ?? "");
        Add(c.Screenshot != null, "--screenshot", c.Screenshot ?? "");
        Add(c.AdsOff, "--ads", "off");
        Add(c.AutoPlay, "--autoplay");
        foreach (var click in c.Clicks)
        {
            args.Add("--click");
            args.Add(click);
        }
        Add(c.Benchmark != null, "--benchmark", c.Benchmark?.ToString(inv) ?? "");
        Add(c.Paced, "--paced");
        Add(c.Msaa != null, "--msaa", c.Msaa?.ToString().ToLowerInvariant() ?? "");
        Add(c.Replay != null, "--replay", c.Replay ?? "");
        Add(c.From != null, "--from", c.From?.ToString(inv) ?? "");
        Add(c.Daily, "--daily");
        Add(c.Date != null, "--date", c.Date?.ToString("yyyy-MM-dd", inv) ?? "");
        Add(c.Challenge != null, "--challenge", c.Challenge ?? "");
        Add(c.Balance, "--balance");
        Add(c.BalanceWorker, "--balance-worker");
        Add(c.Levels != fresh.Levels, "--levels", $"{c.Levels.First.ToString(inv)}-{c.Levels.Last.ToString(inv)}");
        Add(c.Seeds != fresh.Seeds, "--seeds", c.Seeds.ToString(inv));
        Add(c.Out != fresh.Out, "--out", c.Out);
        Add(c.Workers != null, "--workers", c.Workers?.ToString(inv) ?? "");
        Add(c.Threads != null, "--threads", c.Threads?.ToString(inv) ?? "");
        Add(!c.Difficulties.SequenceEqual(fresh.Difficulties), "--difficulties", string.Join(',', c.Difficulties).ToLowerInvariant());
        Add(c.Challenges, "--challenges");
        Add(c.Endless, "--endless");
        Add(c.Calibrate, "--calibrate");
        Add(c.Quality != null, "--quality", c.Quality?.ToString().ToLowerInvariant() ?? "");
        Add(c.Language != null, "--lang", c.Language ?? "");
        return [.. args];
    }

    /// <summary>Every public value of the parsed command line, one line each (lists by their items).</summary>
    public static string Describe(CommandLine c)
    {
        var sb = new StringBuilder();
        foreach (var p in typeof(CommandLine).GetProperties(BindingFlags.Public | BindingFlags.Instance).OrderBy(p => p.Name, StringComparer.Ordinal))
        {
            sb.Append(p.Name).Append(" = ");
            DescribeValue(sb, p.GetValue(c), depth: 0);
            sb.Append('\n');
        }
        return sb.ToString();
    }
}
