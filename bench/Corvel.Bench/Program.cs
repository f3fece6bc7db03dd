using System.Globalization;
using BenchmarkDotNet.Running;

namespace Corvel.Bench;

// A named class: the loopback servers' assembly, referenced for the road's frame, has a top-level Program of its own.
public static class Program
{
    public static int Main(string[] args)
    {
        // "--scaling [frames] [runs]": frame cost and bytes as actors, skinned models, list items and overheads grow,
        // each run measured by a child process of its own on fully optimised code ("--scaling-run frames").
        if (args.Length > 0 && args[0] == "--scaling")
            return Core.ScalingReport.Print(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 600, args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 2);
        if (args.Length > 1 && args[0] == Core.ScalingReport.RunArgument) return Core.ScalingReport.PrintRun(int.Parse(args[1], CultureInfo.InvariantCulture));
        // "--nav-percentiles": median and p99 microseconds per path over the path benchmark's pairs.
        if (args.Length > 0 && args[0] == "--nav-percentiles") return Scene.NavPathPercentiles.Print();
        // "--road-phases [frames]": the road's frame and the login screen's, per phase scope of the main update.
        if (args.Length > 0 && args[0] == "--road-phases") return Road.RoadFrameBench.PrintPhases(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 600);

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
