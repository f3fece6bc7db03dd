/*
 * Checks the queries on a navigation mesh: nearest polygon, box query, corridor search and
 * straight path, along with the node pool and open heap the search rests on. Meshes come from
 * quads through NavTestMeshes, and Query wraps one in an initialised NavMeshQuery. The private
 * Path helper runs FindPath and cuts its buffer to the returned count, so most corridor tests
 * compare plain arrays of references. Several tests pin down how ties are broken, because that
 * decides which of two equal answers a caller gets. A query keeps its node pool between searches,
 * and some tests read the count left there.
 */
using System.Numerics;
using Corvel.ContentBuilder.Nav;
using Corvel.Nav;
using static Corvel.Client.Tests.Scene.Nav.NavTestMeshes;

namespace Corvel.Client.Tests.Scene.Nav;

public class NavMeshQueryTests
{
    /// <summary>
    /// Half sizes of the search box: it reaches 2 either way in x and z and 4 up and down, enough
    /// to take in both storeys of TwoStoreys.
    /// </summary>
    private static readonly Vector3 Ext = new(2, 4, 2);

    /// <summary>
    /// The ground covers 0 to 4 at height 0, and the upper storey 0 to 2 at height 2. They share a
    /// cell, so the upper one needs its own layer.
    /// </summary>
    private static NavMesh TwoStoreys() => Build(Source(16,
        Tile(0, 0, Quad(0, 0, 4, 4)),
        new NavTileSource { X = 0, Y = 0, Layer = 1, Polys = [Quad(0, 0, 2, 2, 2)] }));

    [Fact]
    public void NearestPolygonBetweenStoreysIsChosenByHorizontalDistanceFirstFoundOnTies()
    {
        var mesh = TwoStoreys();
        var q = Query(mesh);
        long ground = Ref(mesh, 0, 0, 0, 0), upper = Ref(mesh, 0, 0, 0, 1);

        // Over both: both at x-z distance 0, the one listed first stays.
        var polys = new long[8];
        q.QueryPolygons(new(1, 1, 1), Ext, new QueryFilter(), polys, out int n, 8);
        Assert.Equal(2, n);
        // The tie is settled by the order in which the box query lists polygons, so the expected
        // answer is read from that list rather than assumed.
        Assert.Equal(polys[0], Nearest(q, new(1, 1, 1), out var pt));
        Assert.Equal(new Vector3(1, polys[0] == upper ? 2 : 0, 1), pt);

        // Just beside the upper storey and close to it in 3D: the ground below wins on x-z distance.
        Assert.Equal(ground, Nearest(q, new(2.5f, 1.9f, 1), out pt));
        // The upper storey is only about 0.51 away in 3D (0.5 across, 0.1 up), while the ground is
        // 1.9 below but 0 away in x and z.
        Assert.Equal(new Vector3(2.5f, 0, 1), pt);
    }

    [Fact]
    public void NearestPolygonWithAnEmptyBoxLeavesThePointAndAnswersZero()
    {
        var q = Query(TwoStoreys());
        // The point goes in by ref and is left as it was when nothing is found. The status is
        // still Success, so a caller has to look at the reference to tell.
        var pt = new Vector3(-7, -7, -7);
        Assert.Equal(Status.Success, q.FindNearestPoly(new(40, 0, 40), Ext, new QueryFilter(), out long r, ref pt));
        Assert.Equal(0, r);
        Assert.Equal(new Vector3(-7, -7, -7), pt);
    }

