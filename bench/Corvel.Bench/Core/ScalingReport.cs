using System.Diagnostics;
using System.Globalization;
using Corvel.Bench.Actors;
using Corvel.Bench.Hud;
using Corvel.Bench.Ui;

namespace Corvel.Bench.Core;

/// <summary>
/// "--scaling [frames]": one run of the frame cost and the bytes per frame as the world grows (actors, skinned
/// models, list items, overheads), each against the smallest size of its kind, so growth shows at a glance.
/// Growth is "linear" when the cost rises by at least half of what the size rises by, "flat" below a fifth of it.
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

    /// <summary>How the cost grows against the size, from the smallest size of the same measure.</summary>
    public static string Growth(Row smallest, Row row)
    {
        if (row.Size == smallest.Size) return "—";
        double size = (double)row.Size / smallest.Size;
        double cost = row.MicrosPerFrame / Math.Max(smallest.MicrosPerFrame, 1e-9);
        double share = (cost - 1) / (size - 1);
        return share >= 0.5 ? "linear" : share < 0.2 ? "flat" : "sublinear";
    }

    public static int Print(int frames)
    {
        var rows = Measure(frames);
        var ci = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(ci, $"{frames} frames each after {frames} to warm up; µs and B per frame, cost ratio to the smallest size"));
        Console.WriteLine("| measure | size | µs/frame | B/frame | cost ratio | size ratio | growth |");
        Console.WriteLine("|---|---:|---:|---:|---:|---:|---|");
        Row? first = null;
        foreach (var r in rows)
        {
            if (first == null || first.Measure != r.Measure) first = r;
            Console.WriteLine(string.Create(ci, $"| {r.Measure} | {r.Size} | {r.MicrosPerFrame:0.00} | {r.BytesPerFrame:0} | {r.MicrosPerFrame / first.MicrosPerFrame:0.00} | {(double)r.Size / first.Size:0.#} | {Growth(first, r)} |"));
        }
        return 0;
    }
}
