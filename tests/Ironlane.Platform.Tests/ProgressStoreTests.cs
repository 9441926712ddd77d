/*
 * Runs ProgressStore against real files in a temporary folder. The usual path is to write values,
 * save, perhaps damage the files, then open another store on the same folder, which can know only
 * what reached the disk. The stores of a test share one log, so an assertion on it sees errors
 * from any of them. Later tests add the writer in the background, with events that hold it still
 * so that counts of saves and waits are exact. HostileStoreFileTests puts pipes, device links and
 * oversize files under the store's names, with time limits because a hang is the failure to catch
 * there.
 */
using System.Text;

namespace Ironlane.Platform.Tests;

public sealed class ProgressStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so neither the folder nor the
    /// log carries over from one case to the next.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("ironlane-store-").FullName;
    private readonly GameLog log = new();

    public void Dispose()
    {
        // A read-only file makes the recursive delete fail on Windows, so attributes are reset
        // first. This covers the files directly in the folder, not those in subfolders.
        foreach (var f in Directory.GetFiles(dir))
        {
            File.SetAttributes(f, FileAttributes.Normal);
        }
        Directory.Delete(dir, true);
    }

    /// <summary>
    /// A second call gives a store with no memory of the first one's values, which is how a test
    /// tells saved values from values merely held.
    /// </summary>
    private ProgressStore Open() => new(dir, log);

    private string Main => Path.Combine(dir, ProgressStore.FileName);

    private string Backup => Path.Combine(dir, ProgressStore.BackupName);

    [Fact]
    public void ValuesSurviveASaveAndTypesStayApart()
    {
        var s = Open();
        s.WriteFloat("Coins", 150.5f);
        s.WriteInt("level", 3);
        // The key holds the same " = " that parts key from value in the file's lines, so reading
        // it back shows that the separator inside a key does no harm.
        s.WriteInt("odd key = x", 1);
        Assert.False(File.Exists(Main)); // writes live in memory until saved
        s.Save();
        var t = Open();
        Assert.Equal(150.5f, t.ReadFloat("Coins", 0));
        Assert.Equal(3, t.ReadInt("level", 0));
        Assert.Equal(1, t.ReadInt("odd key = x", 0));
        Assert.Equal(9, t.ReadInt("Coins", 9)); // stored as a float: an int read gets the default
        // The same rule the other way round: the stored int 3 is not converted for a float read,
        // which gets its default of 2.5.
        Assert.Equal(2.5f, t.ReadFloat("level", 2.5f));
        Assert.False(t.Contains("Missing"));
        Assert.Equal(7, t.ReadInt("Missing", 7));
    }

    [Fact]
    public void AStoreKeptToMemorySavesWithoutWritingAndLeavesTheFileOnDiskAsItWas()
    {
        var s = Open();
        s.WriteInt("level", 3);
        s.Save();
        var before = File.ReadAllBytes(Main);

        // This store shares the folder with a good file holding level 3. Its own 9 must be
        // readable from it and yet never reach that file.
        var kept = new ProgressStore(dir, log) { KeepsToMemory = true };
        kept.WriteInt("level", 9);
        kept.WriteFloat("Coins", 20);
        kept.Save();
        kept.Flush();
        Assert.Equal(9, kept.ReadInt("level", 0));
        Assert.Equal(20f, kept.ReadFloat("Coins", 0));
        Assert.Equal(0, kept.SavesWritten);
        // Compared as bytes, so even a rewrite with equal values in another form would fail.
        Assert.Equal(before, File.ReadAllBytes(Main));
        Assert.Equal(3, Open().ReadInt("level", 0));
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void TheFileIsReadableText()
    {
        var s = Open();
        s.WriteFloat("Coins", 100);
        s.Save();
        var text = File.ReadAllText(Main);
        Assert.Contains("ironlane-store 1", text);
        Assert.Contains("float Coins = 100", text);
    }

    [Fact]
    public void EachSaveKeepsThePreviousGoodFileAsBackup()
    {
        var s = Open();
        s.WriteInt("level", 1);
        s.Save();
        s.WriteInt("level", 2);
        s.Save();
        // The backup trails the main file by one save: the second save turns the file with level 1
        // into the backup and puts level 2 in its place.
        Assert.Contains("int level = 1", File.ReadAllText(Backup));
        Assert.Contains("int level = 2", File.ReadAllText(Main));
    }

    public static TheoryData<string, byte[]> BrokenFiles()
    {
        // Well formed but for the missing checksum line, so "no checksum" fails for that alone.
        // Cutting the last five characters for "truncated" takes away " = 4" and the line end,
        // leaving a line that stops after "int level".
        var good = "# x\nironlane-store 1\nint level = 4\n";
        return new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "zeros", new byte[512] },
            { "garbage", Encoding.UTF8.GetBytes("\u0001\u0002 not a store at all {{{") },
            { "truncated", Encoding.UTF8.GetBytes(good[..^5]) },
            { "no checksum", Encoding.UTF8.GetBytes(good) },
            { "bad checksum", Encoding.UTF8.GetBytes(good + "checksum 00000000\n") },
            { "invalid utf-8", [0xff, 0xfe, 0xfd, 0x0a] },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void ABrokenFileIsKeptAsideAndTheBackupUsed(string name, byte[] content)
    {
        // Two saves are needed before the damage: after a single one there would be no backup to
        // fall back on.
        var s = Open();
        s.WriteInt("level", 1);
        s.Save();
        s.WriteInt("level", 2);
        s.Save(); // backup holds level 1
        File.WriteAllBytes(Main, content);

        var t = Open();
        // 1 comes from the backup. A 2 would mean the broken content was ignored, a 0 that the
        // backup was not tried.
        Assert.Equal(1, t.ReadInt("level", 0));
        Assert.True(File.Exists(Main + ".corrupt-1"), name);
        // The damaged content is kept byte for byte, so it can still be examined or rescued by
        // hand.
        Assert.Equal(content, File.ReadAllBytes(Main + ".corrupt-1"));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains(Main));
        // the good backup is not overwritten by the next save
        t.WriteInt("level", 5);
        // At this point the main name no longer stands for a good file, so this save must not push
        // anything from it over the backup, the last sound copy of level 1.
        t.Save();
        Assert.Contains("int level = 1", File.ReadAllText(Backup));
        Assert.Equal(5, Open().ReadInt("level", 0));
    }

    [Fact]
    public void UnknownVersionIsKeptAsideNotOverwritten()
    {
        var s = Open();
        s.WriteInt("level", 8);
        s.Save();
        // Only the version in the header is edited and the checksum line stays as saved. The
        // message expected below shows that the version is what gets reported.
        var text = File.ReadAllText(Main).Replace("ironlane-store 1", "ironlane-store 9");
        File.WriteAllText(Main, text);
        var t = Open();
        // There was just one save, so no backup exists and the read falls to its default instead
        // of 8.
        Assert.Equal(0, t.ReadInt("level", 0));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("unknown format version 9"));
        t.WriteInt("level", 1);
        t.Save();
        Assert.Contains("ironlane-store 9", File.ReadAllText(Main + ".corrupt-1"));
    }

    [Fact]
    public void BothFilesBrokenStartsEmptyAndKeepsBoth()
    {
        File.WriteAllText(Main, "junk");
        File.WriteAllText(Backup, "more junk");
        // The first free name is taken already, so the main file has to go to number 2. The backup
        // counts under its own name and still starts at 1.
        File.WriteAllText(Main + ".corrupt-1", "an older casualty");
        var t = Open();
        Assert.Empty(t.Keys);
        Assert.Equal("an older casualty", File.ReadAllText(Main + ".corrupt-1"));
        Assert.Equal("junk", File.ReadAllText(Main + ".corrupt-2"));
        Assert.Equal("more junk", File.ReadAllText(Backup + ".corrupt-1"));
    }

    [Fact]
    public void AKillDuringASaveLeavesTheOldOrTheNewContent()
    {
        var s = Open();
        s.WriteInt("level", 1);
        s.Save();
        s.WriteInt("level", 2);
        s.Save();
        // Killed after the temporary file was written but before any rename: the half-done file is ignored.
        File.WriteAllText(Main + ".tmp", "ironlane-store 1\nint lev");
        // Level 2 is in the main file and level 1 in the backup, so a 2 here shows that the main
        // file was read and the cut-off temporary file was not.
        Assert.Equal(2, Open().ReadInt("level", 0));
        // Killed between moving the old file to the backup and renaming the new one in: the backup is used.
        File.Move(Main, Backup, overwrite: true);
        // The move put level 2 over the backup's level 1 and left no main file. The half-written
        // temporary file is still there and must still not be chosen.
        Assert.Equal(2, Open().ReadInt("level", 0));
    }

    [Fact]
    public void AFailingSaveIsLoggedAndTheValuesStayInMemory()
    {
        var blocked = Path.Combine(dir, "not-a-folder");
        // A plain file under the folder's name makes the save fail whatever rights the test runs
        // with, which a write-protected folder would not do for an administrator.
        File.WriteAllText(blocked, "a file where the data folder should be");
        var s = new ProgressStore(blocked, log);
        s.WriteFloat("Coins", 42);
        s.Save();
        Assert.Equal(42, s.ReadFloat("Coins", 0));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("Could not save"));
    }

    [Fact]
    public void SavesWrittenBehindCoalesceAndTheNewestReachesTheDisk()
    {
        var s = Open();
        s.WriteBehind = true;
        // The disk stalls on the first write until every other save has been asked for.
        using var writing = new ManualResetEventSlim();
        using var disk = new ManualResetEventSlim();
        // Runs on the writer before a write. It first signals that a save has been taken up, then
        // blocks until the disk is let go; once that event is set, later writes pass straight
        // through.
        s.BeforeWrite = () =>
        {
            writing.Set();
            Assert.True(disk.Wait(TimeSpan.FromSeconds(10)), "the disk was never let go");
        };
        for (var i = 1; i <= 200; i++)
        {
            s.WriteInt("level", i);
            s.WriteFloat("Coins", i * 0.5f);
            s.Save();
            // Waiting here makes sure the writer has taken save 1 before save 2 is asked for.
            // Without it save 1 could be replaced while still pending, and the count of two writes
            // below would not hold.
            if (i == 1)
            {
                Assert.True(writing.Wait(TimeSpan.FromSeconds(10)), "the first save never reached the writer");
            }
        }
        Assert.Equal(0, s.Waits); // 200 saves, none waited for the stalled disk
        // The disk is let go only after the flush has found the writer busy (released at once, a
        // loaded machine could finish both writes before the flush looks, and it would not wait).
        var release = new Thread(() =>
        {
            Thread.Sleep(200);
            disk.Set();
        });
        // A separate thread has to let the disk go, because the flush on the next line blocks this
        // one until the writer is done.
        release.Start();
        s.Flush();
        release.Join();
        // The one wait is the flush; the count was still 0 after all 200 saves.
        Assert.Equal(1, s.Waits);
        // The first save, then the newest: the 198 between were replaced before they were written.
        Assert.Equal(2, s.SavesWritten);
        var t = Open();
        // The last round wrote level 200 and 200 * 0.5 = 100 coins, and both must come from that
        // same save.
        Assert.Equal(200, t.ReadInt("level", 0));
        Assert.Equal(100f, t.ReadFloat("Coins", 0));
        Assert.False(File.Exists(Main + ".tmp"));
        // the backup holds the earlier complete save, never a mixture
        var aside = Directory.CreateTempSubdirectory("ironlane-store-bak-").FullName;
        // Copied under the main file's name into a folder of its own, so that a store reads it as
        // its main file, with all the checks that brings, and has nothing else to fall back on.
        File.Copy(Backup, Path.Combine(aside, ProgressStore.FileName));
        var backup = new ProgressStore(aside, log);
        // Save 1 held level 1 and 0.5 coins. Any other pairing would mean that two saves were
        // mixed.
        Assert.Equal(1, backup.ReadInt("level", 0));
        Assert.Equal(0.5f, backup.ReadFloat("Coins", -1));
        Directory.Delete(aside, true);
    }

    [Fact]
    public void NothingChangedMeansNothingWritten()
    {
        var s = Open();
        s.WriteInt("level", 1);
        s.Save();
        var saves = s.SavesWritten;
        // Writing the value already held does not count as a change, so the save after it has
        // nothing to do and the counter stays put.
        s.WriteInt("level", 1);
        s.Save();
        s.Flush();
        Assert.Equal(saves, s.SavesWritten);
    }

    [Fact]
    public void AFailureOfTheWriterIsToldOnTheGamesThreadAndTheNextSaveTriesAgain()
    {
        var blocked = Path.Combine(dir, "later-a-folder");
        File.WriteAllText(blocked, "a file where the data folder should be");
        var s = new ProgressStore(blocked, log) { WriteBehind = true };
        s.WriteFloat("Coins", 42);
        s.Save();
        // With writing behind, the save can return before the failure has happened. The flush
        // waits for the writer, and after it the error must be in the log.
        s.Flush();
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("Could not save"));
        Assert.Equal(0, s.SavesWritten);

        File.Delete(blocked); // the obstacle goes away: the same values are saved at the next save
        // Nothing was written to the store since the failure, yet this save must go to disk: a
        // failed save leaves its values pending, unlike the unchanged values of the test before.
        s.Save();
        s.Flush();
        Assert.Equal(1, s.SavesWritten);
        Assert.Equal(42, new ProgressStore(blocked, log).ReadFloat("Coins", 0));
    }

    [Fact]
    public void AFailingSaveIsReportedForThePlayerUntilASaveSucceeds()
    {
        var blocked = Path.Combine(dir, "blocked");
        File.WriteAllText(blocked, "a file where the data folder should be");
        var s = new ProgressStore(blocked, log) { WriteBehind = true };
        Assert.Null(s.SaveFailure);
        s.WriteFloat("Coins", 42);
        s.Save();
        s.Flush();
        // The report names the folder at fault, so the player can be told where to look.
        Assert.Contains(blocked, s.SaveFailure);
        s.WriteFloat("Coins", 43);
        s.Save();
        s.Flush();
        Assert.NotNull(s.SaveFailure); // still failing: still reported

        File.Delete(blocked);
        s.Save();
        s.Flush();
        // Cleared by a save that reached the disk, not by the obstacle going away or by a new
        // attempt alone.
        Assert.Null(s.SaveFailure);
        Assert.Equal(43, new ProgressStore(blocked, log).ReadFloat("Coins", 0));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void AFolderWhereAFileBelongsIsSetAsideAndSavingGoesOn(bool mainIsFolder, bool backupIsFolder)
    {
        var first = Open();
        first.WriteFloat("Coins", 7);
        first.Save();
        first.WriteFloat("Coins", 8);
        first.Save(); // now both the main file (8) and its backup (7) exist
        if (mainIsFolder)
        {
            File.Delete(Main);
            // The inner folder keeps this one from being empty, so it cannot be got rid of by a
            // plain, non-recursive delete.
            Directory.CreateDirectory(Path.Combine(Main, "inner"));
        }
        if (backupIsFolder)
        {
            File.Delete(Backup);
            Directory.CreateDirectory(Backup);
        }

        var s = Open();
        // The main file wins with 8, a folder in its place leaves the backup's 7, and folders in
        // both places leave nothing but the default of -1.
        Assert.Equal(mainIsFolder ? (backupIsFolder ? -1 : 7) : 8, s.ReadFloat("Coins", -1));
        s.WriteFloat("Coins", 9);
        s.Save();
        // Two saves, so that both names are used again: with folders in both places the first save
        // makes the main file and the second turns it into the backup checked below.
        s.WriteFloat("Coins", 10);
        s.Save();
        Assert.Null(s.SaveFailure);
        Assert.DoesNotContain(log.Entries, e => e.Text.Contains("Could not save"));
        Assert.Equal(10, Open().ReadFloat("Coins", -1));
        Assert.True(File.Exists(Backup));
        foreach (var (isFolder, path) in new[] { (mainIsFolder, Main), (backupIsFolder, Backup) })
        {
            if (isFolder)
            {
                Assert.True(Directory.Exists(path + ".corrupt-1"));
                Assert.Contains(log.Entries, e => e.Text.Contains($"'{path}' is unreadable: it is a folder, not a file. Kept it as '{path}.corrupt-1'"));
            }
        }
    }
}

