/*
 * Tests how the replay library numbers, finds and prunes records when its folder also holds files
 * it did not write. Each test fills a temporary folder with real records and foreign entries,
 * calls the library, and then checks both its answer and what is left on disk. The last test goes
 * through a running game instead, where leaving a battle starts the pruning in the background.
 */
namespace Ironlane.Game.Tests;

/// <summary>The replays folder as a player's disk may have it: odd names, foreign files, pipes, junk under the game's names.</summary>
public sealed class ReplayFolderTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("ironlane-replays-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>
    /// Only a path: nothing creates the folder until Put or the library writes into it.
    /// </summary>
    private string Folder => Path.Combine(dir, ReplayLibrary.FolderName);

    private string In(string name) => Path.Combine(Folder, name);

    private static BattleRecord Record(int level, int grade) => new() { Level = level, Grade = grade, Outcome = BattleOutcome.Defeat };

    private void Put(string name, string text)
    {
        Directory.CreateDirectory(Folder);
        File.WriteAllText(In(name), text);
    }

    /// <summary>Names already in the folder (all junk content), and the name the next record gets.</summary>
    public static TheoryData<string[], string> Numbering => new()
    {
        { ["battle-2147483647.replay"], "battle-000001.replay" },
        { ["battle-000007.replay", "battle--5.replay", "battle-+9.replay", "battle-0000000000012.replay", "battle-00000013.replay"], "battle-000008.replay" },
        { ["battle-999999999.replay"], "battle-000001.replay" },
        { ["battle-999999999.replay", "battle-000001.replay", "battle-000002.replay"], "battle-000003.replay" },
        { ["battle-1234567.replay"], "battle-1234568.replay" },
    };

    /// <summary>
    /// In the second row only number 7 counts: names with a sign or with zeros padded past six
    /// digits are passed over, so 8 comes next. Seven real digits do count, as 1234567 shows. After
    /// 999999999 the numbering goes back to the lowest free number, which is 3 when 1 and 2 are
    /// taken.
    /// </summary>
    [Theory]
    [MemberData(nameof(Numbering))]
    public void NumberingNeverOverflowsNorOverwrites(string[] present, string next)
    {
        foreach (var name in present)
        {
            Put(name, "someone else's file");
        }
        var library = new ReplayLibrary(dir);
        var first = library.NewPath();
        Assert.Equal(In(next), first);
        ReplayLibrary.Write(first, Record(1, 1000));
        // Asked for only after the first record is on disk, since that file is what takes the
        // first name.
        var second = library.NewPath();
        Assert.NotEqual(first, second);
        ReplayLibrary.Write(second, Record(2, 1000));
        Assert.All(present, name => Assert.Equal("someone else's file", File.ReadAllText(In(name))));
        Assert.Equal(2, BattleRecord.Load(second, out _)!.Level);
        Assert.Equal(1, BattleRecord.Load(first, out _)!.Level);
    }

    [Fact]
    public void TheLatestIsTheNewestRecordThatReads()
    {
        var library = new ReplayLibrary(dir);
        // Number 3 is written before number 2, so the expected answer shows that the number
        // decides and not the time of writing.
        ReplayLibrary.Write(In("battle-000003.replay"), Record(4, 1000));
        ReplayLibrary.Write(In("battle-000002.replay"), Record(5, 1000));
        Put("battle-000009.replay", "junk with the game's name");
        Put("battle-2147483647.replay", "junk past the game's numbers");
        // The two junk files have higher numbers and must be skipped because they do not read. A
        // null result becomes the default pair and fails the comparison.
        Assert.Equal((In("battle-000003.replay"), 4), library.Newest() is var (path, record) ? (path, record.Level) : default);
        Assert.Null(new ReplayLibrary(Path.Combine(dir, "empty")).Newest());
    }

    [Fact]
    public void TidyingKeepsTheLatestRecordsThatReadAndTouchesNothingElse()
    {
        // Record 2 is the only one of level 3. The others are level 7 with grades rising from 1001
        // to 1025, so that level's best, number 25, is already among the latest.
        for (var i = 1; i <= 25; i++)
        {
            ReplayLibrary.Write(In($"battle-{i:D6}.replay"), Record(level: i == 2 ? 3 : 7, grade: i == 2 ? 3050 : 1000 + i));
        }
        // Foreign things, most of them under the game's own names and numbered past its records.
        Put("notes.txt", "mine");
        Put("battle-000100.replay", "junk with the game's name");
        // Opening a pipe to read waits for a writer, and /dev/zero below never ends, so pruning
        // would hang here if it simply read whatever bears a record's name.
        Assert.Equal(0, Fifo.Make(In("battle-000200.replay")));
        Directory.CreateDirectory(In("battle-000300.replay"));
        File.CreateSymbolicLink(In("battle-000400.replay"), "/dev/zero");
        var foreign = new[] { "notes.txt", "battle-000100.replay", "battle-000200.replay", "battle-000300.replay", "battle-000400.replay" };

        var failures = new ReplayLibrary(dir).Prune();

        Assert.Empty(failures);
        var records = Enumerable.Range(1, 25).Where(i => File.Exists(In($"battle-{i:D6}.replay"))).ToArray();
        Assert.Equal([2, .. Enumerable.Range(6, 20)], records); // level 3's best, then the latest 20 that read
        // Path.Exists also answers for directories and pipes, which File.Exists does not do for a
        // directory.
        Assert.All(foreign, name => Assert.True(Path.Exists(In(name)), name));
        Assert.Equal("junk with the game's name", File.ReadAllText(In("battle-000100.replay")));
    }

    [Fact]
    public async Task TheEndOfABattleTidiesTheFolderOffTheGamesThread()
    {
        using var run = new GameRun(seed: 3);
        var folder = Path.Combine(run.Dir, ReplayLibrary.FolderName);
        for (var i = 1; i <= 30; i++)
        {
            ReplayLibrary.Write(Path.Combine(folder, $"battle-{i:D6}.replay"), Record(level: 7, grade: 1000));
        }
        Assert.Equal(0, Fifo.Make(Path.Combine(folder, "battle-000099.replay"))); // a pipe among them stalls nothing
        // The stored level chooses the battle, so it has to be set before the scene loads.
        run.Store.WriteInt("level", 0);
        run.Game.LoadScene(SceneNames.GamePlay);
        run.Step(120);
        // Leaving for the menu ends the battle and sets off the tidying.
        run.Game.LoadScene(SceneNames.MainMenu);
        run.Step(2);
        // The time limit turns a stalled tidy into a failure instead of a test that never
        // finishes.
        await RunState.Of(run.Game.Host).ReplayTidy.Running.WaitAsync(TimeSpan.FromSeconds(20));
        var names = Directory.GetFileSystemEntries(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
        // The pipe holds number 99, so the new battle becomes 100. With it, records 12 to 30 make
        // up the 20 kept, and 11 is the first to go.
        Assert.Equal(ReplayLibrary.KeepLatest + 1, names.Length); // the new battle (numbered past the pipe), 19 more, the pipe
        Assert.Contains("battle-000100.replay", names);
        Assert.Contains("battle-000099.replay", names);
        Assert.Contains("battle-000012.replay", names);
        Assert.DoesNotContain("battle-000011.replay", names);
    }
}

internal static class Fifo
{
    /// <summary>
    /// Needs a Unix libc. The mode passed by Make, 0x1B6, is octal 666: read and write for all,
    /// less the process's umask. A name that already exists makes the call fail with -1.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int mkfifo([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string path, uint mode);

    /// <summary>Makes a named pipe; 0 when it was made.</summary>
    public static int Make(string path) => mkfifo(path, 0x1B6);
}
