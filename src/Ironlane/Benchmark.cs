/*
 * Plays a recorded run for the asked number of frames and prints what each frame cost in time and
 * allocated bytes. Run opens the run, plays its warm-up, flushes the store and takes the first
 * counter readings, then builds a delegate for one timed frame. That delegate only advances the
 * game when headless; with a window it also draws a picture. Measure calls it once per slot of the
 * times array and stops the wall clock, after which Run turns the counters into differences and
 * reads a sorted copy of the times through Percentile.
 */
using System.Diagnostics;
using System.Globalization;
using Ironlane.Platform;
using Raylib_cs;

namespace Ironlane;

/// <summary>
/// <c>--benchmark N</c>: the recorded late battle (or with <c>--scene Driving|Sniper</c> the recorded drive or sniper level), uncapped (no frame-rate cap, no vsync), headless or in
/// the window. After a warm-up (the battle's first 20 s played without drawing, then a few drawn
/// frames), N frames are timed one by one; it prints frame-time figures, the bytes allocated per frame
/// on the game's thread, the store's writes and waits, and what the pacer dropped.
/// With <c>--paced</c> the window keeps real time instead (several game frames per picture when drawing
/// is slow) and the figures include the game's speed against real time.
/// </summary>
public static class Benchmark
{
    /// <summary>
    /// Drawn before timing starts, in the window run only, so that the costs of the first pictures
    /// stay out of the figures.
    /// </summary>
    private const int WarmUpPictures = 30;

