using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(Corvel.Bench.FrameBenchmarks).Assembly).Run(args);
