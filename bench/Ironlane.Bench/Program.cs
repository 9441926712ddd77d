using BenchmarkDotNet.Running;

if (args.Length > 0 && args[0] == "probe")
{
    Ironlane.Bench.Probe.Run();
    return;
}
if (args.Length > 0 && args[0] == "branch")
{
    Ironlane.Bench.BranchBenchmarks.Probe();
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(Ironlane.Bench.FrameBenchmarks).Assembly).Run(args);
