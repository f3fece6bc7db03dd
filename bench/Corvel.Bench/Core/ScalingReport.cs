using System.Diagnostics;
using System.Globalization;
using Corvel.Bench.Actors;
using Corvel.Bench.Hud;
using Corvel.Bench.Ui;

namespace Corvel.Bench.Core;

/// <summary>
/// "--scaling [frames] [runs]": the frame cost and the bytes per frame as the world grows (actors, skinned models,
/// list items, overheads), each against the smallest size of its kind, so growth shows at a glance.
/// <para>Each run is a process of its own with tiered compilation and the precompiled framework code off, so every
/// method runs its fully optimised code from its first call, as the ahead-of-time client's does: a tiered process
/// measures a size on whatever tier its methods had reached (the same 1,000-actor frame read 62 or 88 µs tiered and
/// 11 µs optimised). The report runs twice by default and shows how far the runs' rows lie apart.</para>
/// Each row names its growth from the exponent fitted to the sizes up to it (<see cref="Exponent"/>, <see cref="Growth"/>).
/// </summary>
public static class ScalingReport
{
    public sealed record Row(string Measure, int Size, double MicrosPerFrame, double BytesPerFrame, double MedianMicrosPerFrame = 0);

    private sealed record Case(string Measure, int[] Sizes, Func<int, (Action Frame, Action Cleanup)> Start);

    /// <summary>Batches of frames each size is timed in a round; a row gives the fastest (the least disturbed by other work).</summary>
    public const int Batches = 5;

    /// <summary>Rounds of a run: every size measured once each, one after the other.</summary>
    public const int Rounds = 3;

    /// <summary>
    /// The shortest batch: a few milliseconds of a small size lie wholly inside one stretch of a busy machine (a core
    /// shared with another process's thread), which made two runs' fastest batches 45 % apart.
    /// </summary>
    public static readonly TimeSpan ShortestBatch = TimeSpan.FromMilliseconds(20);

    // The child's argument and the lines it prints for its rows.
    public const string RunArgument = "--scaling-run";
    private const string RowTag = "row";

    private static readonly Case[] Cases =
    [
        new("actors (registry update + late update)", [10, 100, 300, 1000], n =>
        {
            var b = new ActorFrameBench { Actors = n };
            b.Setup();
            return (() => b.Frame(), b.Cleanup);
        }),
        new("skinned models (engine frame: animate, pose)", [10, 30, 100], n =>
        {
            var b = new SkinningBenchmarks { Players = n };
            b.Setup();
            return (b.EngineFrame, b.Cleanup);
        }),
        new("list items (one fling step)", [100, 1000, 10_000], n =>
        {
            var b = new ListScrollBench { ListItems = n };
            b.Setup();
            return (b.FlingFrame, b.Cleanup);
        }),
        new("overheads (HUD frame + placement)", [10, 60, 200], n =>
        {
            var b = new HudBench { OverheadCount = n };
            b.Setup();
            return (() =>
            {
                b.Frame();
                b.Placement();
            }, b.Cleanup);
        }),
    ];

    /// <summary>
    /// Every case at every size in this process, <paramref name="rounds"/> times over: each time twice
    /// <paramref name="frames"/> frames to warm up, then <paramref name="batches"/> timed batches of as many (more
    /// where that takes less than <paramref name="shortest"/>). A row's time is its fastest batch's over every round,
    /// beside the median one; its bytes are over every timed frame.
    /// </summary>
    public static List<Row> Measure(int frames, int batches = Batches, TimeSpan? shortest = null, int rounds = 1)
    {
        var least = shortest ?? TimeSpan.Zero;
        var sizes = new List<(Case Case, int Size)>();
        foreach (var c in Cases)
            foreach (int n in c.Sizes)
                sizes.Add((c, n));
        var perBatch = new double[sizes.Count][];
        var bytes = new long[sizes.Count];
        var timed = new long[sizes.Count];
        for (int s = 0; s < sizes.Count; s++) perBatch[s] = new double[batches * rounds];

        // Rounds rather than one long stretch a size: a busy machine slows a process for seconds at a time (a core
        // shared with another one's thread), and a size timed only inside such a stretch read 40-70 % slow.
        for (int r = 0; r < rounds; r++)
        {
            for (int s = 0; s < sizes.Count; s++)
            {
                // The size before leaves nothing behind to collect while this one is timed.
                GC.Collect();
                GC.WaitForPendingFinalizers();
                var (frame, cleanup) = sizes[s].Case.Start(sizes[s].Size);
                try
                {
                    for (int i = 0; i < frames; i++) frame();
                    // A second warm-up, past the first calls' compiling, tells how many frames fill the shortest batch.
                    long t0 = Stopwatch.GetTimestamp();
                    for (int i = 0; i < frames; i++) frame();
                    double warmUp = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
                    int perRun = (int)Math.Clamp(Math.Ceiling(least.TotalMicroseconds / Math.Max(warmUp / frames, 1e-3)), frames, 10_000_000);
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    for (int b = 0; b < batches; b++)
                    {
                        t0 = Stopwatch.GetTimestamp();
                        for (int i = 0; i < perRun; i++) frame();
                        perBatch[s][r * batches + b] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds / perRun;
                    }

                    bytes[s] += GC.GetAllocatedBytesForCurrentThread() - before;
                    timed[s] += (long)perRun * batches;
                }
                finally
                {
                    cleanup();
                }
            }
        }

        var rows = new List<Row>();
        for (int s = 0; s < sizes.Count; s++)
        {
            var t = perBatch[s];
            Array.Sort(t);
            rows.Add(new Row(sizes[s].Case.Measure, sizes[s].Size, t[0], (double)bytes[s] / timed[s], t[t.Length / 2]));
        }

        return rows;
    }

