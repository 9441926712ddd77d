/*
 * Picks a tool by the first argument: a known word runs its probe or check, most with the
 * remaining arguments, and returns. Anything else, or no argument, falls through to
 * BenchmarkDotNet's switcher, which gets the whole argument list unchanged for its own filters.
 */
using BenchmarkDotNet.Running;

if (args.Length > 0 && args[0] == "probe")
{
    Ironlane.Bench.Probe.Run();
    return;
}
if (args.Length > 0 && args[0] == "crowd")
{
    Ironlane.Bench.CrowdProbe.Run(args[1..]);
    return;
}
if (args.Length > 0 && args[0] == "modes-check")
{
    Ironlane.Bench.ModesCheck.Run(args[1..]);
    return;
}
if (args.Length > 0 && args[0] == "modes")
{
    Ironlane.Bench.ModesProbe.Run(args[1..]);
    return;
}
if (args.Length > 0 && args[0] == "headless")
{
    Ironlane.Bench.HeadlessProbe.Run(args[1..]);
    return;
}
if (args.Length > 0 && args[0] == "balance")
{
    Ironlane.Bench.BalanceProbe.Run(args[1..]);
    return;
}
if (args.Length > 0 && args[0] == "branch")
{
    Ironlane.Bench.BranchBenchmarks.Probe(args.Length > 1 ? args[1] : null);
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(Ironlane.Bench.FrameBenchmarks).Assembly).Run(args);
