using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvel.Nav;

namespace Corvel.Bench.Scene;

/// <summary>
/// A corridor search and its straight path for 200 start/end pairs (fixed seed) over a generated
/// 4 × 4-tile mesh of about 3,000 polygons; per path. The baseline is the search as it stood before
/// it read a flattened link table (<see cref="NavPathBaseline"/>), run on the same mesh and pairs.
/// </summary>
[MemoryDiagnoser]
public class NavPathBench
{
    public const int Pairs = 200;
    public const int MaxPath = 256;
    public const int MaxStraight = 512;

    private NavMesh mesh = null!;
    private NavMeshQuery query = null!;
    private NavPathBaseline baseline = null!;
    private readonly QueryFilter filter = new();
    private readonly long[] startRefs = new long[Pairs];
    private readonly long[] endRefs = new long[Pairs];
    private readonly Vector3[] startPts = new Vector3[Pairs];
    private readonly Vector3[] endPts = new Vector3[Pairs];
    private readonly long[] path = new long[MaxPath];
    private readonly Vector3[] straight = new Vector3[MaxStraight];
    private readonly short[] flags = new short[MaxStraight];
    private readonly long[] refs = new long[MaxStraight];

    public int PolygonCount { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        mesh = NavBenchMeshes.Data(NavBenchMeshes.Grid(4, 15)).serializer!.Reconstitute();
        PolygonCount = NavBenchMeshes.PolyCount(mesh);
        query = new NavMeshQuery();
        query.Init(mesh, 2048);
        baseline = new NavPathBaseline(mesh, 2048);
        var starts = NavBenchMeshes.PolygonCentres(mesh, Pairs, 2605);
        var ends = NavBenchMeshes.PolygonCentres(mesh, Pairs, 5062);
        var ext = new Vector3(2, 4, 2);
        for (int i = 0; i < Pairs; i++)
        {
            startPts[i] = starts[i];
            endPts[i] = ends[i];
            query.FindNearestPoly(starts[i], ext, filter, out startRefs[i], ref startPts[i]);
            query.FindNearestPoly(ends[i], ext, filter, out endRefs[i], ref endPts[i]);
        }
    }

    /// <summary>One pair: the corridor and its straight path; returns the number of way points.</summary>
    public int OnePath(int i)
    {
        query.FindPath(startRefs[i], endRefs[i], startPts[i], endPts[i], filter, path, out int n, MaxPath);
        int count = 0;
        if (n > 0) query.FindStraightPath(startPts[i], endPts[i], path, n, straight, flags, refs, ref count, MaxStraight, 0);
        return count;
    }

    /// <summary>The same pair through the baseline search.</summary>
    public int OneBaselinePath(int i)
    {
        baseline.FindPath(startRefs[i], endRefs[i], startPts[i], endPts[i], filter, path, out int n, MaxPath);
        int count = 0;
        if (n > 0) baseline.FindStraightPath(startPts[i], endPts[i], path, n, straight, flags, refs, ref count, MaxStraight, 0);
        return count;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Pairs)]
    public int BaselineFindPathAndStraightPath()
    {
        int total = 0;
        for (int i = 0; i < Pairs; i++) total += OneBaselinePath(i);
        return total;
    }

    [Benchmark(OperationsPerInvoke = Pairs)]
    public int FindPathAndStraightPath()
    {
        int total = 0;
        for (int i = 0; i < Pairs; i++) total += OnePath(i);
        return total;
    }

    /// <summary>Status, corridor and way points (with their flags and polygons) of every pair, from either search.</summary>
    public List<(Status Status, long[] Corridor, Vector3[] Points, short[] Flags, long[] Refs)> Answers(bool fromBaseline)
    {
        var list = new List<(Status, long[], Vector3[], short[], long[])>();
        for (int i = 0; i < Pairs; i++)
        {
            var st = fromBaseline
                ? baseline.FindPath(startRefs[i], endRefs[i], startPts[i], endPts[i], filter, path, out int n, MaxPath)
                : query.FindPath(startRefs[i], endRefs[i], startPts[i], endPts[i], filter, path, out n, MaxPath);
            int count = 0;
            if (n > 0)
            {
                st |= fromBaseline
                    ? baseline.FindStraightPath(startPts[i], endPts[i], path, n, straight, flags, refs, ref count, MaxStraight, 0)
                    : query.FindStraightPath(startPts[i], endPts[i], path, n, straight, flags, refs, ref count, MaxStraight, 0);
            }
            list.Add((st, path[..n], straight[..count], flags[..count], refs[..count]));
        }
        return list;
    }

    /// <summary>Microseconds per pair (best of <paramref name="rounds"/>), for the median and p99 over the pairs.</summary>
    public double[] PathMicros(int rounds, bool fromBaseline)
    {
        var best = new double[Pairs];
        Array.Fill(best, double.MaxValue);
        for (int r = 0; r < rounds; r++)
        {
            for (int i = 0; i < Pairs; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                if (fromBaseline) OneBaselinePath(i);
                else OnePath(i);
                double us = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
                if (us < best[i]) best[i] = us;
            }
        }
        return best;
    }
}
