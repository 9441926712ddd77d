using System.Diagnostics;
using System.Numerics;
using Ironlane.Platform;

namespace Ironlane.Bench;

/// <summary>
/// A real battle crowded on purpose (<c>-- crowd [ROUNDS] [SIZES...]</c>): the given number of tanks,
/// half the player's and half the enemy's, stood within range of each other in mid-field and made too
/// tough to fall, so the crowd holds for the whole run; it gathers over 100 frames, as a battle's
/// does. Each size runs once per round, sizes interleaved; a run warms up 600 frames (the queue of
/// waiting calls has about reached its steady size), then times 600 one by one and prints p50, p99
/// and the mean frame time, the calls waiting in the scheduler (and the queue entries they wait in) and the units standing at the end,
/// and the bytes allocated per frame. With CROWD_PARTS=1 it first times the frame's parts on their
/// own (a part run again and again queues calls of its own, so these are a rough guide). With
/// CROWD_SLOW=1 it names each run's slowest frames, with their spawns, bytes and collections.
/// </summary>
internal static class CrowdProbe
{
    private const int Warmup = 600;
    private const int Timed = 600;

    public static void Run(string[] args)
    {
        var rounds = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 5;
        int[] sizes = args.Length > 1 ? [.. args.Skip(1).Select(a => int.Parse(a, System.Globalization.CultureInfo.InvariantCulture))] : [100, 400];
        var p50s = sizes.ToDictionary(s => s, _ => new List<double>());
        var p99s = sizes.ToDictionary(s => s, _ => new List<double>());
        for (var round = 0; round < rounds; round++)
        {
            foreach (var size in sizes)
            {
                var (p50, p99, mean, pending, entries, standing, bytes, gcs) = Once(size);
                p50s[size].Add(p50);
                p99s[size].Add(p99);
                Console.WriteLine($"round {round + 1} units {size}: p50 {p50:F3} ms, p99 {p99:F3} ms, mean {mean:F3} ms, pending calls {pending} in {entries} queue entries, units standing {standing}, {bytes} B a frame, {gcs} collections");
            }
        }
        foreach (var size in sizes)
        {
            Console.WriteLine($"units {size}: median p50 {Median(p50s[size]):F3} ms, median p99 {Median(p99s[size]):F3} ms ({Median(p99s[size]) / Median(p50s[size]):F1}x p50)");
        }
        if (sizes.Length > 1)
        {
            Console.WriteLine($"{sizes[^1]} against {sizes[0]} units: {Median(p50s[sizes[^1]]) / Median(p50s[sizes[0]]):F1}x (p50)");
        }
    }

    private static double Median(List<double> xs)
    {
        var s = xs.Order().ToArray();
        return s.Length % 2 == 1 ? s[s.Length / 2] : (s[(s.Length / 2) - 1] + s[s.Length / 2]) / 2;
    }

