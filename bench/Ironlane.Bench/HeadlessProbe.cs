using System.Diagnostics;
using System.Globalization;

namespace Ironlane.Bench;

/// <summary>
/// The late headless battle in one process, again and again (<c>-- headless [ROUNDS] [FRAMES]</c>):
/// each round starts the recorded battle afresh, plays its 1200 warm-up frames, then times FRAMES
/// frames (default 6000, as <c>--benchmark 6000 --headless</c> does) and prints the game's speed
/// against real time. Long runs of it are what a sampling profiler watches
/// (<c>dotnet-trace collect -- dotnet bench/.../Ironlane.Bench.dll headless 40</c>).
/// </summary>
internal static class HeadlessProbe
{
    private const int WarmUp = 1200;

    public static void Run(string[] args)
    {
        var inv = CultureInfo.InvariantCulture;
        var rounds = args.Length > 0 ? int.Parse(args[0], inv) : 5;
        var frames = args.Length > 1 ? int.Parse(args[1], inv) : 6000;
        var speeds = new List<double>();
        for (var round = 0; round < rounds; round++)
        {
            using var battle = new RecordedBattle();
            for (var i = 0; i < WarmUp; i++)
            {
                battle.Step();
            }
            battle.Host.Store.Flush();
            var started = Stopwatch.GetTimestamp();
            for (var i = 0; i < frames; i++)
            {
                battle.Step();
            }
            var seconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
            var speed = frames / 60.0 / seconds;
            speeds.Add(speed);
            Console.WriteLine(string.Create(inv, $"round {round + 1}: {seconds * 1000 / frames:F4} ms a frame, {speed:F1}x real time"));
        }
        speeds.Sort();
        Console.WriteLine(string.Create(inv, $"median of {rounds}: {speeds[speeds.Count / 2]:F1}x real time"));
    }
}
