using System.Globalization;
using System.Text;
using Ironlane.Platform;

namespace Ironlane.Game.Replay;

/// <summary>One stored value the battle's set-up reads, as it stood when the battle was loaded.</summary>
public readonly record struct RecordedValue(string Key, bool IsFloat, int Int, float Float);

/// <summary>One press of a player: a button (by its path in the scene) or a key, after <see cref="Frame"/> battle frames.</summary>
public readonly record struct RecordedInput(int Frame, string? ButtonPath, Key? Key);

/// <summary>The battle's state fingerprint after <see cref="Frame"/> battle frames.</summary>
public readonly record struct Checkpoint(int Frame, BattleDigest Digest);

/// <summary>
/// Everything that makes one battle: where it started (level, random state, clock, the shared values and
/// the stored values the set-up reads), each press of the player with its frame, and the state's
/// fingerprint every second and at the end. Kept as a small versioned text file; see <see cref="Format"/>.
/// </summary>
public sealed class BattleRecord
{
    public const string Magic = "ironlane-replay";

    /// <summary>
    /// The record format this build writes and reads. A newer format is refused, not guessed at. Format 2
    /// added the daily and branch lines; a format 1 record (which has none of them) still reads. Format 3
    /// has the same lines; its fingerprints name waiting operations without the compiler's numbers
    /// (see <see cref="NumberedNames"/>).
    /// </summary>
    public const int FormatVersion = 3;

    /// <summary>
    /// Whether the record's fingerprints name waiting operations as the compiler numbered them (records of
    /// format 2 and before, and records carried on from one of those): a replay plays it back under the
    /// same naming, and it is written out as format 2.
    /// </summary>
    public bool NumberedNames { get; set; }

    /// <summary>Largest record read: a battle of an hour with a press every frame stays well below it.</summary>
    public const int MaxBytes = 4 << 20;

    /// <summary>Most battle frames a record may span (three hours at 60 frames a second).</summary>
    public const int MaxFrames = 60 * 60 * 60 * 3;

    /// <summary>The stored values the battle's set-up and end read; only these are taken from a record.</summary>
    public static readonly string[] StoredKeys =
    [
        ProgressKeys.Coins.Name, ProgressKeys.Level.Name, ProgressKeys.ULevels.Name, ProgressKeys.HighScore.Name,
        ProgressKeys.CurrentScore.Name, .. ProgressKeys.UnitLevels.Select(k => k.Name),
        ProgressKeys.ChosenDifficulty.Name, ProgressKeys.ChosenChallenge.Name,
    ];

    /// <summary>Names of the shared values, in the battle controller's declaration order.</summary>
    public static readonly string[] SharedNames = ["score", "coins", "sclevel", "h1level", "h2level", "t1level", "t2level", "t3level", "t4level", "highscore"];

    public string GameVersion { get; set; } = CurrentGameVersion;

    /// <summary>The format the record was read in (a new record: <see cref="FormatVersion"/>).</summary>
    public int ReadFormat { get; set; } = FormatVersion;

    /// <summary>
    /// Whether the record's fingerprints include the battle's waiting work. A format 1 record was made before
    /// the fingerprint of waiting work left out what outlives scenes and named timed sequences by their own
    /// names, and before this build's scripts waited for what they wait for now: its battle is still checked
    /// on every other part (units, shots, homes, clock, score, coins, bars, random numbers), which describe
    /// the battle itself.
    /// </summary>
    public bool ChecksWaitingWork => ReadFormat >= 2;

    public int Level { get; set; }

    /// <summary>The daily battle's date ("2027-01-02"), or null for a battle of the player's own choosing.</summary>
    public string? Daily { get; set; }

    /// <summary>The file name of the record this one branched from, or null when it was played from its start.</summary>
    public string? BranchOf { get; set; }

    /// <summary>The frame of <see cref="BranchOf"/> at which the player took over.</summary>
    public int BranchFrame { get; set; }

    public (ulong A, ulong B) Random { get; set; } = (1, 1);

    public double ClockTime { get; set; }

    public long ClockFrame { get; set; }

    public float TimeScale { get; set; } = 1;

    /// <summary>The shared values, in <see cref="SharedNames"/> order.</summary>
    public float[] Shared { get; set; } = new float[10];

    public List<RecordedValue> Stored { get; } = [];

    public List<RecordedInput> Inputs { get; } = [];

    public List<Checkpoint> Checks { get; } = [];

    /// <summary>Battle frames run when the record ends.</summary>
    public int EndFrame { get; set; }

    public BattleDigest End { get; set; }

    public BattleOutcome Outcome { get; set; } = BattleOutcome.Unfinished;

