using Corvel.Bench.Scene;

namespace Corvel.Client.Tests.Scene.Nav;

/// <summary>The navigation benchmarks run once: both index forms answer alike, and a search allocates nothing.</summary>
public class NavBenchmarkTests
{
    [Fact]
    public void PathBenchmarkSearchGivesTheBaselinesAnswersOnEveryPairWithoutAllocating()
    {
        var b = new NavPathBench();
        b.Setup();
        Assert.InRange(b.PolygonCount, 2000, 4000);
        Assert.True(b.FindPathAndStraightPath() > 2 * NavPathBench.Pairs);
        Assert.Equal(b.BaselineFindPathAndStraightPath(), b.FindPathAndStraightPath());
        var expected = b.Answers(fromBaseline: true);
        var actual = b.Answers(fromBaseline: false);
        for (int i = 0; i < expected.Count; i++)
        {
            Assert.Equal(expected[i].Status, actual[i].Status);
            Assert.Equal(expected[i].Corridor, actual[i].Corridor);
            // Bit for bit: the same floats, not merely close ones.
            Assert.Equal(expected[i].Points.Select(BitsOf), actual[i].Points.Select(BitsOf));
            Assert.Equal(expected[i].Flags, actual[i].Flags);
            Assert.Equal(expected[i].Refs, actual[i].Refs);
        }
        // Some corridors are long enough to bend many times, and some searches run out of nodes.
        Assert.Contains(expected, x => x.Corridor.Length > 40);
        Assert.Contains(expected, x => (x.Status & Corvel.Nav.Status.OutOfNodes) != 0);

        // Every pair searched already. Under a full load one pass in many was counted a few KB that the next pass never
        // repeats; a search that allocates does so in every pass, so three passes in a row fail it.
        long bytes = 0;
        for (int pass = 0; pass < 3; pass++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < NavPathBench.Pairs; i++) b.OnePath(i);
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes == 0) break;
        }
        Assert.Equal(0, bytes);

        static (int, int, int) BitsOf(System.Numerics.Vector3 v) =>
            (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));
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