    /// <summary>
    /// The exponent k of the cost's growth up to row <paramref name="i"/> of one measure's rows (smallest size first):
    /// with three sizes or more, a fixed part plus a part growing as size^k (cost = a + b·n^k, a and b not negative)
    /// fitted to them, each size weighed by its own cost so the small ones count as much as the large; with two sizes,
    /// the slope of cost against size on log scales (a fixed part cannot be told apart then: it only lowers the slope).
    /// </summary>
    public static double Exponent(IReadOnlyList<Row> rows, int i)
    {
        if (i <= 0) return double.NaN;
        if (i == 1)
            return Math.Log(Math.Max(rows[1].MicrosPerFrame, 1e-9) / Math.Max(rows[0].MicrosPerFrame, 1e-9)) / Math.Log((double)rows[1].Size / rows[0].Size);

        // A coarse sweep of k, then a finer one about the best.
        double best = 0, bestResidual = double.MaxValue;
        for (double k = 0; k <= 3.0001; k += 0.01)
        {
            double r = Residual(rows, i, k);
            if (r < bestResidual) (best, bestResidual) = (k, r);
        }

        double around = best;
        for (double k = Math.Max(0, around - 0.01); k <= around + 0.01; k += 0.0005)
        {
            double r = Residual(rows, i, k);
            if (r < bestResidual) (best, bestResidual) = (k, r);
        }

        return best;
    }

    // The weighed squared misfit of a + b·n^k over rows 0..i, with a and b the best not negative for that k.
    private static double Residual(IReadOnlyList<Row> rows, int last, double k)
    {
        // Relative misfit: each term of the sums is weighed by 1/cost².
        double sw = 0, sx = 0, sxx = 0, sy = 0, sxy = 0;
        for (int j = 0; j <= last; j++)
        {
            double y = Math.Max(rows[j].MicrosPerFrame, 1e-9), x = Math.Pow(rows[j].Size, k), w = 1 / (y * y);
            sw += w;
            sx += w * x;
            sxx += w * x * x;
            sy += w * y;
            sxy += w * x * y;
        }

        // At k = 0 every size weighs alike and the two parts are one: the fixed part takes it all.
        double det = sw * sxx - sx * sx;
        bool single = det <= 1e-12 * sw * sxx;
        double a = single ? sy / sw : (sxx * sy - sx * sxy) / det;
        double b = single ? 0 : (sw * sxy - sx * sy) / det;
        if (a < 0)
        {
            a = 0;
            b = sxy / sxx;
        }

        if (b < 0)
        {
            b = 0;
            a = sy / sw;
        }

        double residual = 0;
        for (int j = 0; j <= last; j++)
        {
            double y = Math.Max(rows[j].MicrosPerFrame, 1e-9), e = (a + b * Math.Pow(rows[j].Size, k) - y) / y;
            residual += e * e;
        }

        return residual;
    }

    /// <summary>
    /// How the cost grows up to row <paramref name="i"/>: "flat" when it rose by less than a fifth; otherwise by the
    /// fitted exponent (<see cref="Exponent"/>): "sublinear" below 0.85, "superlinear" above 1.15, else "linear".
    /// </summary>
    public static string Growth(IReadOnlyList<Row> rows, int i)
    {
        if (i == 0) return "—";
        double rise = rows[i].MicrosPerFrame / Math.Max(rows[0].MicrosPerFrame, 1e-9) - 1;
        if (rise < 0.2) return "flat";
        double k = Exponent(rows, i);
        return k < 0.85 ? "sublinear" : k > 1.15 ? "superlinear" : "linear";
    }

    private static double PerUnit(Row a, Row b) => (b.MicrosPerFrame - a.MicrosPerFrame) / (b.Size - a.Size);

    /// <summary>Tiered compilation is off in this process (the setting or its environment variable).</summary>
    public static bool Optimised() =>
        Environment.GetEnvironmentVariable("DOTNET_TieredCompilation") == "0"
        || AppContext.GetData("System.Runtime.TieredCompilation") is false or "false";

