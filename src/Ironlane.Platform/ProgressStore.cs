using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Ironlane.Platform;

/// <summary>
/// The persistent key–value store of saved progress: int and float keys, read with a default,
/// written in memory, made persistent by <see cref="Save"/>.
///
/// File format (UTF-8 text, one file <see cref="FileName"/> in the data directory):
/// <code>
/// # Ironlane saved progress. Do not edit while the game runs.
/// ironlane-store 1
/// int level = 3
/// float Coins = 120.5
/// checksum 9f2c01aa
/// </code>
/// The second line names the format version. Each key line is a type ("int" or "float"), the key
/// (percent-escaped) and its value in invariant culture. The last line is the FNV-1a hash (hex) of
/// every byte before it, so a truncated or altered file is recognised.
///
/// Saving never leaves a broken file: the new content goes to a temporary file in the same folder,
/// which is flushed to disk; the previous good file becomes the backup (<see cref="BackupName"/>);
/// the temporary file is renamed over the old one and the folder is flushed. A crash at any moment
/// leaves either the old or the new content under the main or the backup name. A file that cannot be
/// read is kept aside under a new name, never overwritten, and the store starts from the backup.
///
/// The disk work happens off the game's thread: a save copies the values into a reused buffer (no
/// allocation, no disk access) and hands it to one background writer, which writes the newest copy
/// it has been given; copies handed over while it writes replace each other, so a burst of saves
/// costs one or two writes. A save is on disk a few milliseconds after it is asked for.
/// <see cref="Flush"/> waits for the writer; the host calls it when the game quits and before a
/// scene load, and the game at the end of a battle. Failures of the writer are recorded and told to
/// the log on the game's thread at the end of the next frame (or by the next save or flush).
/// </summary>
public sealed partial class ProgressStore
{
    public const string FileName = "progress.store";
    public const string BackupName = "progress.store.bak";
    private const string Magic = "ironlane-store";
    private const int Version = 1;

    private readonly record struct Value(bool IsFloat, int Int, float Float);

    private readonly Dictionary<string, Value> values = new(StringComparer.Ordinal);
    private readonly GameLog log;
    private readonly string mainPath;
    private readonly string backupPath;
    private readonly string tmpPath;
    private readonly Writer writer;
    private volatile bool mainKnownGood;
    private bool dirty;
    private string? lastFailure;
    private int writtenAtFailure;
    private readonly System.Collections.Concurrent.ConcurrentQueue<string> setAside = new();
    private bool saveRequested;
    private bool flushRequested;

    /// <summary>The most a progress file may hold; a larger one is not the game's and is kept aside unread.</summary>
    public const int MaxProgressBytes = 1 << 20;

    public ProgressStore(string directory, GameLog log) : this(directory, log, FileName, "saved progress", MaxProgressBytes)
    {
    }

    /// <summary>
    /// A store kept in its own file <paramref name="fileName"/> (backup: the name with ".bak"), saved
    /// and recovered the same way; <paramref name="what"/> names its content in messages ("settings").
    /// Files larger than <paramref name="maxBytes"/>, and anything that is not a plain file, are kept aside unread.
    /// </summary>
    public ProgressStore(string directory, GameLog log, string fileName, string what, int maxBytes = MaxProgressBytes)
    {
        Directory = directory;
        MaxBytes = maxBytes;
        this.log = log;
        What = what;
        mainPath = Path.Combine(Directory, fileName);
        backupPath = mainPath + ".bak";
        tmpPath = mainPath + ".tmp";
        writer = new Writer(this);
        Load();
    }

    public string Directory { get; }

    /// <summary>The most the store's file may hold.</summary>
    public int MaxBytes { get; }

    /// <summary>What the store holds, as messages name it ("saved progress", "settings").</summary>
    internal string What { get; }

    /// <summary>The same, after "Could not save": "progress", "settings".</summary>
    internal string SavedWhat => What == "saved progress" ? "progress" : What;

    public string MainPath => mainPath;

    public string BackupPath => backupPath;

    /// <summary>While set (inside a frame), <see cref="Save"/> is carried out once at the end of the frame.</summary>
    internal bool DeferSaves { get; set; }

    /// <summary>
    /// When set, a save outside a frame returns as soon as the values are handed to the writer, as
    /// saves inside a frame always do. Unset (the default), it returns once they are on disk.
    /// </summary>
    public bool WriteBehind { get; set; }

    /// <summary>
    /// When set, saves keep the values in memory only and nothing is written to disk: for runs whose
    /// progress nobody keeps (the balance report's battles), which spent a tenth of their processor
    /// time writing and renaming files no one reads.
    /// </summary>
    public bool KeepsToMemory { get; init; }

    /// <summary>Successful writes to disk so far.</summary>
    public int SavesWritten => writer.Written;

    /// <summary>
    /// Why the newest save could not be written, or null while saves succeed: set on the game's thread
    /// when the writer's failure is told, cleared by the next write that succeeds. The game shows it to
    /// the player; every later save tries again.
    /// </summary>
    public string? SaveFailure => lastFailure != null && writer.Written == writtenAtFailure ? lastFailure : null;