    public static int Run(CommandLine options, GameLog log, MsaaChoice? msaa)
    {
        // Without --benchmark this is 0: the times array is then empty, Measure never calls the
        // delegate, and the Math.Max(1, frames) divisors below still hold.
        var frames = options.Benchmark ?? 0;
        using var battle = RecordedRuns.Open(options.Scene, options.Seed ?? RecordedBattle.DefaultSeed, log);
        // Null means the scene has no recorded run. The method then returns exit code 2 before any
        // frame is played or any window is opened.
        if (battle == null)
        {
            Console.Error.WriteLine($"ironlane: --benchmark plays {string.Join(", ", RecordedRuns.Scenes)}; there is no recorded run of '{options.Scene}'");
            return 2;
        }
        var host = battle.Host;
        for (var i = 0; i < battle.WarmUpFrames; i++)
        {
            battle.PlayFrame();
        }
        // Must come before SavesWritten and Waits are read, so that whatever the flush itself adds
        // to them stays out of the differences printed at the end.
        host.Store.Flush();
        var times = new double[frames];
        long bytes;
        long allocatingFrames = 0;
        var savesBefore = host.Store.SavesWritten;
        var waitsBefore = host.Store.Waits;
        var framesBefore = host.Clock.Frame;
        // Fed with time only by the paced delegate; in the other modes its StepsDropped is printed
        // without a step having been asked of it.
        var pacer = new FramePacer();
        var info = "";
        var drawCalls = 0;
        long rendererBytes = 0;
        var rendererAllocating = 0;
        // Good as it stands for the headless run. The window run restarts it after opening the
        // window and drawing the warm-up pictures, and Measure stops it in both.
        var wall = Stopwatch.StartNew();
        if (options.Headless)
        {
            bytes = Measure(times, () => battle.PlayFrame(), ref allocatingFrames, wall);
            info = "headless";
        }
        else
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            GraphicsSetup.OpenWindow(1280, 720, "Ironlane benchmark", 0, msaa ?? MsaaChoice.Auto);
            // A target of 0 turns off raylib's own frame limiter, which would otherwise sleep
            // inside EndDrawing and be timed as frame cost.
            Raylib.SetTargetFPS(0);
            var renderer = new Renderer(log);
            renderer.QualityOverride = options.Quality ?? GraphicsQuality.Auto;
            void Picture()
            {
                Raylib.BeginDrawing();
                // Only Draw lies between the two readings, so the renderer's share can be told
                // apart from Measure's total, which covers the game step and the whole picture.
                var before = GC.GetAllocatedBytesForCurrentThread();
                renderer.Draw(host);
                var drawn = GC.GetAllocatedBytesForCurrentThread() - before;
                rendererBytes += drawn;
                rendererAllocating += drawn > 0 ? 1 : 0;
                Raylib.EndDrawing();
            }
            for (var i = 0; i < WarmUpPictures; i++)
            {
                battle.PlayFrame();
                Picture();
            }
            Action frame;
            if (options.Paced)
            {
                frame = () =>
                {
                    pacer.AddTime(Raylib.GetFrameTime(), host);
                    var started = Stopwatch.GetTimestamp();
                    // The pacer is told how long this picture's steps have taken so far and
                    // decides whether another may run. Zero, one or several game frames can
                    // therefore precede the single picture.
                    while (pacer.TryTakeStep(Stopwatch.GetElapsedTime(started).TotalSeconds))
                    {
                        battle.PlayFrame();
                    }
                    Picture();
                };
            }
            else
            {
                frame = () =>
                {
                    battle.PlayFrame();
                    Picture();
                };
            }
            // The warm-up pictures advanced the clock and the renderer's counters, so these start
            // again here; otherwise 30 untimed frames would raise the printed game speed.
            framesBefore = host.Clock.Frame;
            rendererBytes = 0;
            rendererAllocating = 0;
            wall.Restart();
            bytes = Measure(times, frame, ref allocatingFrames, wall);
            // The renderer and window figures have to be read before the renderer is disposed and
            // the window closed just below.
            drawCalls = renderer.DrawCalls;
            info = $"window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, renderer '{GraphicsSetup.RendererName}', MSAA {(GraphicsSetup.Msaa ? "4x" : "off")}, quality {renderer.Quality}, {renderer.SolidsDrawn} solids in {drawCalls} draw calls, scenery of {renderer.SceneryVertices} vertices and {renderer.SceneryTriangles} triangles{(options.Paced ? ", paced" : "")}";
            renderer.Dispose();
            Raylib.CloseWindow();
        }
        // Measure has already stopped this watch, so disposing the renderer and closing the window
        // are not counted.
        var seconds = wall.Elapsed.TotalSeconds;
        var gameFrames = host.Clock.Frame - framesBefore;
        // Percentile and the maximum, taken from the last element, both rely on ascending order.
        var sorted = (double[])times.Clone();
        Array.Sort(sorted);
        static string Ms(double s) => (s * 1000).ToString("F3", CultureInfo.InvariantCulture);
        var inv = CultureInfo.InvariantCulture;
        var what = battle is RecordedBattle ? $"level {RecordedBattle.Level + 1}" : $"scene {options.Scene}";
        Console.WriteLine($"benchmark: {what}, seed {options.Seed ?? RecordedBattle.DefaultSeed}, {info}");
        Console.WriteLine($"frames: {frames}");
        Console.WriteLine(string.Create(inv, $"wall time: {seconds:F3} s"));
        // The mean comes from the wall time, so it includes the small cost of the loop between
        // frames, while p50, p99 and max come from the single timings.
        Console.WriteLine($"frame time ms: mean {Ms(seconds / Math.Max(1, frames))} p50 {Ms(Percentile(sorted, 0.50))} p99 {Ms(Percentile(sorted, 0.99))} max {Ms(sorted.Length > 0 ? sorted[^1] : 0)}");
        Console.WriteLine(string.Create(inv, $"bytes per frame: {(double)bytes / Math.Max(1, frames):F1} ({allocatingFrames} of {frames} frames allocated)"));
        if (!options.Headless)
        {
            Console.WriteLine(string.Create(inv, $"renderer bytes per drawn frame: {(double)rendererBytes / Math.Max(1, frames):F1} ({rendererAllocating} of {frames} pictures allocated)"));
        }
        Console.WriteLine($"catch-up steps dropped: {pacer.StepsDropped}");
        Console.WriteLine($"saves written: {host.Store.SavesWritten - savesBefore}, frames that waited on a save: {host.Store.Waits - waitsBefore}");
        // Game frames over FramesPerSecond is the game time played, and dividing by wall seconds
        // gives the speed: 10 s of game played in 5 s prints 2.00x. The 1e-9 floor keeps the ratio
        // finite when no time has passed.
        Console.WriteLine(string.Create(inv, $"game speed: {gameFrames / (double)GameClock.FramesPerSecond / Math.Max(seconds, 1e-9):F2}x real time ({gameFrames} game frames)"));
        Console.WriteLine(string.Create(inv, $"peak memory: {Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0):F1} MB"));
        return 0;
    }

    /// <summary>Times each frame and sums the bytes the game's thread allocated during them.</summary>
    private static long Measure(double[] times, Action frame, ref long allocatingFrames, Stopwatch wall)
    {
        long total = 0;
        var tick = Stopwatch.Frequency;
        for (var i = 0; i < times.Length; i++)
        {
            // The allocation counter is read outside the two timestamps, so reading it does not
            // add to the frame's time. It counts the current thread only: what other threads
            // allocate is not seen.
            var b0 = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            frame();
            var t1 = Stopwatch.GetTimestamp();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - b0;
            // Timestamps are in Stopwatch ticks; dividing by the frequency stores seconds, which
            // Ms later turns into milliseconds.
            times[i] = (t1 - t0) / (double)tick;
            total += allocated;
            if (allocated > 0)
            {
                allocatingFrames++;
            }
        }
        wall.Stop();
        return total;
    }

    /// <summary>
    /// Nearest-rank percentile of an ascending array, returning a value that was really measured.
    /// With 5 entries and p 0.50, the ceiling of 2.5 is 3, so index 2, the middle one; with 10
    /// entries and p 0.99, the ceiling of 9.9 is 10, so index 9, the slowest. An empty array gives
    /// 0.
    /// </summary>
    private static double Percentile(double[] sorted, double p) =>
        sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];
}
