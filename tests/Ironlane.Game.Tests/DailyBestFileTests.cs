using System.Runtime.InteropServices;

namespace Ironlane.Game.Tests;

/// <summary>The day's best battle, kept in its own small file: read back as kept, and nothing else ever read or waited on.</summary>
public sealed class DailyBestFileTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("ironlane-daily-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string File0 => Path.Combine(dir, DailyBest.FileName);

    [Fact]
    public void TheBestKeptReadsBackAndOnlyABetterOneReplacesIt()
    {
        var best = new DailyBest("2027-01-02", BattleOutcome.Victory, 2, 20_500, 4000);
        Assert.True(DailyBest.Offer(dir, best));
        Assert.Equal(best, DailyBest.Read(dir, "2027-01-02"));
        Assert.Null(DailyBest.Read(dir, "2027-01-03"));
        Assert.False(DailyBest.Offer(dir, best with { Frames = 4100 }));
        Assert.True(DailyBest.Offer(dir, best with { Frames = 3900 }));
        Assert.Equal(3900, DailyBest.Read(dir, "2027-01-02")?.Frames);
    }

    [Theory]
    [InlineData("text")]
    [InlineData("oversize")]
    [InlineData("folder")]
    [InlineData("pipe")]
    [InlineData("device")]
    public async Task AnythingButTheGamesOwnFileReadsAsNoBest(string what)
    {
        switch (what)
        {
            case "text":
                File.WriteAllText(File0, "ironlane-daily 1\n2027-01-02 victory 9 1 1\n");
                break;
            case "oversize":
                File.WriteAllText(File0, "ironlane-daily 1\n2027-01-02 victory 3 30000 100\n" + new string('\n', 2000));
                break;
            case "folder":
                Directory.CreateDirectory(File0);
                break;
            case "pipe":
                Assert.Equal(0, MakeFifo(File0, 0x1B6)); // reading it would wait for a writer that never comes
                break;
            default:
                File.CreateSymbolicLink(File0, "/dev/zero"); // endless
                break;
        }
        // A pipe or a device is never read: the read comes back (at once; the wait only keeps a fault from hanging the run).
        var best = await Task.Run(() => DailyBest.Read(dir, "2027-01-02")).WaitAsync(TimeSpan.FromSeconds(20));
        Assert.Null(best);
    }

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}
