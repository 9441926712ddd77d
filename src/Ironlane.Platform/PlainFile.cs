using System.Runtime.InteropServices;

namespace Ironlane.Platform;

/// <summary>What a path names, as far as reading it goes.</summary>
public enum FileKind
{
    Missing,

    /// <summary>A regular file (or a link to one).</summary>
    Plain,
    Folder,

    /// <summary>A device, a named pipe or a socket (or a link to one): nothing to read as a file.</summary>
    Special,
}

/// <summary>
/// Reads files the player's folder holds, whatever is there: only regular files, and never more than a
/// limit that fits the kind of file. A pipe is never opened (opening one waits for a writer), a device
/// is never read (/dev/zero never ends), and an oversize file is refused before a byte is read.
/// </summary>
public static class PlainFile
{
    /// <summary>Why such a path cannot be read, in the words of the game's messages.</summary>
    public const string SpecialReason = "it is not a plain file (a device, a pipe or a socket)";

    public const string FolderReason = "it is a folder, not a file";

    /// <summary>
    /// What <paramref name="path"/> names, links followed, and the file's length when it is plain. Where
    /// the system cannot tell the kind (off Linux), anything that exists and is not a folder counts as plain.
    /// </summary>
    public static FileKind KindOf(string path, out long length)
    {
        length = 0;
        if (Directory.Exists(path))
        {
            return FileKind.Folder;
        }
        if (OperatingSystem.IsLinux() && Native.TryStat(path, out var mode, out var size, out var missing))
        {
            if (missing)
            {
                return FileKind.Missing;
            }
            const int typeMask = 0xF000, regular = 0x8000, folder = 0x4000;
            length = size;
            return (mode & typeMask) switch
            {
                regular => FileKind.Plain,
                folder => FileKind.Folder,
                _ => FileKind.Special,
            };
        }
        var info = new FileInfo(path);
        if (!info.Exists)
        {
            return FileKind.Missing;
        }
        length = info.Length;
        return FileKind.Plain;
    }

    /// <summary>
    /// The bytes of the plain file at <paramref name="path"/>, at most <paramref name="maxBytes"/> of them.
    /// False with <paramref name="problem"/> null when nothing is there; false with the reason when it is
    /// a folder, not a plain file, or too large. Read errors (permissions, the disk) are thrown as
    /// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>.
    /// </summary>
    public static bool TryRead(string path, int maxBytes, out byte[] bytes, out string? problem)
    {
        bytes = [];
        problem = null;
        switch (KindOf(path, out var length))
        {
            case FileKind.Missing:
                return false;
            case FileKind.Folder:
                problem = FolderReason;
                return false;
            case FileKind.Special:
                problem = SpecialReason;
                return false;
        }
        if (length > maxBytes)
        {
            problem = TooLarge(length, maxBytes);
            return false;
        }
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
        // Read to the limit and one byte past it: a file that grew since it was measured is still refused.
        var buffer = new byte[(int)Math.Min(maxBytes + 1L, Math.Max(length, 4096))];
        var total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (buffer.Length > maxBytes)
                {
                    problem = TooLarge(total, maxBytes);
                    return false;
                }
                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
            }
            var n = stream.Read(buffer, total, buffer.Length - total);
            if (n == 0)
            {
                break;
            }
            total += n;
        }
        if (total > maxBytes)
        {
            problem = TooLarge(total, maxBytes);
            return false;
        }
        Array.Resize(ref buffer, total);
        bytes = buffer;
        return true;
    }

    /// <summary>Whether the path names a plain file that begins with <paramref name="prefix"/> (only that much is read).</summary>
    public static bool StartsWith(string path, ReadOnlySpan<byte> prefix)
    {
        if (KindOf(path, out var length) != FileKind.Plain || length < prefix.Length)
        {
            return false;
        }
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1);
            Span<byte> head = stackalloc byte[prefix.Length];
            stream.ReadExactly(head);
            return head.SequenceEqual(prefix);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static string TooLarge(long length, int maxBytes) =>
        $"it is too large ({(length > maxBytes ? "more than " + maxBytes : length.ToString(System.Globalization.CultureInfo.InvariantCulture))} bytes; at most {maxBytes})";

    private static class Native
    {
        private const int AtCurrentFolder = -100;
        private const uint WantType = 0x1, WantSize = 0x200;
        private const int NoSuchEntry = 2, NotAFolder = 20;

        // statx's buffer has the same layout on every Linux architecture: the mode at byte 28, the size at 40.
        private const int BufferSize = 256, ModeAt = 28, SizeAt = 40;

        [DllImport("libc", SetLastError = true, EntryPoint = "statx")]
        private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);

        /// <summary>False when the system cannot be asked; <paramref name="missing"/> when nothing is at the path.</summary>
        public static bool TryStat(string path, out int mode, out long size, out bool missing)
        {
            mode = 0;
            size = 0;
            missing = false;
            var buffer = new byte[BufferSize];
            try
            {
                if (statx(AtCurrentFolder, path, 0, WantType | WantSize, buffer) != 0)
                {
                    var error = Marshal.GetLastPInvokeError();
                    missing = error is NoSuchEntry or NotAFolder;
                    return missing;
                }
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
            {
                return false;
            }
            mode = BitConverter.ToUInt16(buffer, ModeAt);
            size = BitConverter.ToInt64(buffer, SizeAt);
            return true;
        }
    }
}
