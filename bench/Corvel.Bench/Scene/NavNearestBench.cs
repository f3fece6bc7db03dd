using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvel.Nav;

namespace Corvel.Bench.Scene;

/// <summary>
/// The nearest polygon with half extents (2, 4, 2) at 1,000 points (fixed seed) of the 4 × 4-tile
/// mesh; per point. Tree: with or without the tiles' bounding-volume trees. Scan: the tile's slot
/// found by scanning the slots instead of the index kept in the tile.
/// </summary>
[MemoryDiagnoser]
public class NavNearestBench
{
    public const int Points = 1000;

    [Params(true, false)]
    public bool Tree { get; set; }

    [Params(false, true)]
    public bool Scan { get; set; }

    private NavMeshQuery query = null!;
    private readonly QueryFilter filter = new();
    private readonly Vector3[] points = new Vector3[Points];
    private readonly Vector3 extents = new(2, 4, 2);

    [GlobalSetup]
    public void Setup()
    {
        var mesh = NavBenchMeshes.Data(NavBenchMeshes.Grid(4, 15), Tree).serializer!.Reconstitute();
        mesh.ScanTileSlots = Scan;
        query = new NavMeshQuery();
        query.Init(mesh, 2048);
        var rng = new Random(1000);
        // Over the whole mesh and a margin around it, so that some boxes hold nothing.
        for (int i = 0; i < Points; i++)
            points[i] = new Vector3((float)rng.NextDouble() * 72 - 6, (float)rng.NextDouble() * 2 - 1, (float)rng.NextDouble() * 72 - 6);
    }

    [Benchmark(OperationsPerInvoke = Points)]
    public long FindNearestPoly()
    {
        long sum = 0;
        for (int i = 0; i < Points; i++)
        {
            var pt = points[i];
            query.FindNearestPoly(points[i], extents, filter, out long r, ref pt);
            sum += r;
        }
        return sum;
    }

    /// <summary>Reference and point found for every point, for comparing the forms.</summary>
    public (long Ref, Vector3 Point)[] Answers()
    {
        var result = new (long, Vector3)[Points];
        for (int i = 0; i < Points; i++)
        {
            var pt = points[i];
            query.FindNearestPoly(points[i], extents, filter, out long r, ref pt);
            result[i] = (r, pt);
        }
        return result;
    }
}
