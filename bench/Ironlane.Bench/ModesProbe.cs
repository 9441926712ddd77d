using System.Diagnostics;
using System.Globalization;

namespace Ironlane.Bench;

/// <summary>
/// The three modes' headless frames side by side (<c>-- modes [ROUNDS] [FRAMES]</c>): each round plays
/// the recorded battle, the recorded drive and the recorded sniper level one after the other, each
/// from a fresh start, warmed up as its benchmark is, then times FRAMES frames one by one. Prints each
/// run's mean, p50 and p99 and the bytes allocated per frame, and the medians over the rounds of the
/// modes' means and p50s against the battle's. The sniper level is played again from the start when it
/// ends (a scene load, about once a minute of play); the mean of its other frames, the frames of play,
/// is given apart. The first round warms the code up and is left out of the medians.
/// With MODES_PARTS=1 each round also plays the drive with its scenery culler switched off and the
/// sniper level with nobody shooting, to show what those parts cost.
/// </summary>
internal static class ModesProbe
{
    public static void Run(string[] args)
    {
        var inv = CultureInfo.InvariantCulture;
        var rounds = args.Length > 0 ? int.Parse(args[0], inv) : 6;
        var frames = args.Length > 1 ? int.Parse(args[1], inv) : 3000;
        var parts = Environment.GetEnvironmentVariable("MODES_PARTS") == "1";
        string[] kinds = parts
            ? ["battle", "driving", "driving-no-culler", "sniper", "sniper-no-bot"]
            : ["battle", "driving", "sniper"];
        var means = kinds.ToDictionary(k => k, _ => new List<double>());
        var play = kinds.ToDictionary(k => k, _ => new List<double>());
        var p50s = kinds.ToDictionary(k => k, _ => new List<double>());
        for (var round = 0; round <= rounds; round++)
        {
            foreach (var kind in kinds)
            {
                var (mean, p50, p99, bytes, playMean, loads) = Once(kind, frames);
                if (round > 0)
                {
                    means[kind].Add(mean);
                    play[kind].Add(playMean);
                    p50s[kind].Add(p50);
                }
                var loaded = loads > 0 ? $", {playMean * 1000:F2} us in the frames of play ({loads} frames loaded the level again)" : "";
                Console.WriteLine(string.Create(inv, $"round {round}{(round == 0 ? " (warm-up)" : "")} {kind,-18} mean {mean * 1000:F2} us, p50 {p50 * 1000:F2} us, p99 {p99 * 1000:F2} us, {bytes:F1} B a frame{loaded}"));
            }
        }
        Console.WriteLine();
        Console.WriteLine($"medians over {rounds} rounds of {frames} frames:");
        var battle = Median(means["battle"]);
        var battleP50 = Median(p50s["battle"]);
        foreach (var kind in kinds)
        {
            var m = Median(means[kind]);
            var p = Median(play[kind]);
            var p50 = Median(p50s[kind]);
            Console.WriteLine(string.Create(inv, $"  {kind,-18} mean {m * 1000:F2} us, {m / battle:F2}x the battle's; frames of play {p * 1000:F2} us, {p / battle:F2}x; p50 {p50 * 1000:F2} us, {p50 / battleP50:F2}x"));
        }
    }

    private static double Median(List<double> xs)
    {
        var s = xs.Order().ToArray();
        return s.Length % 2 == 1 ? s[s.Length / 2] : (s[(s.Length / 2) - 1] + s[s.Length / 2]) / 2;
    }

    /// <summary>One run timed: its frames' mean, p50 and p99, bytes a frame, and the mean of the frames of play (those in which the sniper level was not loaded again) and how many were loads.</summary>
    private static (double Mean, double P50, double P99, double Bytes, double PlayMean, int Loads) Once(string kind, int frames)
    {
        var scene = kind switch
        {
            "battle" => SceneNames.GamePlay,
            "driving" or "driving-no-culler" => SceneNames.Driving,
            _ => SceneNames.Sniper,
        };
        using var run = RecordedRuns.Open(scene)!;
        for (var i = 0; i < run.WarmUpFrames; i++)
        {
            run.PlayFrame();
        }
        if (kind == "driving-no-culler")
        {
            run.Host.Registry.FindScript<SceneryCuller>()!.Enabled = false;
        }
        Action frame = kind == "sniper-no-bot" ? run.Host.RunFrame : run.PlayFrame;
        var times = new double[frames];
        var sniper = run as RecordedSniper;
        var loads = 0;
        var loading = 0.0;
        var b0 = GC.GetAllocatedBytesForCurrentThread();
        var wall = Stopwatch.GetTimestamp();
        for (var i = 0; i < frames; i++)
        {
            var restarts = sniper?.Restarts ?? 0;
            var t0 = Stopwatch.GetTimestamp();
            frame();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            if ((sniper?.Restarts ?? 0) != restarts)
            {
                loads++;
                loading += times[i];
            }
        }
        var mean = Stopwatch.GetElapsedTime(wall).TotalMilliseconds / frames;
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - b0) / (double)frames;
        Array.Sort(times);
        return (mean, times[frames / 2], times[Math.Min(frames - 1, (int)Math.Ceiling(frames * 0.99) - 1)], bytes,
            loads == frames ? mean : (mean * frames - loading) / (frames - loads), loads);
    }
}