    /// <summary>The battle's grade, higher is better: compares battles of one level.</summary>
    public int Grade { get; set; }

    /// <summary>The version of this build, written into each record.</summary>
    public static string CurrentGameVersion =>
        typeof(BattleRecord).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";

    /// <summary>
    /// The text form. Line by line, each a keyword and its values, numbers in invariant culture and floats
    /// as the hexadecimal bits of their IEEE value so they come back exactly:
    /// <code>
    /// ironlane-replay 2
    /// game 1.0.0
    /// level 5
    /// daily 2027-01-02                (only for a daily battle)
    /// branch battle-000012.replay 1830   (only for a branch: the record and frame it was taken from)
    /// random 0123456789abcdef fedcba9876543210
    /// clock &lt;time bits&gt; &lt;frame&gt; &lt;time scale bits&gt;
    /// shared &lt;ten float bits&gt;
    /// stored Coins f &lt;bits&gt;         (one line per stored value present)
    /// input 120 button HUD/button2    (or: input 300 key Escape)
    /// check 60 &lt;ten part fingerprints&gt;
    /// end 7260 victory 3 &lt;ten part fingerprints&gt;
    /// </code>
    /// The end line comes last; a record without it is incomplete.
    /// </summary>
    public string Format()
    {
        var sb = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        sb.Append(inv, $"{Magic} {(NumberedNames ? 2 : FormatVersion)}\n");
        sb.Append(inv, $"game {GameVersion}\n");
        sb.Append(inv, $"level {Level}\n");
        if (Daily != null)
        {
            sb.Append(inv, $"daily {Daily}\n");
        }
        if (BranchOf != null)
        {
            sb.Append(inv, $"branch {BranchOf} {BranchFrame}\n");
        }
        sb.Append(inv, $"random {Random.A:x16} {Random.B:x16}\n");
        sb.Append(inv, $"clock {BitConverter.DoubleToInt64Bits(ClockTime):x16} {ClockFrame} {Bits(TimeScale)}\n");
        sb.Append("shared");
        foreach (var v in Shared)
        {
            sb.Append(' ').Append(Bits(v));
        }
        sb.Append('\n');
        foreach (var v in Stored)
        {
            sb.Append(inv, $"stored {v.Key} {(v.IsFloat ? "f " + Bits(v.Float) : "i " + v.Int.ToString(inv))}\n");
        }
        // Inputs and checkpoints in frame order. A checkpoint of frame F is taken as frame F ends, before
        // the presses made after it, so at equal frames it is listed first.
        var ci = 0;
        foreach (var input in Inputs)
        {
            while (ci < Checks.Count && Checks[ci].Frame <= input.Frame)
            {
                AppendCheck(sb, "check", Checks[ci].Frame, Checks[ci].Digest, null);
                ci++;
            }
            sb.Append(inv, $"input {input.Frame} ");
            sb.Append(input.ButtonPath != null ? "button " + input.ButtonPath : "key " + input.Key);
            sb.Append('\n');
        }
        for (; ci < Checks.Count; ci++)
        {
            AppendCheck(sb, "check", Checks[ci].Frame, Checks[ci].Digest, null);
        }
        AppendCheck(sb, "end", EndFrame, End, $"{Outcome.ToString().ToLowerInvariant()} {Grade.ToString(inv)}");
        return sb.ToString();
    }

    private static void AppendCheck(StringBuilder sb, string word, int frame, BattleDigest d, string? extra)
    {
        sb.Append(word).Append(' ').Append(frame.ToString(CultureInfo.InvariantCulture));
        if (extra != null)
        {
            sb.Append(' ').Append(extra);
        }
        foreach (var p in d.Parts)
        {
            sb.Append(' ').Append(p.ToString("x16", CultureInfo.InvariantCulture));
        }
        sb.Append('\n');
    }

    private static string Bits(float v) => BitConverter.SingleToInt32Bits(v).ToString("x8", CultureInfo.InvariantCulture);

    /// <summary>Reads a record file; on any fault returns null with a message for the player. Nothing else is touched.</summary>
    public static BattleRecord? Load(string path, out string? error)
    {
        try
        {
            // Only a plain file, and no more of it than a record can hold: a device or a pipe is refused unread.
            if (!PlainFile.TryRead(path, MaxBytes, out var bytes, out var problem))
            {
                error = problem == null ? $"There is no replay file '{path}'." : $"'{path}' cannot be a replay: {problem}.";
                return null;
            }
            var bom = bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? Encoding.UTF8.Preamble.Length : 0;
            var text = Encoding.UTF8.GetString(bytes, bom, bytes.Length - bom);
            var record = Parse(text, out error);
            if (error != null)
            {
                error = $"'{Path.GetFileName(path)}' cannot be replayed: {error}";
            }
            return record;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"Cannot read the replay '{path}': {ex.Message}";
            return null;
        }
    }

