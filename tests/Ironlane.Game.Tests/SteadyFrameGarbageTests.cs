using Ironlane.Platform;

namespace Ironlane.Game.Tests;

/// <summary>
/// A steady battle frame makes no garbage: the HUD's captions, gauges and cards, the homes and the
/// frame's own bookkeeping allocate nothing once the battle has settled. Bytes are counted on the game's
/// thread over hundreds of frames after a warm-up, so a one-off (a lazy table, a method compiled again)
/// does not count but anything paid every frame does.
/// </summary>
public class SteadyFrameGarbageTests
{
    private const int WarmUp = 600;
    private const int Measured = 600;

    // First uses and high-water marks, seldom and small; anything paid per spawn or per second is more.
    private const long RareBytes = 1024;

    /// <summary>
    /// Bytes a steady stretch of <paramref name="frames"/> frames pays each time: three runs one after the
    /// other, and for each frame of a run the least that frame allocated in any of the three. The runs
    /// last whole seconds, so what every frame or every second pays falls on the same frames of each run
    /// and counts; a one-off of the runtime (a method compiled again on another thread's schedule, a lazy
    /// table), which a busy test run can push into any run, does not fall on the same frame in all three.
    /// </summary>
    internal static long SteadyBytes(GameRun run, int frames, out string where)
    {
        Assert.Equal(0, frames % GameClock.FramesPerSecond);
        var least = BytesOver(run, frames);
        for (var r = 0; r < 2; r++)
        {
            var next = BytesOver(run, frames);
            for (var i = 0; i < frames; i++)
            {
                least[i] = Math.Min(least[i], next[i]);
            }
        }
        var start = run.Game.Frame - frames;
        where = string.Join(", ", least.Select((b, i) => (b, i)).Where(f => f.b > 0).Take(12).Select(f => $"frame {start + f.i + 1}: {f.b} B"));
        return least.Sum();
    }

    /// <summary>Bytes the game's thread allocated in each of <paramref name="frames"/> frames.</summary>
    internal static long[] BytesOver(GameRun run, int frames)
    {
        var allocating = new long[frames];
        for (var i = 0; i < frames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            run.Step();
            allocating[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return allocating;
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(29, false)]
    [InlineData(29, true)]
    public void A_battle_with_nothing_spawning_allocates_nothing_in_its_frames(int level, bool paused)
    {
        using var run = new BattleRun(level, BattleRun.Quiet);
        run.Step(WarmUp);
        if (paused)
        {
            Assert.True(run.Game.Press(Key.Escape));
            run.Game.Release(Key.Escape);
            run.Step(WarmUp);
            Assert.True(run.Game.Host.Suspended || run.Game.TimeScale == 0);
        }
        var bytes = SteadyBytes(run, Measured, out var where);
        Assert.True(bytes == 0, $"{bytes} B over {Measured} frames ({where})");
    }

    /// <summary>
    /// The recorded late battle, the bot deploying every half second: units, shots and effects spawn and
    /// fall all the time, from pools the battle filled before play. After its first two minutes its
    /// frames allocate next to nothing: at most a few hundred bytes in ten seconds, where a copy built ahead
    /// is used for the first time or a list reaches a size it never had (a unit built while the battle
    /// plays costs several kilobytes, a text made every second a hundred bytes a second).
    /// </summary>
    [Fact]
    public void A_late_battle_with_units_spawning_and_falling_allocates_nothing_in_its_frames()
    {
        using var battle = new RecordedBattle();
        for (var i = 0; i < 140 * GameClock.FramesPerSecond; i++)
        {
            battle.Step();
        }
        long Bytes(out string where)
        {
            long total = 0;
            var frames = new List<string>();
            for (var i = 0; i < Measured; i++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                battle.Step();
                var b = GC.GetAllocatedBytesForCurrentThread() - before;
                total += b;
                if (b > 0 && frames.Count < 12)
                {
                    frames.Add($"frame {battle.Host.Clock.Frame}: {b} B");
                }
            }
            where = string.Join(", ", frames);
            return total;
        }
        int Spawns() => battle.Host.Registry.ReusedCopies + battle.Host.Registry.BuiltCopies;
        var spawned = Spawns();
        var first = Bytes(out var whereFirst);
        var second = Bytes(out var whereSecond);
        var third = Bytes(out var whereThird);
        Assert.True(Spawns() - spawned > 100, "the battle spawned too little to tell");
        Assert.False(battle.Host.Registry.FindScript<GameManager>()!.gamecomplete, "the battle ended before the count");
        Assert.True(Math.Min(first, Math.Min(second, third)) <= RareBytes,
            $"{first} B, {second} B and {third} B over {Measured} frames ({whereFirst}; {whereSecond}; {whereThird})");
    }
}
