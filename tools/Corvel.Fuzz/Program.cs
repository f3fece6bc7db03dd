using System.Globalization;
using Corvel.Fuzz;

// corvel-fuzz <target|all> [cases] [seed] [case limit, s]   seeded mutation runs (see FuzzTargets.Names);
//   a case over the limit is reported as a hang with its case and seed, and the run ends with exit code 124
// corvel-fuzz cache-writer <folder> <seed>  writes through the download cache until killed
if (args.Length >= 3 && args[0] == "cache-writer")
    return CacheWriterChild.Run(args[1], int.Parse(args[2], CultureInfo.InvariantCulture));
if (args.Length == 0)
{
    Console.Error.WriteLine("usage: corvel-fuzz <" + string.Join('|', FuzzTargets.Names) + "|all> [cases] [seed]");
    return 2;
}
int cases = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1_000_000;
int seed = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : Environment.TickCount;
double limit = args.Length > 3 ? double.Parse(args[3], CultureInfo.InvariantCulture) : FuzzTargets.DefaultCaseLimitSeconds;
int failed = 0;
foreach (string target in args[0] == "all" ? FuzzTargets.Names : [args[0]])
{
    var sw = System.Diagnostics.Stopwatch.StartNew();
    FuzzReport report = FuzzTargets.Run(target, cases, seed, limit);
    // A hang ends the process from inside the run, so a run that reports has none.
    Console.WriteLine($"{target}: {report.Cases} cases, seed {seed}, {report.Failures.Count} failures, 0 hangs over {limit} s, {sw.Elapsed.TotalSeconds:F1} s");
    foreach (string f in report.Failures.Take(20)) Console.WriteLine("  " + f);
    failed += report.Failures.Count;
}
return failed == 0 ? 0 : 1;
