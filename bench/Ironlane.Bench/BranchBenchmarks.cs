using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Ironlane.Platform;

namespace Ironlane.Bench;

/// <summary>
/// Play from here: the recorded late battle (last level, the bot playing) is recorded for three minutes,
/// then each iteration re-simulates it without drawing to its last frame on a fresh run and hands it on.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5)]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1852", Justification = "BenchmarkDotNet derives from benchmark classes")]
public class BranchBenchmarks
{
    public const int Frames = 3 * 60 * GameClock.FramesPerSecond;

    private BattleRecord record = null!;

    [GlobalSetup]
    public void RecordBattle() => record = ThreeMinutes();

    [Benchmark(Description = "re-simulate three minutes of battle and hand it on")]
    public void PlayFromTheEnd() => Branch(record);

    /// <summary>Three minutes of the recorded late battle as a record.</summary>
    public static BattleRecord ThreeMinutes()
    {
        using var battle = new RecordedBattle();
        for (var i = 0; i < Frames; i++)
        {
            battle.Step();
        }
        return battle.Host.Registry.FindScript<BattleRecorder>()!.Record!;
    }

    public static void Branch(BattleRecord record)
    {
        var dir = Directory.CreateTempSubdirectory("ironlane-branch-").FullName;
        var log = new GameLog();
        var host = new GameHost(GameScenes.List, new ProgressStore(dir, log), log, 1);
        var error = BattleBranch.Start(host, record, record.EndFrame, "battle-000001.replay", new GameOptions(AdsFill: false));
        if (error != null)
        {
            throw new InvalidOperationException(error);
        }
        host.Shutdown();
        Directory.Delete(dir, true);
    }

    /// <summary>
    /// The quick measure (<c>-- branch [FILE]</c>): each of a few re-simulations timed on its own, the first with
    /// the JIT's work; with FILE, the three minutes' record is also written there (to time <c>--replay FILE --from</c>).
    /// </summary>
    public static void Probe(string? save)
    {
        var record = ThreeMinutes();
        if (save != null)
        {
            File.WriteAllText(save, record.Format());
        }
        Console.WriteLine($"Record: {record.EndFrame} frames ({record.Outcome.ToString().ToLowerInvariant()} at its end), {record.Inputs.Count} presses, {record.Checks.Count} checkpoints.");
        for (var i = 0; i < 6; i++)
        {
            var t = Stopwatch.StartNew();
            Branch(record);
            Console.WriteLine($"Play from frame {record.EndFrame}: {t.Elapsed.TotalMilliseconds:F0} ms{(i == 0 ? " (first, JIT included)" : "")}");
        }
    }
}