    /// <summary>Parses the text form; on a fault returns null and names the line and what is wrong.</summary>
    public static BattleRecord? Parse(string text, out string? error)
    {
        (var record, error) = ParseCore(text);
        return record;
    }

    private static (BattleRecord? Record, string? Error) ParseCore(string text)
    {
        string? error = null;
        if (text.Length > 0 && !text.EndsWith('\n'))
        {
            return (null, "the record is incomplete (its last line is cut short)");
        }
        var lines = text.Split('\n');
        var r = new BattleRecord();
        var n = 0;
        string Fail(string message) => error = n > 0 ? $"line {n}: {message}" : message;
        var ended = false;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var lastFrame = 0;
        var version = 0;
        foreach (var raw in lines)
        {
            n++;
            var line = raw.TrimEnd('\r');
            if (line.Length == 0)
            {
                continue;
            }
            if (ended)
            {
                Fail("text after the end of the record");
                return (null, error);
            }
            var f = line.Split(' ');
            if (n == 1)
            {
                if (f.Length != 2 || f[0] != Magic)
                {
                    Fail("this is not a replay file");
                    return (null, error);
                }
                if (!int.TryParse(f[1], NumberStyles.None, CultureInfo.InvariantCulture, out version) || version < 1)
                {
                    Fail("the replay's format version is unreadable");
                    return (null, error);
                }
                if (version > FormatVersion)
                {
                    error = $"it was recorded by a newer version of the game (replay format {version}; this version reads format {FormatVersion}).";
                    return (null, error);
                }
                r.ReadFormat = version;
                r.NumberedNames = version <= 2;
                continue;
            }
            var word = f[0];
            if (word is "daily" or "branch" && version < 2)
            {
                Fail($"'{word}' is not part of a format {version} record");
                return (null, error);
            }
            if (word is "game" or "level" or "random" or "clock" or "shared" or "daily" or "branch" && !seen.Add(word))
            {
                Fail($"'{word}' is given twice");
                return (null, error);
            }
            switch (word)
            {
                case "game" when f.Length == 2:
                    r.GameVersion = f[1].Length <= 40 ? f[1] : f[1][..40];
                    break;
                case "level" when f.Length == 2:
                    if (!TryInt(f[1], out var level) || level < 0 || level > GameManager.LastLevel)
                    {
                        Fail("the level is not one of the game's levels");
                        return (null, error);
                    }
                    r.Level = level;
                    break;
                case "daily" when f.Length == 2:
                    if (!DailyBattle.TryParseDate(f[1], out _))
                    {
                        Fail("the daily battle's date is not a date (YYYY-MM-DD)");
                        return (null, error);
                    }
                    r.Daily = f[1];
                    break;
                case "branch" when f.Length == 3:
                    if (!IsRecordName(f[1]) || !TryFrame(f[2], 0, out var from))
                    {
                        Fail("the branch names no record file, or no frame of it");
                        return (null, error);
                    }
                    (r.BranchOf, r.BranchFrame) = (f[1], from);
                    break;
                case "random" when f.Length == 3:
                    if (!TryHex(f[1], out var a) || !TryHex(f[2], out var b) || (a | b) == 0)
                    {
                        Fail("the random state is unreadable");
                        return (null, error);
                    }
                    r.Random = (a, b);
                    break;
                case "clock" when f.Length == 4:
                    if (!TryHex(f[1], out var tb) || !long.TryParse(f[2], NumberStyles.None, CultureInfo.InvariantCulture, out var frame)
                        || !TryFloat(f[3], out var scale) || scale < 0 || scale > 100)
                    {
                        Fail("the clock is unreadable");
                        return (null, error);
                    }
                    var time = BitConverter.Int64BitsToDouble((long)tb);
                    if (!double.IsFinite(time) || time < 0 || time > 1e9)
                    {
                        Fail("the clock is out of range");
                        return (null, error);
                    }
                    (r.ClockTime, r.ClockFrame, r.TimeScale) = (time, frame, scale);
                    break;
                case "shared" when f.Length == 1 + SharedNames.Length:
                    for (var i = 0; i < SharedNames.Length; i++)
                    {
                        if (!TryFloat(f[i + 1], out var v))
                        {
                            Fail($"the shared value '{SharedNames[i]}' is unreadable");
                            return (null, error);
                        }
                        r.Shared[i] = v;
                    }
                    break;
                case "stored" when f.Length == 4:
                    if (!StoredKeys.Contains(f[1]) || r.Stored.Any(s => s.Key == f[1]))
                    {
                        Fail($"'{f[1]}' is not a value the battle reads, or is given twice");
                        return (null, error);
                    }
                    if (f[2] == "f" && TryFloat(f[3], out var fv))
                    {
                        r.Stored.Add(new RecordedValue(f[1], true, 0, fv));
                    }
                    else if (f[2] == "i" && int.TryParse(f[3], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var iv))
                    {
                        r.Stored.Add(new RecordedValue(f[1], false, iv, 0));
                    }
                    else
                    {
                        Fail($"the stored value '{f[1]}' is unreadable");
                        return (null, error);
                    }
                    break;
                case "input" when f.Length == 4:
                    if (!TryFrame(f[1], lastFrame, out var at))
                    {
                        Fail("an input's frame is out of order or out of range");
                        return (null, error);
                    }
                    lastFrame = at;
                    if (f[2] == "button" && IsButtonPath(f[3]))
                    {
                        r.Inputs.Add(new RecordedInput(at, f[3], null));
                    }
                    else if (f[2] == "key" && Enum.TryParse<Key>(f[3], ignoreCase: false, out var key) && Enum.IsDefined(key) && !char.IsDigit(f[3][0]))
                    {
                        r.Inputs.Add(new RecordedInput(at, null, key));
                    }
                    else
                    {
                        Fail("an input names no button or key");
                        return (null, error);
                    }
                    break;
                case "check" when f.Length == 2 + BattleDigest.PartCount:
                    if (!TryFrame(f[1], lastFrame, out var cf) || !TryDigest(f, 2, out var cd))
                    {
                        Fail("a checkpoint is unreadable or out of order");
                        return (null, error);
                    }
                    lastFrame = cf;
                    r.Checks.Add(new Checkpoint(cf, cd));
                    break;
                case "end" when f.Length == 4 + BattleDigest.PartCount:
                    if (!TryFrame(f[1], lastFrame, out var ef) || !Enum.TryParse<BattleOutcome>(f[2], ignoreCase: true, out var outcome)
                        || !Enum.IsDefined(outcome) || !TryInt(f[3], out var grade) || !TryDigest(f, 4, out var ed))
                    {
                        Fail("the end of the record is unreadable");
                        return (null, error);
                    }
                    (r.EndFrame, r.Outcome, r.Grade, r.End) = (ef, outcome, grade, ed);
                    ended = true;
                    break;
                default:
                    Fail($"'{(word.Length > 30 ? word[..30] : word)}' is not understood here");
                    return (null, error);
            }
        }
        if (n == 0 || lines.All(l => l.Trim().Length == 0))
        {
            error = "the file is empty";
            return (null, error);
        }
        foreach (var needed in new[] { "game", "level", "random", "clock", "shared" })
        {
            if (!seen.Contains(needed))
            {
                error = $"the record has no '{needed}' line";
                return (null, error);
            }
        }
        if (!ended)
        {
            error = "the record is incomplete (it has no end; the file may be cut short)";
            return (null, error);
        }
        if (r.BranchOf != null && r.BranchFrame > r.EndFrame)
        {
            error = $"the branch is taken at frame {r.BranchFrame}, past the record's end at frame {r.EndFrame}";
            return (null, error);
        }
        return (r, null);
    }

