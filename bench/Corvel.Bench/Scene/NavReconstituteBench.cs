using BenchmarkDotNet.Attributes;
using Corvel.Nav;

namespace Corvel.Bench.Scene;

/// <summary>Rebuilding a 10 × 10-tile mesh (100 tiles of 64 cells) from its stored data: slots, links and joins.</summary>
[MemoryDiagnoser]
public class NavReconstituteBench
{
    private NavmeshVOData data = null!;

    [GlobalSetup]
    public void Setup() => data = NavBenchMeshes.Data(NavBenchMeshes.Grid(10, 8));

    [Benchmark]
    public NavMesh Reconstitute() => data.serializer!.Reconstitute();
}
