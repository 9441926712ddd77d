using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(Ironlane.Bench.FrameBenchmarks).Assembly).Run(args);
