namespace Ironlane.Game.Tests;

/// <summary>On a slow disk the battle goes on: its saves are handed to the writer, no frame waits for one.</summary>
public sealed class SlowDiskTests
{
    [Fact]
    public void NoBattleFrameWaitsForAStalledDisk()
    {
        using var run = new BattleRun(level: 3);
        var store = run.Store;
        store.WriteBehind = true;
        using var writing = new ManualResetEventSlim();
        using var disk = new ManualResetEventSlim();
        var stalledTooLong = false;
        store.BeforeWrite = () =>
        {
            writing.Set();
            // A frame that waited for this write would hold the game here until the stall gives up.
            if (!stalledTooLong)
            {
                stalledTooLong = !disk.Wait(TimeSpan.FromSeconds(15)); // once: a game that waits is not held again
            }
        };
        var waits = store.Waits;
        var kills = run.Gm.Tally.Destroyed;
        var host = run.Game.Host;
        // Frames as the program runs them (the test driver's own flush after each step is left out).
        for (var f = 0; f < 60 * 60 && run.Gm.Tally.Destroyed < kills + 2; f++)
        {
            host.RunFrame();
            if (host.Clock.Frame % 30 == 0)
            {
                BattleBot.PressReadyCard(host);
            }
        }
        Assert.False(run.Gm.gamecomplete, "the battle is still on (its end waits for its save, on purpose)");
        Assert.True(run.Gm.Tally.Destroyed >= kills + 2, "enemies fell, and each kill saved its coins");
        Assert.True(writing.Wait(TimeSpan.FromSeconds(15)), "a save reached the stalled disk"); // the writer thread may start it a little later
        Assert.Equal(waits, store.Waits);
        disk.Set();
        store.Flush();
        Assert.False(stalledTooLong, "a battle frame waited for the disk");
        Assert.Equal(GameManager.coins, store.ReadFloat("Coins", -1));
        Assert.Equal(GameManager.coins, new Platform.ProgressStore(run.Dir, new Platform.GameLog()).ReadFloat("Coins", -1));
    }
}