    /// <summary>Times the game's thread had to wait for the writer (flushes that found it busy).</summary>
    public int Waits { get; private set; }

    /// <summary>
    /// Called on the writer's thread before each write to disk: a test stands in a slow or stalled disk
    /// here to see that the game's thread goes on meanwhile.
    /// </summary>
    public Action? BeforeWrite { get; set; }

    public IEnumerable<string> Keys => values.Keys;

    public bool Contains(string key) => values.ContainsKey(key);

    /// <summary>The int under the key; the fallback when absent or stored as a float.</summary>
    public int ReadInt(string key, int fallback) =>
        values.TryGetValue(key, out var v) && !v.IsFloat ? v.Int : fallback;

    /// <summary>The float under the key; the fallback when absent or stored as an int.</summary>
    public float ReadFloat(string key, float fallback) =>
        values.TryGetValue(key, out var v) && v.IsFloat ? v.Float : fallback;

    public void WriteInt(string key, int value) => Put(key, new Value(false, value, 0));

    public void WriteFloat(string key, float value) => Put(key, new Value(true, 0, value));

    /// <summary>Makes every write so far persistent (at the end of the frame when called during one).</summary>
    public void Save()
    {
        if (DeferSaves)
        {
            saveRequested = true;
            return;
        }
        SaveNow();
        if (!WriteBehind)
        {
            Flush();
        }
    }

    /// <summary>
    /// Returns once every save asked for so far is on disk (or has failed and been logged). Inside a
    /// frame, the wait happens at the end of the frame, after that frame's save.
    /// </summary>
    public void Flush()
    {
        if (DeferSaves)
        {
            flushRequested = true;
            return;
        }
        if (writer.WaitIdle())
        {
            Waits++;
        }
        TellFailures();
    }

    /// <summary>End of a frame: the requested save is handed to the writer; a requested flush waits for it.</summary>
    internal void FlushRequested()
    {
        if (saveRequested)
        {
            saveRequested = false;
            SaveNow();
        }
        else if (writer.HasFailures || !setAside.IsEmpty)
        {
            TellFailures();
        }
        if (flushRequested)
        {
            flushRequested = false;
            Flush();
        }
    }

    private void Put(string key, Value v)
    {
        // Bit for bit: 0 and -0 (or two not-a-numbers) are equal as numbers, yet a write must keep the one written.
        if (!values.TryGetValue(key, out var old) || old.IsFloat != v.IsFloat || old.Int != v.Int
            || BitConverter.SingleToInt32Bits(old.Float) != BitConverter.SingleToInt32Bits(v.Float))
        {
            values[key] = v;
            dirty = true;
        }
    }

    private void SaveNow()
    {
        TellFailures();
        if (!dirty && (mainKnownGood || values.Count == 0))
        {
            return; // the file on disk (or the write in flight) already holds exactly these values
        }
        if (!KeepsToMemory)
        {
            writer.Submit(values);
        }
        dirty = false;
    }

    /// <summary>Logs what the writer could not do; the values stay in memory and the next save tries again.</summary>
    private void TellFailures()
    {
        while (setAside.TryDequeue(out var note))
        {
            log.Error(note);
        }
        if (!writer.HasFailures)
        {
            return;
        }
        foreach (var text in writer.TakeFailures())
        {
            log.Error(text);
            lastFailure = text;
        }
        writtenAtFailure = writer.Written;
        dirty = true;
    }

