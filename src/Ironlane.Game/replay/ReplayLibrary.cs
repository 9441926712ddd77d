using System.Globalization;
using System.Text;

namespace Ironlane.Game.Replay;

/// <summary>
/// The replays folder beside the progress file: one file per battle, named by a running number
/// ("battle-000042.replay"). It keeps the latest <see cref="KeepLatest"/> battles and, for every level,
/// the best-graded one; older records are removed. Files it cannot read are left alone.
/// </summary>
public sealed class ReplayLibrary(string dataDirectory)
{
    public const string FolderName = "replays";
    public const string Extension = ".replay";
    private const string Prefix = "battle-";

    /// <summary>How many of the latest battles are kept, whatever their grade.</summary>
    public const int KeepLatest = 20;

    public string Folder { get; } = Path.Combine(dataDirectory, FolderName);

    /// <summary>The file for a new battle: one number past the highest present.</summary>
    public string NewPath()
    {
        var next = Numbered().Select(n => n.Number).DefaultIfEmpty(0).Max() + 1;
        return Path.Combine(Folder, Prefix + next.ToString("D6", CultureInfo.InvariantCulture) + Extension);
    }

    /// <summary>Writes the record whole or not at all (a new file renamed over the old one).</summary>
    public static void Write(string path, BattleRecord record)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var tmp = path + ".tmp";
        File.WriteAllText(tmp, record.Format(), new UTF8Encoding(false));
        File.Move(tmp, path, overwrite: true);
    }

    /// <summary>The records present, newest first.</summary>
    public IReadOnlyList<string> List() => Numbered().OrderByDescending(n => n.Number).Select(n => n.Path).ToList();

    /// <summary>Removes records that are neither among the latest nor the best of their level.</summary>
    public void Prune()
    {
        var all = Numbered().OrderByDescending(n => n.Number).ToList();
        if (all.Count <= KeepLatest)
        {
            return;
        }
        var keep = new HashSet<string>(all.Take(KeepLatest).Select(n => n.Path), StringComparer.Ordinal);
        var best = new Dictionary<int, (int Grade, int Number, string Path)>();
        foreach (var n in all)
        {
            var summary = ReadSummary(n.Path);
            if (summary == null)
            {
                keep.Add(n.Path); // unreadable: not ours to judge
                continue;
            }
            var (level, grade) = summary.Value;
            if (!best.TryGetValue(level, out var b) || grade > b.Grade || (grade == b.Grade && n.Number > b.Number))
            {
                best[level] = (grade, n.Number, n.Path);
            }
        }
        keep.UnionWith(best.Values.Select(b => b.Path));
        foreach (var n in all)
        {
            if (!keep.Contains(n.Path))
            {
                File.Delete(n.Path);
            }
        }
    }

    /// <summary>Level and grade of a record, or null when it cannot be read.</summary>
    private static (int Level, int Grade)? ReadSummary(string path)
    {
        var record = BattleRecord.Load(path, out var error);
        return record == null || error != null ? null : (record.Level, record.Grade);
    }

    private IEnumerable<(int Number, string Path)> Numbered()
    {
        if (!Directory.Exists(Folder))
        {
            yield break;
        }
        foreach (var path in Directory.EnumerateFiles(Folder, Prefix + "*" + Extension))
        {
            var name = Path.GetFileNameWithoutExtension(path);
            if (int.TryParse(name.AsSpan(Prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var number))
            {
                yield return (number, path);
            }
        }
    }
}