    /// <summary>A record's own file name: letters, digits, '.', '-' and '_' only, never a path.</summary>
    public static bool IsRecordName(string name) =>
        name.Length is > 0 and <= 64 && name[0] != '.' && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '_');

    private static bool IsButtonPath(string path) =>
        path.Length is > 0 and <= 200 && path.Split('/').All(p => p.Length > 0);

    private static bool TryInt(string s, out int v) => int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out v);

    private static bool TryHex(string s, out ulong v) =>
        ulong.TryParse(s, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out v) && s.Length <= 16;

    private static bool TryFloat(string s, out float v)
    {
        v = 0;
        if (s.Length != 8 || !uint.TryParse(s, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var bits))
        {
            return false;
        }
        v = BitConverter.Int32BitsToSingle((int)bits);
        return float.IsFinite(v);
    }

    private static bool TryFrame(string s, int last, out int frame) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out frame) && frame >= last && frame <= MaxFrames;

    private static bool TryDigest(string[] f, int from, out BattleDigest d)
    {
        var parts = new ulong[BattleDigest.PartCount];
        d = default;
        for (var i = 0; i < parts.Length; i++)
        {
            if (!TryHex(f[from + i], out parts[i]))
            {
                return false;
            }
        }
        d = new BattleDigest(parts);
        return true;
    }
}