    /// <summary>The child's side: every row measured here, printed as tab-separated lines for the report.</summary>
    public static int PrintRun(int frames)
    {
        if (!Optimised())
        {
            Console.Error.WriteLine("scaling: a run measures only with tiered compilation off (DOTNET_TieredCompilation=0)");
            return 2;
        }

        var ci = CultureInfo.InvariantCulture;
        foreach (var r in Measure(frames, Batches, ShortestBatch, Rounds))
            Console.WriteLine(string.Create(ci, $"{RowTag}\t{r.Measure}\t{r.Size}\t{r.MicrosPerFrame:R}\t{r.MedianMicrosPerFrame:R}\t{r.BytesPerFrame:R}"));
        return 0;
    }

    private static List<Row>? RunChild(int frames)
    {
        string self = Environment.ProcessPath ?? "dotnet";
        var psi = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
        // Started through the dotnet host, the child needs this assembly named.
        if (Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            psi.ArgumentList.Add(typeof(ScalingReport).Assembly.Location);
        psi.ArgumentList.Add(RunArgument);
        psi.ArgumentList.Add(frames.ToString(CultureInfo.InvariantCulture));
        psi.Environment["DOTNET_TieredCompilation"] = "0";
        // The framework's precompiled code is never replaced with tiers off: have it compiled optimised too.
        psi.Environment["DOTNET_ReadyToRun"] = "0";
        using var p = Process.Start(psi)!;
        var rows = new List<Row>();
        var ci = CultureInfo.InvariantCulture;
        string? line;
        while ((line = p.StandardOutput.ReadLine()) != null)
        {
            var f = line.Split('\t');
            if (f.Length == 6 && f[0] == RowTag)
                rows.Add(new Row(f[1], int.Parse(f[2], ci), double.Parse(f[3], ci), double.Parse(f[5], ci), double.Parse(f[4], ci)));
        }

        p.WaitForExit();
        if (p.ExitCode != 0)
        {
            Console.Error.WriteLine(string.Create(ci, $"scaling: a run ended with {p.ExitCode}"));
            return null;
        }

        return rows;
    }

    public static int Print(int frames, int runs = 2)
    {
        runs = Math.Max(1, runs);
        var all = new List<List<Row>>();
        for (int r = 0; r < runs; r++)
        {
            var rows = RunChild(frames);
            if (rows == null) return 1;
            all.Add(rows);
        }

        var ci = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(ci, $"{runs} runs, each a process of its own on fully optimised code (tiered compilation off); {Rounds} rounds over every size, each time twice {frames} frames to warm up, then {Batches} batches of {frames} frames or {ShortestBatch.TotalMilliseconds:0} ms, the more: µs per frame of the fastest batch of all rounds (the median batch beside it), B per frame over all"));
        Console.Write("| measure | size | µs/frame | median |");
        for (int r = 1; r < runs; r++) Console.Write(string.Create(ci, $" run {r + 1} | apart |"));
        Console.WriteLine(" B/frame | cost ratio | size ratio | µs per added unit | exponent | growth |");
        Console.Write("|---|---:|---:|---:|");
        for (int r = 1; r < runs; r++) Console.Write("---:|---:|");
        Console.WriteLine("---:|---:|---:|---:|---:|---|");

        // Ratios, exponents and growth come from the runs' mean.
        var same = new List<Row>();
        double worst = 0;
        for (int i = 0; i < all[0].Count; i++)
        {
            var first = all[0][i];
            double mean = 0;
            foreach (var run in all) mean += run[i].MicrosPerFrame;
            mean /= runs;
            var r = first with { MicrosPerFrame = mean };
            if (same.Count > 0 && same[0].Measure != r.Measure) same.Clear();
            same.Add(r);
            string perUnit = same.Count == 1 ? "—" : PerUnit(same[^2], r).ToString("0.000", ci);
            string exponent = same.Count == 1 ? "—" : Exponent(same, same.Count - 1).ToString("0.000", ci);
            Console.Write(string.Create(ci, $"| {r.Measure} | {r.Size} | {first.MicrosPerFrame:0.00} | {first.MedianMicrosPerFrame:0.00} |"));
            for (int k = 1; k < runs; k++)
            {
                double other = all[k][i].MicrosPerFrame, apart = Math.Abs(other / first.MicrosPerFrame - 1);
                worst = Math.Max(worst, apart);
                Console.Write(string.Create(ci, $" {other:0.00} | {100 * apart:0} % |"));
            }

            Console.WriteLine(string.Create(ci, $" {r.BytesPerFrame:0} | {r.MicrosPerFrame / same[0].MicrosPerFrame:0.00} | {(double)r.Size / same[0].Size:0.#} | {perUnit} | {exponent} | {Growth(same, same.Count - 1)} |"));
        }

        if (runs > 1) Console.WriteLine(string.Create(ci, $"the runs' rows lie at most {100 * worst:0} % apart"));
        return 0;
    }
}
