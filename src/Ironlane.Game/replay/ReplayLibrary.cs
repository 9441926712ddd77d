using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using Ironlane.Platform;

namespace Ironlane.Game.Replay;

/// <summary>
/// The replays folder beside the progress file: one file per battle, named by a running number
/// ("battle-000042.replay"). It keeps the latest <see cref="KeepLatest"/> battles and, for every level,
/// the best-graded one; older records are removed. Only the game's own records count: a file whose name
/// is not of that form, that is not a plain file, or that does not read as a record is never touched,
/// never numbered after and never taken for the latest battle.
/// </summary>
public sealed class ReplayLibrary(string dataDirectory)
{
    public const string FolderName = "replays";
    public const string Extension = ".replay";
    private const string Prefix = "battle-";

    /// <summary>How many of the latest battles are kept, whatever their grade.</summary>
    public const int KeepLatest = 20;

    public string Folder { get; } = Path.Combine(dataDirectory, FolderName);

    /// <summary>The highest number a record's name carries (nine digits); a name past it is not one of the game's.</summary>
    public const int MaxNumber = 999_999_999;

    /// <summary>
    /// The file for a new battle: one number past the highest present, never the name of anything in the
    /// folder. Past <see cref="MaxNumber"/> the lowest free number is taken, so numbering never overflows.
    /// </summary>
    public string NewPath()
    {
        var used = Numbered().Select(n => n.Number).ToHashSet();
        var next = used.Count == 0 ? 1 : used.Max() + 1L;
        if (next > MaxNumber)
        {
            next = 1;
        }
        for (var tries = 0L; tries <= MaxNumber; tries++, next = next >= MaxNumber ? 1 : next + 1)
        {
            var path = PathOf((int)next);
            if (!used.Contains((int)next) && !Path.Exists(path))
            {
                return path;
            }
        }
        throw new IOException("The replays folder has no free record number left.");
    }

    private string PathOf(int number) => Path.Combine(Folder, Prefix + number.ToString("D6", CultureInfo.InvariantCulture) + Extension);

    /// <summary>Writes the record whole or not at all (a new file renamed over the old one).</summary>
    public static void Write(string path, BattleRecord record)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var tmp = path + ".tmp";
        File.WriteAllText(tmp, record.Format(), new UTF8Encoding(false));
        File.Move(tmp, path, overwrite: true);
    }

    /// <summary>The records present by their names, newest first (whether they read is not looked at).</summary>
    public IReadOnlyList<string> List() => Numbered().OrderByDescending(n => n.Number).Select(n => n.Path).ToList();

    /// <summary>The newest record that reads, or null when none does.</summary>
    public (string Path, BattleRecord Record)? Newest()
    {
        foreach (var path in List())
        {
            if (BattleRecord.Load(path, out _) is { } record)
            {
                return (path, record);
            }
        }
        return null;
    }

    /// <summary>
    /// Removes records that are neither among the latest <see cref="KeepLatest"/> that read nor the best of
    /// their level. Files that do not read as records are not the game's to judge: they stay, and take no
    /// place among the latest. Returns a line for each file that could not be removed.
    /// </summary>
    public IReadOnlyList<string> Prune()
    {
        var failures = new List<string>();
        var ours = new List<(int Number, string Path, int Level, int Grade)>();
        foreach (var n in Numbered().OrderByDescending(n => n.Number))
        {
            if (ReadSummary(n.Path) is var (level, grade))
            {
                ours.Add((n.Number, n.Path, level, grade));
            }
        }
        if (ours.Count <= KeepLatest)
        {
            return failures;
        }
        var keep = new HashSet<string>(ours.Take(KeepLatest).Select(n => n.Path), StringComparer.Ordinal);
        var best = new Dictionary<int, (int Grade, int Number, string Path)>();
        foreach (var n in ours)
        {
            if (!best.TryGetValue(n.Level, out var b) || n.Grade > b.Grade || (n.Grade == b.Grade && n.Number > b.Number))
            {
                best[n.Level] = (n.Grade, n.Number, n.Path);
            }
        }
        keep.UnionWith(best.Values.Select(b => b.Path));
        foreach (var n in ours)
        {
            if (!keep.Contains(n.Path))
            {
                try
                {
                    File.Delete(n.Path);
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    failures.Add($"Could not tidy the replays folder: {ex.Message}");
                }
            }
        }
        return failures;
    }

    private static readonly byte[] RecordStart = Encoding.UTF8.GetBytes(BattleRecord.Magic + " ");

    /// <summary>Level and grade of a record, or null when it cannot be read (a foreign file is not read past its first bytes).</summary>
    private static (int Level, int Grade)? ReadSummary(string path)
    {
        if (!PlainFile.StartsWith(path, RecordStart))
        {
            return null;
        }
        var record = BattleRecord.Load(path, out var error);
        return record == null || error != null ? null : (record.Level, record.Grade);
    }

    /// <summary>Whether the file name is one the game gives a record: the prefix, six to nine digits as written, the extension.</summary>
    public static bool TryNumber(string fileName, out int number)
    {
        number = 0;
        if (!fileName.StartsWith(Prefix, StringComparison.Ordinal) || !fileName.EndsWith(Extension, StringComparison.Ordinal))
        {
            return false;
        }
        var digits = fileName.AsSpan(Prefix.Length, fileName.Length - Prefix.Length - Extension.Length);
        if (digits.Length < 6 || digits.Length > 9 || (digits.Length > 6 && digits[0] == '0'))
        {
            return false;
        }
        foreach (var c in digits)
        {
            if (c is < '0' or > '9')
            {
                return false;
            }
        }
        number = int.Parse(digits, NumberStyles.None, CultureInfo.InvariantCulture);
        return true;
    }

    private IEnumerable<(int Number, string Path)> Numbered()
    {
        if (!Directory.Exists(Folder))
        {
            yield break;
        }
        foreach (var path in Directory.EnumerateFiles(Folder, Prefix + "*" + Extension))
        {
            if (TryNumber(Path.GetFileName(path), out var number))
            {
                yield return (number, path);
            }
        }
    }
}

/// <summary>
/// Tidies a run's replays folder off the game's thread: the end of a battle only starts the work. One
/// tidy runs at a time; what it could not do is told to the log on the game's thread, at the next start.
/// </summary>
public sealed class ReplayTidier
{
    private readonly ConcurrentQueue<string> failures = new();
    private Task running = Task.CompletedTask;

    /// <summary>The tidy in flight (or the last one), for whoever must wait for the folder to settle.</summary>
    public Task Running => running;

    /// <summary>Starts tidying the folder of <paramref name="dataDirectory"/>, unless a tidy is still running.</summary>
    public void Start(string dataDirectory, GameLog log)
    {
        while (failures.TryDequeue(out var failure))
        {
            log.Error(failure);
        }
        if (!running.IsCompleted)
        {
            return;
        }
        running = Task.Run(() =>
        {
            try
            {
                foreach (var failure in new ReplayLibrary(dataDirectory).Prune())
                {
                    failures.Enqueue(failure);
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                failures.Enqueue($"Could not tidy the replays folder: {ex.Message}");
            }
        });
    }
}
