using BenchmarkDotNet.Running;

// "--nav-percentiles": median and p99 microseconds per path over the path benchmark's pairs.
if (args.Length > 0 && args[0] == "--nav-percentiles") return Corvel.Bench.Scene.NavPathPercentiles.Print();

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
