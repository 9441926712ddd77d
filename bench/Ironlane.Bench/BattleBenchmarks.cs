using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Ironlane.Bench;

/// <summary>
/// A real battle beside the synthetic crowd: the recorded late battle (last level, the bot playing,
/// its saves written by the store's background writer), 20 s into the fight, then the next 30 s of
/// it timed frame by frame. Each iteration starts a fresh battle, so every iteration times the
/// same frames.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 10)]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1852", Justification = "BenchmarkDotNet derives from benchmark classes")]
public class BattleBenchmarks : IDisposable
{
    public const int Frames = 1800;

    private RecordedBattle? battle;

    [IterationSetup]
    public void StartBattle()
    {
        battle?.Dispose();
        battle = new RecordedBattle();
        for (var i = 0; i < 1200; i++)
        {
            battle.Step();
        }
        battle.Host.Store.Flush();
    }

    [Benchmark(OperationsPerInvoke = Frames, Description = "late battle frame, autoplayed, with saves")]
    public void LateBattle()
    {
        for (var i = 0; i < Frames; i++)
        {
            battle!.Step();
        }
    }

    [GlobalCleanup]
    public void Dispose()
    {
        battle?.Dispose();
        battle = null;
        GC.SuppressFinalize(this);
    }
}