/// <summary>Whatever lies under a store's name - a device, a pipe, a link to one, a huge file - is kept aside unread.</summary>
public sealed class HostileStoreFileTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("ironlane-store-").FullName;
    private readonly GameLog log = new();

    /// <summary>
    /// Links and pipes are removed as entries of the folder; the devices the links point to are not
    /// touched.
    /// </summary>
    public void Dispose() => Directory.Delete(dir, true);

    public static TheoryData<string, bool> Cases()
    {
        // Two stores times five kinds of obstacle gives ten cases.
        var data = new TheoryData<string, bool>();
        foreach (var settings in new[] { false, true })
        {
            foreach (var kind in new[] { "link to /dev/zero", "link to /dev/urandom", "named pipe", "sparse 1.1 GB", "sound but oversize" })
            {
                data.Add(kind, settings);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task TheStoreStartsFromTheBackupAndKeepsTheThingAside(string kind, bool settings)
    {
        // The progress store and the settings store differ in file name and size limit, but must
        // behave alike here, so everything below goes through this function, MainPath and
        // MaxBytes.
        ProgressStore Open() => settings
            ? new ProgressStore(dir, log, PlayerSettings.FileName, "settings", PlayerSettings.MaxBytes)
            : new ProgressStore(dir, log);
        var first = Open();
        first.WriteInt("level", 6);
        first.Save();
        first.WriteInt("level", 7);
        first.Save(); // the backup holds 6
        var main = first.MainPath;
        // The name has to be free, since neither a link nor a pipe can be made where a file
        // exists.
        File.Delete(main);
        switch (kind)
        {
            case "link to /dev/zero":
                // A device that never reports an end: reading it whole would go on until memory
                // ran out.
                File.CreateSymbolicLink(main, "/dev/zero");
                break;
            case "link to /dev/urandom":
                File.CreateSymbolicLink(main, "/dev/urandom");
                break;
            case "named pipe":
                // Opening a pipe for reading normally blocks until someone opens it for writing,
                // which nobody does here.
                Assert.Equal(0, Fifo.Make(main));
                break;
            case "sparse 1.1 GB":
                using (var f = File.Create(main))
                {
                    // Sets the length without writing any data, so on a file system with sparse
                    // files this takes next to no space.
                    f.SetLength(1_100_000_000);
                }
                break;
            default:
                // A store the game could read, only larger than such a file ever is.
                var big = new ProgressStore(Path.Combine(dir, "big"), log);
                // A twentieth of the limit in keys, at well over 20 bytes a line, comes out above
                // the limit, leaving size as the reason to refuse the file.
                for (var i = 0; i < first.MaxBytes / 20; i++) // each line takes more than 30 bytes
                {
                    big.WriteInt("padding-key-number-" + i, i);
                }
                big.Save();
                File.Move(big.MainPath, main);
                break;
        }

        // Opened on another thread because a blocked open could not be timed out on this one. The
        // limit abandons the task, it does not stop it.
        var store = await Task.Run(Open).WaitAsync(TimeSpan.FromSeconds(20)); // a hang fails the test
        Assert.Equal(6, store.ReadInt("level", 0));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains($"Kept it as '{main}.corrupt-1'"));
        // Whatever now has the main name must not be a plain file over the limit. The order
        // matters: asking a missing file for its length throws.
        Assert.False(File.Exists(main) && new FileInfo(main).LinkTarget == null && new FileInfo(main).Length > first.MaxBytes);
        store.WriteInt("level", 8);
        store.Save();
        Assert.Equal(8, Open().ReadInt("level", 0));
        Assert.True(Path.Exists(main + ".corrupt-1"));
    }

    [Theory]
    [InlineData(0, 16)]
    [InlineData(16, 16)]       // exactly the limit is read
    [InlineData(17, 16)]       // one byte over is refused unread
    [InlineData(9000, 10000)]  // past the first buffer, still under the limit
    [InlineData(10000, 10000)]
    [InlineData(10001, 10000)]
    public void APlainFileIsReadWholeUpToItsLimitAndRefusedPastIt(int size, int limit)
    {
        var path = Path.Combine(dir, "file.bin");
        // The cast wraps, so index 37 gives 259, kept as 3. Neighbouring bytes differ, and a read
        // shifted by one would show.
        var content = Enumerable.Range(0, size).Select(i => (byte)(i * 7)).ToArray();
        File.WriteAllBytes(path, content);
        var read = PlainFile.TryRead(path, limit, out var bytes, out var problem);
        Assert.Equal(size <= limit, read);
        if (read)
        {
            Assert.Null(problem);
            Assert.Equal(content, bytes);
        }
        else
        {
            // A refused file gives an empty array, not null and not the part that fits.
            Assert.Empty(bytes);
            Assert.Contains($"at most {limit}", problem);
        }
        // A missing file also returns false, but with no problem text; that is how a caller tells
        // "nothing there" from "there, but refused".
        Assert.False(PlainFile.TryRead(Path.Combine(dir, "none"), limit, out _, out problem));
        Assert.Null(problem);
    }

    [Fact]
    public async Task APipeUnderTheTemporaryNameIsMovedAsideNotWrittenInto()
    {
        var store = new ProgressStore(dir, log);
        // Opening a pipe for writing blocks until there is a reader, so a save that simply opened
        // the temporary name would hang; hence the time limit below.
        Assert.Equal(0, Fifo.Make(store.MainPath + ".tmp"));
        store.WriteInt("level", 3);
        await Task.Run(store.Save).WaitAsync(TimeSpan.FromSeconds(20));
        Assert.Equal(3, new ProgressStore(dir, log).ReadInt("level", 0));
    }
}

/// <summary>
/// Goes to libc because the named pipes of .NET are sockets on Unix, not entries made by mkfifo.
/// The tests that use it therefore need a Unix system.
/// </summary>
internal static class Fifo
{
    /// <summary>
    /// Returns 0 on success and -1 on failure. SetLastError keeps the error number for the runtime
    /// to hand out, and the path is passed as UTF-8.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int mkfifo([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string path, uint mode);

    /// <summary>Makes a named pipe; 0 when it was made.</summary>
    public static int Make(string path) => mkfifo(path, 0x1B6);
}
