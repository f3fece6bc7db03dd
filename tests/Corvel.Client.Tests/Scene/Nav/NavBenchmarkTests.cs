using Corvel.Bench.Scene;

namespace Corvel.Client.Tests.Scene.Nav;

/// <summary>The navigation benchmarks run once: both index forms answer alike, and a search allocates nothing.</summary>
public class NavBenchmarkTests
{
    [Fact]
    public void PathBenchmarkRunsAndBothFormsFindTheSameCorridorsWithoutAllocating()
    {
        var kept = new NavPathBench { Scan = false };
        var scan = new NavPathBench { Scan = true };
        kept.Setup();
        scan.Setup();
        Assert.InRange(kept.PolygonCount, 2000, 4000);
        Assert.True(kept.FindPathAndStraightPath() > 2 * NavPathBench.Pairs);
        Assert.Equal(kept.FindPathAndStraightPath(), scan.FindPathAndStraightPath());
        var a = kept.Answers();
        var b = scan.Answers();
        for (int i = 0; i < a.Count; i++)
        {
            Assert.Equal(a[i].Corridor, b[i].Corridor);
            Assert.Equal(a[i].Points, b[i].Points);
        }
        // Some corridors are long enough to bend many times.
        Assert.Contains(a, x => x.Corridor.Length > 40);

        kept.OnePath(0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < NavPathBench.Pairs; i++) kept.OnePath(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void NearestBenchmarkGivesTheSameAnswersWithAndWithoutTreeAndScan()
    {
        (long Ref, System.Numerics.Vector3 Point)[]? first = null;
        foreach (bool tree in new[] { true, false })
        {
            foreach (bool scan in new[] { false, true })
            {
                var b = new NavNearestBench { Tree = tree, Scan = scan };
                b.Setup();
                b.FindNearestPoly();
                var answers = b.Answers();
                Assert.Contains(answers, x => x.Ref == 0);
                Assert.Contains(answers, x => x.Ref != 0);
                if (first == null) first = answers;
                else Assert.Equal(first, answers);

                b.FindNearestPoly();
                long before = GC.GetAllocatedBytesForCurrentThread();
                b.FindNearestPoly();
                Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            }
        }
    }

    [Fact]
    public void ReconstituteBenchmarkBuildsAHundredTiles()
    {
        var b = new NavReconstituteBench();
        b.Setup();
        var mesh = b.Reconstitute();
        Assert.Equal(100, Enumerable.Range(0, mesh.MaxTiles).Count(i => mesh.GetTile(i).Header != null));
        // Rebuilding the same data again gives the same mesh: links are rebuilt, not added to.
        Assert.Equal(NavBenchMeshes.PolyCount(mesh), NavBenchMeshes.PolyCount(b.Reconstitute()));
    }
}
