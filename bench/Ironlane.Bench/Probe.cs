using System.Diagnostics;
using Ironlane.Platform;

namespace Ironlane.Bench;

/// <summary>
/// A quick look, without BenchmarkDotNet, at where the crowded frame spends its time
/// (<c>dotnet run -c Release --project bench/Ironlane.Bench -- probe</c>): the whole frame, its parts
/// on their own, and the plain-array floor, in microseconds per frame.
/// </summary>
internal static class Probe
{
    public static void Run()
    {
        var b = new FrameBenchmarks();
        b.Setup();
        var host = b.Host;
        var scripts = host.Registry.Scripts;
        var movers = new List<Script>();
        var shots = new List<Script>();
        foreach (var s in scripts)
        {
            (s.Owner.Tag == "Crowd" ? movers : shots).Add(s);
        }
        for (var round = 0; round < 3; round++)
        {
            Time("RunFrame", () => host.RunFrame());
            Time("movers", () => { foreach (var m in movers) m.OnFrame(); });
            Time("shots", () => { foreach (var m in shots) m.OnFrame(); });
            Time("contacts", () => host.StepContactsForBenchmark());
            Time("floor", () => b.Floor());
            Time("shots+contacts", () => { foreach (var m in shots) m.OnFrame(); host.StepContactsForBenchmark(); });
            Time("movers+contacts", () => { foreach (var m in movers) m.OnFrame(); host.StepContactsForBenchmark(); });
            Time("advance+movers+rundue", () => { host.Clock.Advance(); foreach (var m in movers) m.OnFrame(); host.Scheduler.RunDue(); });
            Time("advance+movers+shots+rundue+contacts", () => { host.Clock.Advance(); foreach (var m in movers) m.OnFrame(); foreach (var m in shots) m.OnFrame(); host.Scheduler.RunDue(); host.StepContactsForBenchmark(); });
        }
    }

    private static void Time(string what, Action a)
    {
        for (var i = 0; i < 200; i++) a();
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < 3000; i++) a();
        Console.WriteLine($"{what}: {sw.Elapsed.TotalMicroseconds / 3000:F1} us");
    }
}