    [Theory]
    [InlineData(-1f, 4f, 1e10f)]
    [InlineData(1f, 4f, -1e10f)]
    [InlineData(0f, 4f, 2f)]
    [InlineData(2f, 0f, 2f)]
    [InlineData(2f, -4f, 2f)]
    [InlineData(float.NaN, 4f, 2f)]
    [InlineData(2f, float.PositiveInfinity, 2f)]
    public void ABoxWithASideOfZeroOrLessOrNotFiniteHoldsNoPolygon(float x, float y, float z)
    {
        // Tiles far apart on a damaged mesh: an inside-out box over them must not walk the empty cells between.
        var mesh = Build(Source(16, Tile(0, 0, Quad(0, 0, 4, 4)), Tile(1, 1_000_000, Quad(16, 16_000_000, 20, 16_000_004))));
        var q = Query(mesh);
        var polys = new long[8];

        // With half sizes (-1, 4, 1e10) the box would run from x = 17 back to 15 and over 2e10 in
        // z, more than a billion cells of 16. The sizes must therefore be refused before cells are
        // visited.
        var st = q.QueryPolygons(new(16, 0, 2), new(x, y, z), new QueryFilter(), polys, out int n, 8);

        Assert.Equal(Status.Failure | Status.InvalidParam, st);
        Assert.Equal(0, n);
        var pt = new Vector3(-7, -7, -7);
        // The nearest search passes the failure on, with reference 0 and the point untouched, so a
        // bad box can be told from an empty one.
        Assert.True(q.FindNearestPoly(new(2, 0, 2), new(x, y, z), new QueryFilter(), out long r, ref pt).Failed());
        Assert.Equal(0, r);
        Assert.Equal(new Vector3(-7, -7, -7), pt);
        // The same box the right way round still finds the polygon under it.
        Assert.Equal(Status.Success, q.QueryPolygons(new(2, 0, 2), Ext, new QueryFilter(), polys, out n, 8));
        Assert.Equal(1, n);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0x8000, true)]
    [InlineData(0, false)]
    [InlineData(0x10000, false)]
    public void TheDefaultFilterTakesAnyOfTheLow16FlagBits(int flags, bool found)
    {
        // A polygon passes if its flags share a bit with the filter's 0xFFFF: 0x8000 does, 0x10000
        // lies one bit above, and 0 shares no bit with any mask.
        var q = Query(Build(Source(16, Tile(0, 0, Quad(0, 0, 4, 4, flags: flags)))));
        Assert.Equal(found, Nearest(q, new(1, 0, 1), out _) != 0);
    }

    /// <summary>
    /// The buffer has at least one place even for a max of 0, so that FindPath itself has to turn
    /// that size down. Without a filter given, a fresh default one is used.
    /// </summary>
    private static long[] Path(NavMeshQuery q, long s, long e, Vector3 sp, Vector3 ep, out Status st, int max = 256, QueryFilter? f = null)
    {
        var path = new long[Math.Max(max, 1)];
        st = q.FindPath(s, e, sp, ep, f ?? new QueryFilter(), path, out int n, max);
        return path.Take(n).ToArray();
    }

    [Fact]
    public void APathAlongTheLRunsThroughEveryCellInOrder()
    {
        var mesh = Build(L());
        var q = Query(mesh);
        var path = Path(q, Ref(mesh, 0, 0, 0), Ref(mesh, 0, 0, 6), new(0.5f, 0, 0.5f), new(3.5f, 0, 3.5f), out var st);
        Assert.Equal(Status.Success, st);
        Assert.Equal(Enumerable.Range(0, 7).Select(i => Ref(mesh, 0, 0, i)), path);
    }

    [Fact]
    public void APathAroundAUTurnsAtItsBottom()
    {
        var mesh = Build(Source(16, Tile(0, 0,
            Quad(0, 2, 1, 3), Quad(0, 1, 1, 2), Quad(0, 0, 1, 1), Quad(1, 0, 2, 1), Quad(2, 0, 3, 1), Quad(2, 1, 3, 2), Quad(2, 2, 3, 3))));
        var q = Query(mesh);
        var path = Path(q, Ref(mesh, 0, 0, 0), Ref(mesh, 0, 0, 6), new(0.5f, 0, 2.5f), new(2.5f, 0, 2.5f), out var st);
        Assert.Equal(Status.Success, st);
        Assert.Equal(7, path.Length);
        var pts = new Vector3[16];
        var flags = new short[16];
        var refs = new long[16];
        int count = 0;
        Assert.Equal(Status.Success, q.FindStraightPath(new(0.5f, 0, 2.5f), new(2.5f, 0, 2.5f), path, path.Length, pts, flags, refs, ref count, 16, 0));
        // The path bends at (1, 1) and (2, 1), the two inner corners of the U, where the bottom
        // cell meets the arms; the other portals add no points.
        Assert.Equal([new(0.5f, 0, 2.5f), new(1, 0, 1), new(2, 0, 1), new(2.5f, 0, 2.5f)], pts.Take(count));
    }

    [Fact]
    public void StartAndEndInOnePolygonGiveThatPolygonWithoutTouchingThePool()
    {
        var mesh = Build(L());
        var q = Query(mesh);
        Path(q, Ref(mesh, 0, 0, 0), Ref(mesh, 0, 0, 6), new(0.5f, 0, 0.5f), new(3.5f, 0, 3.5f), out _);
        int used = q.NodePool!.NodeCount;
        Assert.NotEqual(0, used);
        var path = Path(q, Ref(mesh, 0, 0, 3), Ref(mesh, 0, 0, 3), new(3.2f, 0, 0.5f), new(3.8f, 0, 0.5f), out var st);
        Assert.Equal(Status.Success, st);
        Assert.Equal([Ref(mesh, 0, 0, 3)], path);
        // The node count is still that of the search before, so the shortcut neither cleared the
        // pool nor took a node from it.
        Assert.Equal(used, q.NodePool.NodeCount);
    }

    [Fact]
    public void AnUnreachableEndGivesTheCorridorToThePolygonThatCameClosest()
    {
        var src = L();
        // The island becomes polygon 7 and shares no edge with the L, so the search runs dry and
        // falls back on polygon 6, the cell nearest to it.
        src.Tiles[0].Polys.Add(Quad(10, 10, 11, 11));
        var mesh = Build(src);
        var q = Query(mesh);
        var path = Path(q, Ref(mesh, 0, 0, 0), Ref(mesh, 0, 0, 7), new(0.5f, 0, 0.5f), new(10.5f, 0, 10.5f), out var st);
        Assert.Equal(Status.Success | Status.PartialResult, st);
        Assert.Equal(Enumerable.Range(0, 7).Select(i => Ref(mesh, 0, 0, i)), path);
    }

    [Fact]
    public void OfTwoPolygonsEquallyCloseToAnUnreachableEndTheFirstFoundStays()
    {
        // The start cell has a neighbour west and east, equally far from the island to the north.
        var mesh = Build(Source(16, Tile(0, 0, Quad(1, 0, 2, 1), Quad(0, 0, 1, 1), Quad(2, 0, 3, 1), Quad(1, 10, 2, 11))));
        var q = Query(mesh);
        var tile = mesh.GetTileAt(0, 0, 0)!;
        // Both neighbours lie evenly about x = 1.5, so they tie. The one linked first is opened
        // first, and a later one replaces it only by being strictly closer. Its reference is read
        // from the links, so the test does not depend on how they are ordered.
        long firstLinked = tile.Links[tile.Polys[0].FirstLink].Ref;
        var path = Path(q, Ref(mesh, 0, 0, 0), Ref(mesh, 0, 0, 3), new(1.5f, 0, 0.2f), new(1.5f, 0, 10.5f), out var st);
        Assert.Equal(Status.Success | Status.PartialResult, st);
        Assert.Equal([Ref(mesh, 0, 0, 0), firstLinked], path);
    }

    /// <summary>
    /// Cell (x, z) has index z * w + x, and the extra cells follow, the first at w * h. The tile is
    /// 64 wide so that cells outside the grid still fit in it.
    /// </summary>
    private static NavSource Grid(int w, int h, params (int X, int Z)[] extra)
    {
        var polys = new List<NavPolySource>();
        for (int z = 0; z < h; z++)
            for (int x = 0; x < w; x++)
                polys.Add(Quad(x, z, x + 1, z + 1));
        foreach (var (x, z) in extra) polys.Add(Quad(x, z, x + 1, z + 1));
        var src = Source(64, Tile(0, 0, polys.ToArray()));
        src.MaxPolys = 4096;
        return src;
    }

    [Fact]
    public void ASearchPast2048NodesReportsOutOfNodesAndStillGivesACorridor()
    {
        var mesh = Build(Grid(50, 50, (60, 60)));
        var q = Query(mesh);
        // The island follows the 50 * 50 grid cells, so its index is 2500. Those 2500 cells can
        // all be reached, more than the pool's 2048 nodes, so the nodes run out before the search
        // has seen them all.
        long end = Ref(mesh, 0, 0, 2500);
        var path = Path(q, Ref(mesh, 0, 0, 0), end, new(0.5f, 0, 0.5f), new(60.5f, 0, 60.5f), out var st);
        Assert.Equal(Status.Success | Status.OutOfNodes | Status.PartialResult, st);
        Assert.Equal(2048, q.NodePool!.NodeCount);
        Assert.Equal(Ref(mesh, 0, 0, 0), path[0]);
        Assert.DoesNotContain(end, path);
    }

    [Fact]
    public void ACorridorLongerThanMaxPathKeepsItsFirstPolygons()
    {
        var mesh = Build(L());
        var q = Query(mesh);
        var path = Path(q, Ref(mesh, 0, 0, 0), Ref(mesh, 0, 0, 6), new(0.5f, 0, 0.5f), new(3.5f, 0, 3.5f), out var st, max: 3);
        // The corridor is cut at its far end, so what is returned can still be walked from the
        // start. It counts as Success, and only BufferTooSmall tells that the end is missing.
        Assert.Equal(Status.Success | Status.BufferTooSmall, st);
        Assert.Equal([Ref(mesh, 0, 0, 0), Ref(mesh, 0, 0, 1), Ref(mesh, 0, 0, 2)], path);
    }

    [Fact]
    public void BadReferencesAndSizesAreAnsweredWithInvalidParam()
    {
        var mesh = Build(L());
        var q = Query(mesh);
        long a = Ref(mesh, 0, 0, 0), b = Ref(mesh, 0, 0, 6);
        // Tried in turn are no reference, a negative one, a stale salt, an index one past the last
        // (7 where 0 to 6 exist) and a buffer of size 0. In the last case below, a and b are both
        // valid but share no edge, so there is no portal between them.
        var bad = Status.Failure | Status.InvalidParam;
        Path(q, 0, b, default, default, out var st); Assert.Equal(bad, st);
        Path(q, a, -5, default, default, out st); Assert.Equal(bad, st);
        Path(q, a, mesh.EncodePolyId(2, 0, 6), default, default, out st); Assert.Equal(bad, st);
        Path(q, a, mesh.EncodePolyId(1, 0, 7), default, default, out st); Assert.Equal(bad, st);
        Path(q, a, b, default, default, out st, max: 0); Assert.Equal(bad, st);
        Assert.Equal(bad, q.ClosestPointOnPoly(0, default, out _));
        Assert.Equal(bad, q.ClosestPointOnPolyBoundary(12345, default, out _));
        Assert.Equal(bad, q.GetPortalPoints(a, b, out _, out _, out _, out _));
    }

    [Fact]
    public void AQueryWithoutMeshPoolOrOpenListRaisesTheNamedErrors()
    {
        // Without Init there is no mesh, and this is raised as an exception rather than returned
        // as a status. The messages are compared word for word, so rewording one breaks this test.
        var q = new NavMeshQuery();
        Assert.Equal("NavMesh is not initialized",
            Assert.Throws<InvalidOperationException>(() => q.FindPath(1, 2, default, default, new QueryFilter(), new long[4], out _, 4)).Message);
        var pt = Vector3.Zero;
        Assert.Throws<InvalidOperationException>(() => q.FindNearestPoly(default, Ext, new QueryFilter(), out _, ref pt));
        Assert.Equal("Hash size must be a power of 2", Assert.Throws<ArgumentException>(() => new NodePool(8, 3)).Message);
        Assert.Equal("Max nodes must be greater than 0", Assert.Throws<ArgumentException>(() => new NodePool(0, 4)).Message);
        Assert.Equal("Capacity must be greater than 0", Assert.Throws<ArgumentException>(() => new NodeQueue(0)).Message);
    }

    [Fact]
    public void InitSizesThePoolFromMaxNodesAndKeepsALargeEnoughOne()
    {
        var q = Query(Build(L()));
        // The hash table has a quarter as many buckets as there are nodes, 2048 / 4 = 512. A later
        // Init for 100 nodes fits in that pool, so the same object stays in use.
        Assert.Equal((2048, 512), (q.NodePool!.MaxNodes, q.NodePool.HashSize));
        var pool = q.NodePool;
        q.Init(q.NavMesh!, 100);
        Assert.Same(pool, q.NodePool);
        Assert.Equal(0, pool.NodeCount);
    }

    /// <summary>
    /// The heap orders nodes by Total alone, so nothing else needs setting.
    /// </summary>
    private static Node N(float total) => new() { Total = total };

    [Fact]
    public void TheHeapKeepsAnEqualParentAboveAndLiftsTheLeftOfEqualChildren()
    {
        var heap = new NodeQueue(8);
        var a = N(1);
        var b = N(1);
        heap.Push(a);
        heap.Push(b);
        // A pushed node rises only past a parent with a strictly greater total, so of two equal
        // nodes the earlier stays on top.
        Assert.Same(a, heap.Top());

        heap = new NodeQueue(8);
        var root = N(0);
        var left = N(1);
        var right = N(1);
        var last = N(2);
        foreach (var n in new[] { root, left, right, last }) heap.Push(n);
        // Popping the root moves the last node, with total 2, into the gap, and it sinks below the
        // smaller child. Both children have 1, and the left one is lifted.
        Assert.Same(root, heap.Pop());
        Assert.Same(left, heap.Top());

        // Modify re-sorts a node whose total went down.
        last.Total = -1;
        // The heap does not notice a changed Total by itself, so Modify has to follow the change
        // or the order is wrong.
        heap.Modify(last);
        Assert.Same(last, heap.Pop());
        Assert.Same(left, heap.Pop());
        Assert.Same(right, heap.Pop());
        Assert.True(heap.Empty());
    }

    [Fact]
    public void NodePoolHandsOutOneNodePerReferenceUntilFull()
    {
        var pool = new NodePool(2, 2);
        var n1 = pool.GetNode(11)!;
        Assert.Same(n1, pool.GetNode(11));
        var n2 = pool.GetNode(12)!;
        // A full pool answers null for a new reference instead of growing. A search that meets
        // this reports OutOfNodes.
        Assert.Null(pool.GetNode(13));
        // Indices start at 1, which leaves 0 free to mean no node. That is why index 0, null and a
        // foreign node count as none below.
        Assert.Equal((1L, 2L), (pool.GetNodeIdx(n1), pool.GetNodeIdx(n2)));
        Assert.Equal(0, pool.GetNodeIdx(new Node()));
        Assert.Equal(0, pool.GetNodeIdx(null));
        Assert.Null(pool.GetNodeAtIdx(0));
        Assert.Same(n2, pool.GetNodeAtIdx(2));
        pool.ScanForIndex = true;
        Assert.Equal((1L, 2L, 0L), (pool.GetNodeIdx(n1), pool.GetNodeIdx(n2), pool.GetNodeIdx(new Node())));
        pool.Clear();
        // Clear keeps the node objects and hands them out again, here the one of reference 11 for
        // 13. A node held from before Clear may therefore stand for another polygon.
        Assert.Same(n1, pool.GetNode(13));
    }

    [Fact]
    public void AnExpensiveAreaIsWalkedAround()
    {
        // Two ways from the left cell to the right one: straight through area 1, or around through area 0.
        var mesh = Build(Source(16, Tile(0, 0,
            Quad(0, 0, 1, 1), Quad(1, 0, 2, 1, area: 1), Quad(2, 0, 3, 1),
            Quad(0, 1, 1, 2), Quad(1, 1, 2, 2), Quad(2, 1, 3, 2))));
        var q = Query(mesh);
        long s = Ref(mesh, 0, 0, 0), e = Ref(mesh, 0, 0, 2);
        Assert.Equal(3, Path(q, s, e, new(0.5f, 0, 0.5f), new(2.5f, 0, 0.5f), out _).Length);
        var f = new QueryFilter();
        // Crossing the middle cell, one unit wide, now costs 10, while the way round through the
        // upper row is only about 3.4 units long, measured through the edge midpoints.
        f.SetAreaCost(1, 10);
        var around = Path(q, s, e, new(0.5f, 0, 0.5f), new(2.5f, 0, 0.5f), out _, f: f);
        Assert.DoesNotContain(Ref(mesh, 0, 0, 1), around);
    }

    [Fact]
    public void KeptIndicesAndScansGiveTheSameCorridors()
    {
        var src = Grid(30, 30);
        // Walls with gaps, so that nodes are reopened and re-sorted.
        src.Tiles[0].Polys.RemoveAll(p => (int)p.Verts[0][0] % 6 == 3 && (int)p.Verts[0][2] % 7 != 0);
        var mesh = Build(src);
        var kept = Query(mesh);
        var scan = Query(mesh);
        scan.ScanForIndex = true;
        // The fixed seed gives the same 40 pairs in each run, so a mismatch can be repeated.
        var rng = new Random(7);
        // The walls take 25 cells from each of 5 columns, leaving 900 - 125 = 775, so the range
        // for picking indices is read from the tile rather than worked out from the grid.
        int polys = mesh.GetTileAt(0, 0, 0)!.Header!.PolyCount;
        for (int i = 0; i < 40; i++)
        {
            long s = Ref(mesh, 0, 0, rng.Next(polys)), e = Ref(mesh, 0, 0, rng.Next(polys));
            q(s, e, kept, out var a, out var sa);
            // This switch sits on the mesh, which both queries share, so it is on only around the
            // scanning search. ScanForIndex belongs to one query and can stay set.
            mesh.ScanTileSlots = true;
            q(s, e, scan, out var b, out var sb);
            mesh.ScanTileSlots = false;
            Assert.Equal(sa, sb);
            Assert.Equal(a, b);
        }

        // Starts and ends at cell centres: a cell's first vertex is its low corner, and adding 0.5
        // in x and z gives the middle.
        static void q(long s, long e, NavMeshQuery query, out long[] path, out Status st)
        {
            query.NavMesh!.GetTileAndPolyByRef(s, out var ts, out var ps);
            var sp = Helper.Vert(ts!.Verts, ps!.Verts[0]) + new Vector3(0.5f, 0, 0.5f);
            query.NavMesh.GetTileAndPolyByRef(e, out var te, out var pe);
            var ep = Helper.Vert(te!.Verts, pe!.Verts[0]) + new Vector3(0.5f, 0, 0.5f);
            path = Path(query, s, e, sp, ep, out st);
        }
    }
}