    private static (double P50, double P99, double Mean, int Pending, int Entries, int Standing, long Bytes, int Gcs) Once(int size)
    {
        using var battle = new RecordedBattle();
        var host = battle.Host;
        host.RunFrame();
        host.RunFrame();
        var gm = host.Registry.FindScript<GameManager>()!;
        gm.Hazardcount = 0;
        var rng = new GameRandom(7);
        // The crowd gathers over 100 frames, as a battle's does, so the units do not all fire in one frame.
        for (var i = 0; i < size; i++)
        {
            using (host.Enter())
            {
                var mine = i % 2 == 0;
                var x = rng.Range(-60f, 60f);
                var z = mine ? rng.Range(-60f, -20f) : rng.Range(20f, 60f);
                host.Spawn(mine ? UnitTemplates.T90 : UnitTemplates.EnemyTankUnit, new Vector3(x, 0, z), Math3.Euler(0, mine ? 0 : 180, 0));
            }
            if ((i + 1) % Math.Max(1, size / 100) == 0)
            {
                host.RunFrame();
            }
        }
        host.RunFrame();
        foreach (var s in host.Registry.Scripts)
        {
            switch (s)
            {
                case PlayerController p: p.health = 1e9f; break;
                case EnemyController e: e.health = 1e9f; break;
                case PlayerHome h: h.phomehealth = 1e9f; break;
                case EnemyHome h: h.ehomehealth = 1e9f; break;
            }
        }
        for (var i = 0; i < Warmup; i++)
        {
            host.RunFrame();
        }
        if (Environment.GetEnvironmentVariable("CROWD_PARTS") == "1")
        {
            var units = host.Registry.Scripts.Where(s => s is PlayerController or EnemyController).ToList();
            var others = host.Registry.Scripts.Where(s => s is not (PlayerController or EnemyController)).ToList();
            void T(string what, Action a) { for (var i = 0; i < 50; i++) a(); var b0 = GC.GetAllocatedBytesForCurrentThread(); var w = Stopwatch.StartNew(); for (var i = 0; i < 300; i++) a(); Console.WriteLine($"  {size} {what}: {w.Elapsed.TotalMicroseconds / 300:F1} us, {(GC.GetAllocatedBytesForCurrentThread() - b0) / 300} B"); }
            using (host.Enter())
            {
                T("unit scripts", () => { foreach (var u in units) u.OnFrame(); });
                T("searches", () => { foreach (var u in units) { if (u is PlayerController pc) pc.FindClosestEnemy(); else ((EnemyController)u).FindClosestEnemy(); } });
                T("other scripts", () => { foreach (var u in others) u.OnFrame(); });
                T("contacts", () => host.StepContactsForBenchmark());
                T("rundue", () => { host.Clock.Advance(); host.Scheduler.RunDue(); });
                T("whole frame", () => host.RunFrame());
            }
        }
        // The runs before this one left their battles' garbage: collected now, so its collection does not fall in this run's timed frames.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var times = new double[Timed];
        var sw = new Stopwatch();
        var gcs = GC.CollectionCount(0);
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var frameBytes = new long[Timed];
        var frameGcs = new int[Timed];
        var frameSpawns = new int[Timed];
        var built = host.Registry.BuiltCopies;
        for (var i = 0; i < Timed; i++)
        {
            var b0 = GC.GetAllocatedBytesForCurrentThread();
            var g0 = GC.CollectionCount(0);
            var spawned = host.Registry.BuiltCopies + host.Registry.ReusedCopies;
            sw.Restart();
            host.RunFrame();
            times[i] = sw.Elapsed.TotalMilliseconds;
            frameBytes[i] = GC.GetAllocatedBytesForCurrentThread() - b0;
            frameGcs[i] = GC.CollectionCount(0) - g0;
            frameSpawns[i] = host.Registry.BuiltCopies + host.Registry.ReusedCopies - spawned;
        }
        if (Environment.GetEnvironmentVariable("CROWD_SLOW") == "1")
        {
            // The slowest frames: which, how long, what they allocated and whether a collection ran.
            var slow = Enumerable.Range(0, Timed).OrderByDescending(i => times[i]).Take(8);
            Console.WriteLine($"  {size} units, copies built while timed: {host.Registry.BuiltCopies - built}; slowest frames: "
                + string.Join(", ", slow.Select(i => $"#{i} {times[i]:F2} ms, {frameSpawns[i]} spawns, {frameBytes[i]} B{(frameGcs[i] > 0 ? " gc" : "")}")));
        }
        var pending = host.Scheduler.PendingCalls();
        var entries = host.Scheduler.Pending;
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - bytes) / Timed;
        gcs = GC.CollectionCount(0) - gcs;
        Array.Sort(times);
        var standing = host.Registry.Scripts.Count(s => s is PlayerController or EnemyController && !s.Owner.IsRemoved);
        return (times[Timed / 2], times[(int)(Timed * 0.99)], times.Average(), pending, entries, standing, perFrame, gcs);
    }
}
