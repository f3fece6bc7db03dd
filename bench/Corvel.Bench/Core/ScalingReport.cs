using System.Diagnostics;
using System.Globalization;
using Corvel.Bench.Actors;
using Corvel.Bench.Hud;
using Corvel.Bench.Ui;

namespace Corvel.Bench.Core;

/// <summary>
/// "--scaling [frames]": one run of the frame cost and the bytes per frame as the world grows (actors, skinned
/// models, list items, overheads), each against the smallest size of its kind, so growth shows at a glance.
/// Each row names its growth (<see cref="Growth"/>): flat, linear (a fixed part plus a part per unit) or sublinear.
/// </summary>
public static class ScalingReport
{
    public sealed record Row(string Measure, int Size, double MicrosPerFrame, double BytesPerFrame);

    private sealed record Case(string Measure, int[] Sizes, Func<int, (Action Frame, Action Cleanup)> Start);

    private static readonly Case[] Cases =
    [
        new("actors (registry update + late update)", [10, 100, 300, 1000], n =>
        {
            var b = new ActorFrameBench { Actors = n };
            b.Setup();
            return (() => b.Frame(), b.Cleanup);
        }),
        new("skinned models (engine frame: animate, pose)", [10, 100], n =>
        {
            var b = new SkinningBenchmarks { Players = n };
            b.Setup();
            return (b.EngineFrame, b.Cleanup);
        }),
        new("list items (one fling step)", [100, 10_000], n =>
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

    /// <summary>Every case at every size: <paramref name="frames"/> frames measured after as many to warm up.</summary>
    public static List<Row> Measure(int frames)
    {
        var rows = new List<Row>();
        foreach (var c in Cases)
        {
            foreach (int n in c.Sizes)
            {
                var (frame, cleanup) = c.Start(n);
                try
                {
                    for (int i = 0; i < frames; i++) frame();
                    long bytes = GC.GetAllocatedBytesForCurrentThread();
                    long t0 = Stopwatch.GetTimestamp();
                    for (int i = 0; i < frames; i++) frame();
                    double us = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
                    bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
                    rows.Add(new Row(c.Measure, n, us / frames, (double)bytes / frames));
                }
                finally
                {
                    cleanup();
                }
            }
        }
        return rows;
    }

    /// <summary>
    /// How the cost grows up to row <paramref name="i"/> of one measure's rows (smallest size first): "flat" when it
    /// rose by less than a fifth; "linear" when each added unit still costs at least half of what the first added
    /// ones did (a fixed part plus a part per unit), or with two sizes when the cost rose by at least half the size's
    /// rise; else "sublinear".
    /// </summary>
    public static string Growth(IReadOnlyList<Row> rows, int i)
    {
        if (i == 0) return "—";
        var first = rows[0];
        var row = rows[i];
        double rise = row.MicrosPerFrame / Math.Max(first.MicrosPerFrame, 1e-9) - 1;
        if (rise < 0.2) return "flat";
        if (i == 1) return rise >= 0.5 * ((double)row.Size / first.Size - 1) ? "linear" : "sublinear";
        double firstStep = PerUnit(rows[0], rows[1]), lastStep = PerUnit(rows[i - 1], row);
        return lastStep >= 0.5 * firstStep ? "linear" : "sublinear";
    }

    private static double PerUnit(Row a, Row b) => (b.MicrosPerFrame - a.MicrosPerFrame) / (b.Size - a.Size);

    public static int Print(int frames)
    {
        var rows = Measure(frames);
        var ci = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(ci, $"{frames} frames each after {frames} to warm up; µs and B per frame, cost ratio to the smallest size"));
        Console.WriteLine("| measure | size | µs/frame | B/frame | cost ratio | size ratio | µs per added unit | growth |");
        Console.WriteLine("|---|---:|---:|---:|---:|---:|---:|---|");
        var same = new List<Row>();
        foreach (var r in rows)
        {
            if (same.Count > 0 && same[0].Measure != r.Measure) same.Clear();
            same.Add(r);
            var first = same[0];
            string perUnit = same.Count == 1 ? "—" : PerUnit(same[^2], r).ToString("0.000", ci);
            Console.WriteLine(string.Create(ci, $"| {r.Measure} | {r.Size} | {r.MicrosPerFrame:0.00} | {r.BytesPerFrame:0} | {r.MicrosPerFrame / first.MicrosPerFrame:0.00} | {(double)r.Size / first.Size:0.#} | {perUnit} | {Growth(same, same.Count - 1)} |"));
        }
        return 0;
    }
}
