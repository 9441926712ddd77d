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

    // What a steady second may still cost: the replay's checkpoint and the clock's text once a second.
    private const long PerSecondAllowance = 400;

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
        Assert.True(bytes <= Measured / GameClock.FramesPerSecond * PerSecondAllowance, $"{bytes} B over {Measured} frames ({where})");
    }
}
