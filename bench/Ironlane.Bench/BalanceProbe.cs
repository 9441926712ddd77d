using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Runtime;

namespace Ironlane.Bench;

/// <summary>
/// Balance battles on threads of this one process, as <c>--balance --threads</c> plays them
/// (<c>-- balance [THREADS] [SEEDS] [LEVELS]</c>, default 15 threads, 2 seeds, levels 0-29, the three
/// players, units at level 1): battles a second, processor time against wall time, the collector's
/// mode, collections per generation, the time the collector held the threads, and the bytes
/// allocated per battle. Run it with DOTNET_ settings (gcServer, GCgen0size, TieredPGO) to compare them.
/// </summary>
internal static class BalanceProbe
{
    public static void Run(string[] args)
    {
        var inv = CultureInfo.InvariantCulture;
        var threads = args.Length > 0 ? int.Parse(args[0], inv) : 15;
        var seeds = args.Length > 1 ? int.Parse(args[1], inv) : 2;
        var levels = args.Length > 2 ? int.Parse(args[2], inv) : 30;
        var ones = Enumerable.Repeat(1f, 7).ToArray();
        var jobs = new ConcurrentQueue<BalanceJob>();
        foreach (var level in Enumerable.Range(0, levels))
        {
            for (var seed = 1; seed <= seeds; seed++)
            {
                foreach (var p in Enum.GetValues<BalancePlayerKind>())
                {
                    jobs.Enqueue(new BalanceJob(level, seed, p, false, ones));
                }
            }
        }
        var count = jobs.Count;
        using var ticks = Environment.GetEnvironmentVariable("BALANCE_ALLOCS") == "1" ? new AllocationTicks() : null;
        var gcs = Enumerable.Range(0, 3).Select(GC.CollectionCount).ToArray();
        var pause = GC.GetTotalPauseDuration();
        var allocated = GC.GetTotalAllocatedBytes();
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        var wall = Stopwatch.StartNew();
        var workers = Enumerable.Range(0, threads).Select(i => new Thread(() =>
        {
            var scratch = Path.Combine(Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath(), $"ironlane-balance-probe-{Environment.ProcessId}-{i}");
            while (jobs.TryDequeue(out var job))
            {
                BalanceBattle.Run(job, scratch);
            }
            Directory.Delete(scratch, true);
        })).ToList();
        workers.ForEach(t => t.Start());
        workers.ForEach(t => t.Join());
        var seconds = wall.Elapsed.TotalSeconds;
        var used = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalSeconds;
        Console.WriteLine(string.Create(inv, $"{count} battles on {threads} threads in {seconds:F2} s: {count / seconds:F1} battles a second, {used:F1} s of processor time ({used / seconds:F1} processors busy)"));
        Console.WriteLine(string.Create(inv, $"collector: {(GCSettings.IsServerGC ? "server" : "workstation")}, {GCSettings.LatencyMode}; collections gen0 {GC.CollectionCount(0) - gcs[0]}, gen1 {GC.CollectionCount(1) - gcs[1]}, gen2 {GC.CollectionCount(2) - gcs[2]}; paused {(GC.GetTotalPauseDuration() - pause).TotalSeconds:F2} s ({(GC.GetTotalPauseDuration() - pause).TotalSeconds / seconds * 100:F0} % of the wall time)"));
        Console.WriteLine(string.Create(inv, $"allocated: {(GC.GetTotalAllocatedBytes() - allocated) / (double)count / (1024 * 1024):F2} MB a battle"));
        ticks?.Print(count);
    }
}

/// <summary>
/// The runtime's allocation samples (one about every 100 KB allocated, per kind of heap), summed by
/// type: with BALANCE_ALLOCS=1 the probe prints which types fill the small and the large object heaps.
/// </summary>
internal sealed class AllocationTicks : System.Diagnostics.Tracing.EventListener
{
    private readonly ConcurrentDictionary<(string Heap, string Type), long> bytes = new();

    protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(source, System.Diagnostics.Tracing.EventLevel.Verbose, (System.Diagnostics.Tracing.EventKeywords)0x1);
        }
    }

    protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs e)
    {
        if (e.EventName?.StartsWith("GCAllocationTick", StringComparison.Ordinal) != true || e.PayloadNames == null)
        {
            return;
        }
        var kind = Convert.ToInt32(e.Payload![e.PayloadNames.IndexOf("AllocationKind")], CultureInfo.InvariantCulture);
        var type = e.Payload[e.PayloadNames.IndexOf("TypeName")] as string ?? "?";
        var amount = Convert.ToInt64(e.Payload[e.PayloadNames.IndexOf("AllocationAmount64")], CultureInfo.InvariantCulture);
        bytes.AddOrUpdate((kind == 1 ? "large" : kind == 2 ? "pinned" : "small", type), amount, (_, v) => v + amount);
    }

    public void Print(int battles)
    {
        foreach (var ((heap, type), b) in bytes.OrderByDescending(kv => kv.Value).Take(25))
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {heap,-6} {b / (double)battles / 1024,9:F1} KB a battle  {type}"));
        }
    }
}