    /// <summary>On the writer's thread: one snapshot to disk, by the steps told on the class.</summary>
    private void WriteSnapshot(ReadOnlySpan<byte> bytes)
    {
        System.IO.Directory.CreateDirectory(Directory);
        foreach (var path in (ReadOnlySpan<string>)[tmpPath, mainPath, backupPath])
        {
            // A folder or a pipe in the way is moved aside, never written into (opening a pipe would wait for a reader).
            switch (PlainFile.KindOf(path, out _))
            {
                case FileKind.Folder:
                    setAside.Enqueue(MoveAside(path, PlainFile.FolderReason));
                    break;
                case FileKind.Special:
                    setAside.Enqueue(MoveAside(path, PlainFile.SpecialReason));
                    break;
            }
        }
        using (var handle = File.OpenHandle(tmpPath, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            RandomAccess.Write(handle, bytes, 0);
            RandomAccess.FlushToDisk(handle);
        }
        if (mainKnownGood && File.Exists(mainPath))
        {
            File.Move(mainPath, backupPath, overwrite: true);
        }
        File.Move(tmpPath, mainPath, overwrite: true);
        FlushDirectory(Directory);
        mainKnownGood = true;
    }

    private void Load()
    {
        if (TryLoadFile(MainPath, out var reason))
        {
            mainKnownGood = true;
            return;
        }
        if (reason != null)
        {
            KeepAside(MainPath, reason);
        }
        if (TryLoadFile(BackupPath, out var backupReason))
        {
            log.Info($"{Capital(What)} restored from the backup '{BackupPath}'.");
            dirty = true; // write it back under the main name at the next save
            return;
        }
        if (backupReason != null)
        {
            KeepAside(BackupPath, backupReason);
        }
        values.Clear();
    }

    /// <summary>True when the file was read; false with a reason when it is broken, false with null when absent.</summary>
    private bool TryLoadFile(string path, out string? reason)
    {
        reason = null;
        values.Clear();
        byte[] bytes;
        try
        {
            if (!PlainFile.TryRead(path, MaxBytes, out bytes, out reason))
            {
                return false;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not read {What} '{path}': {ex.Message}");
            return false;
        }
        reason = Parse(bytes);
        if (reason != null)
        {
            values.Clear();
            return false;
        }
        return true;
    }

    /// <summary>Fills <see cref="values"/> from the file's bytes; returns why they are unusable, or null.</summary>
    private string? Parse(byte[] bytes)
    {
        if (bytes.Length == 0)
        {
            return "the file is empty";
        }
        string text;
        try
        {
            text = new UTF8Encoding(false, true).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            return "the file is not text";
        }
        var header = text.Split('\n').Select(l => l.Trim()).FirstOrDefault(l => l.Length > 0 && !l.StartsWith('#'));
        var head = header?.Split(' ');
        if (head == null || head.Length != 2 || head[0] != Magic)
        {
            return NotOurs;
        }
        if (head[1] != Version.ToString(CultureInfo.InvariantCulture))
        {
            return $"unknown format version {head[1]}";
        }
        var lastLineStart = text.LastIndexOf("checksum ", StringComparison.Ordinal);
        if (lastLineStart < 0 || !text.EndsWith('\n'))
        {
            return "the file is incomplete (no checksum line)";
        }
        var checksumText = text[(lastLineStart + "checksum ".Length)..].TrimEnd('\n');
        var bodyBytes = Encoding.UTF8.GetByteCount(text[..lastLineStart]);
        if (!uint.TryParse(checksumText, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var expected)
            || Fnv1a(bytes.AsSpan(0, bodyBytes)) != expected)
        {
            return "the checksum does not match the content";
        }
        var lines = text[..lastLineStart].Split('\n');
        var sawHeader = false;
        foreach (var raw in lines)
        {
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }
            if (!sawHeader)
            {
                sawHeader = true; // checked above
                continue;
            }
            var parts = line.Split(' ');
            if (parts.Length != 4 || parts[2] != "=")
            {
                return $"unreadable line '{line}'";
            }
            var key = Uri.UnescapeDataString(parts[1]);
            if (parts[0] == "int" && int.TryParse(parts[3], NumberStyles.Integer, CultureInfo.InvariantCulture, out var i))
            {
                values[key] = new Value(false, i, 0);
            }
            else if (parts[0] == "float" && float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var f))
            {
                values[key] = new Value(true, 0, f);
            }
            else
            {
                return $"unreadable line '{line}'";
            }
        }
        return sawHeader ? null : NotOurs;
    }

    private string NotOurs => What == "saved progress" ? "it is not a saved-progress file" : $"it is not a {What} file";

    private static string Capital(string text) => text.Length == 0 ? text : char.ToUpperInvariant(text[0]) + text[1..];

    /// <summary>Forgets the key (a later read gets its default).</summary>
    public void Remove(string key)
    {
        if (values.Remove(key))
        {
            dirty = true;
        }
    }

    private void KeepAside(string path, string reason) => log.Error(MoveAside(path, reason));

    /// <summary>Renames what is in the way (a broken file, a folder) to a free "corrupt" name; returns the line to log.</summary>
    private string MoveAside(string path, string reason)
    {
        for (var n = 1; ; n++)
        {
            var aside = $"{path}.corrupt-{n}";
            if (File.Exists(aside) || System.IO.Directory.Exists(aside))
            {
                continue;
            }
            try
            {
                if (System.IO.Directory.Exists(path))
                {
                    System.IO.Directory.Move(path, aside);
                }
                else
                {
                    File.Move(path, aside);
                }
                return $"{Capital(What)} '{path}' is unreadable: {reason}. Kept it as '{aside}'.";
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return $"{Capital(What)} '{path}' is unreadable: {reason}. Could not move it aside: {ex.Message}";
            }
        }
    }

    private static uint Fnv1a(ReadOnlySpan<byte> data)
    {
        var h = 2166136261u;
        foreach (var b in data)
        {
            h = (h ^ b) * 16777619u;
        }
        return h;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do: a stale temporary file is ignored by the loader.
        }
    }

    private static void FlushDirectory(string dir)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return;
        }
        try
        {
            var fd = NativeFs.open(dir, 0);
            if (fd >= 0)
            {
                _ = NativeFs.fsync(fd); // best effort: the rename has happened either way
                _ = NativeFs.close(fd);
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // No libc to call: the rename is still atomic, only its durability is left to the OS.
        }
    }

    private static class NativeFs
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);
    }
}
