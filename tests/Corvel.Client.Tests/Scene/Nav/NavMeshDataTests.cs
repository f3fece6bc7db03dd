/*
 * Checks how a navigation mesh is put together from tile data: how references are encoded, how
 * polygons are linked inside a tile, across borders and through off-mesh connections, and how
 * tiles are added and looked up. The meshes are small sets of quads made with the helpers of
 * NavTestMeshes. Data gives the stored form, which a test may alter before Reconstitute, or Init
 * followed by AddTile, turns it into a mesh, while Build goes to the mesh directly. LinksOf then
 * reads the links back from the finished tile, since a polygon holds only the index of its first
 * link.
 */
using System.Numerics;
using Corvel.ContentBuilder.Nav;
using Corvel.Nav;
using static Corvel.Client.Tests.Scene.Nav.NavTestMeshes;

namespace Corvel.Client.Tests.Scene.Nav;

public class NavMeshDataTests
{
    /// <summary>
    /// Follows Next from the polygon's first link until NullLink, so the result keeps the order in
    /// which a search meets the links. A list cannot hold more links than the tile has, so a longer
    /// walk means a cycle, and the assertion fails there instead of looping for ever.
    /// </summary>
    private static List<Link> LinksOf(MeshTile tile, Poly poly)
    {
        var list = new List<Link>();
        for (long i = poly.FirstLink; i != NavMesh.NullLink; i = tile.Links[i].Next)
        {
            list.Add(tile.Links[i]);
            Assert.True(list.Count <= tile.Links.Length, "link list does not end");
        }
        return list;
    }

    [Fact]
    public void ASingleTileOf2048PolygonsNamesPolygon5AsReference2053AndChecksSaltAndZero()
    {
        var src = Source(16, Tile(0, 0, Enumerable.Range(0, 8).Select(i => Quad(i, 0, i + 1, 1)).ToArray()));
        src.MaxTiles = 1;
        src.MaxPolys = 2048;
        var mesh = Build(src);
        // One tile needs no tile bits, 2048 polygons need 11, and the salt gets the remaining 21
        // of 32. With salt 1 the tile's reference is 1 << 11 = 2048, and polygon 5 is 2048 + 5 =
        // 2053.
        Assert.Equal((0, 11, 21), (mesh.TileBits, mesh.PolyBits, mesh.SaltBits));
        var tile = mesh.GetTileAt(0, 0, 0)!;
        Assert.Equal(2048L, mesh.GetTileRef(tile));
        Assert.Equal(2053L, mesh.EncodePolyId(1, 0, 5));

        Assert.Equal(Status.Success, mesh.GetTileAndPolyByRef(2053, out var t, out var p));
        Assert.Same(tile, t);
        Assert.Same(tile.Polys[5], p);
        mesh.DecodePolyId(2053, out long salt, out long it, out long ip);
        Assert.Equal((1L, 0L, 5L), (salt, it, ip));

        // Reference 0 means no polygon and gives a plain Failure, while a wrong salt (2 where the
        // tile has 1) or an index past the end (8 where 0 to 7 exist) adds InvalidParam.
        Assert.Equal(Status.Failure, mesh.GetTileAndPolyByRef(0, out _, out _));
        Assert.Equal(Status.Failure | Status.InvalidParam, mesh.GetTileAndPolyByRef(mesh.EncodePolyId(2, 0, 5), out _, out _));
        Assert.Equal(Status.Failure | Status.InvalidParam, mesh.GetTileAndPolyByRef(mesh.EncodePolyId(1, 0, 8), out _, out _));
        Assert.False(mesh.IsValidPolyRef(0));
        Assert.False(mesh.IsValidPolyRef(mesh.EncodePolyId(2, 0, 5)));
        Assert.True(mesh.IsValidPolyRef(2053));
    }

    [Fact]
    public void TooFewSaltBitsIsReportedButTilesAreStillAdded()
    {
        var data = Data(Source(16, Tile(0, 0, Quad(0, 0, 1, 1)), Tile(1, 0, Quad(16, 0, 17, 1))));
        var param = data.serializer!.Param!;
        // 12 tile bits and 12 polygon bits leave 32 - 24 = 8 for the salt. Init reports that as a
        // failure, yet has already set up the mesh, so a caller that stops at the status would
        // lose a mesh that works.
        param.MaxTiles = 1 << 12;
        param.MaxPolys = 1 << 12;
        var mesh = new NavMesh();
        Assert.Equal(Status.Failure | Status.InvalidParam, mesh.Init(param));
        Assert.Equal(8, mesh.SaltBits);
        foreach (var b in data.serializer.NavMeshBuilders!)
            Assert.Equal(Status.Success, mesh.AddTile(b!, NavMesh.TileFreeData, 0, out _));
        Assert.True(mesh.IsValidPolyRef(Ref(mesh, 1, 0, 0)));

        // Reconstitute goes on the same way.
        Assert.NotNull(data.serializer.Reconstitute().GetTileAt(1, 0, 0));
    }

    [Fact]
    public void NullLinkIsTheLow32BitsAndEndsListsWhileMinusOneDoesNot()
    {
        // Links are held as long, so 0xFFFFFFFF is a positive number there and differs from -1. A
        // list ended with -1 would not stop at the NullLink test and would go on to index Links
        // with -1.
        Assert.Equal(4294967295L, NavMesh.NullLink);
        var mesh = Build(L());
        var tile = mesh.GetTileAt(0, 0, 0)!;
        foreach (var p in tile.Polys) LinksOf(tile, p);
        // The free list ends in NullLink too, past every used link.
        long free = tile.LinksFreeList, steps = 0;
        while (free != NavMesh.NullLink) { free = tile.Links[free].Next; Assert.True(++steps <= tile.Links.Length); }
        Assert.DoesNotContain(tile.Links, l => l.Next == -1);
    }

    [Fact]
    public void InternalLinksRunInAscendingEdgeOrderInsideTheTile()
    {
        // A plus: the centre cell has a neighbour on each of its four edges.
        var mesh = Build(Source(16, Tile(0, 0,
            Quad(1, 1, 2, 2), Quad(1, 0, 2, 1), Quad(2, 1, 3, 2), Quad(1, 2, 2, 3), Quad(0, 1, 1, 2))));
        var tile = mesh.GetTileAt(0, 0, 0)!;
        var links = LinksOf(tile, tile.Polys[0]);
        // The centre is polygon 0, and its links follow its edges 0 to 3. Searches open neighbours
        // in link order, so a change here can change which of two equal paths is found.
        Assert.Equal([0, 1, 2, 3], links.Select(l => (int)l.Edge));
        Assert.All(links, l => Assert.Equal(255, l.Side));
        Assert.Equal(4, links.Select(l => l.Ref).Distinct().Count());
        // Each neighbour's code names the centre, and links back to it.
        for (int i = 1; i < 5; i++) Assert.Equal(Ref(mesh, 0, 0, 0), Assert.Single(LinksOf(tile, tile.Polys[i])).Ref);
    }

    [Fact]
    public void TwoTilesJoinAcrossTheirBorderWithTheCoveredPartOfTheEdge()
    {
        // Tile 1's edge covers only the upper half of tile 0's edge at x = 16.
        var mesh = Build(Source(16, Tile(0, 0, Quad(12, 4, 16, 8)), Tile(1, 0, Quad(16, 6, 20, 10))));
        var t0 = mesh.GetTileAt(0, 0, 0)!;
        var t1 = mesh.GetTileAt(1, 0, 0)!;
        var a = Assert.Single(LinksOf(t0, t0.Polys[0]));
        var b = Assert.Single(LinksOf(t1, t1.Polys[0]));
        // The side tells which way the link leaves the tile: 0 towards greater x and 4, the
        // opposite, on the way back.
        Assert.Equal((Ref(mesh, 1, 0, 0), (short)0), (a.Ref, a.Side));
        Assert.Equal((Ref(mesh, 0, 0, 0), (short)4), (b.Ref, b.Side));
        // Overlap z 6..8 of edge 4..8 on tile 0's side, 6..8 of 6..10 on tile 1's side.
        var q = Query(mesh);
        Assert.Equal(Status.Success, q.GetPortalPoints(a.Ref == 0 ? 0 : Ref(mesh, 0, 0, 0), Ref(mesh, 1, 0, 0), out var l, out var r, out _, out _));
        Assert.Equal(16f, l.X);
        Assert.Equal(16f, r.X);
        // Only the range the two edges share, z 6 to 8, is a portal. Min and Max leave out of the
        // check which end is left and which is right.
        Assert.Equal((6f, 8f), (MathF.Min(l.Z, r.Z), MathF.Max(l.Z, r.Z)), new ToleranceComparer(0.03f));
        var path = new long[8];
        Assert.Equal(Status.Success, q.FindPath(Ref(mesh, 0, 0, 0), Ref(mesh, 1, 0, 0), new(13, 0, 7), new(19, 0, 8), new QueryFilter(), path, out int n, 8));
        Assert.Equal(2, n);
    }

    private sealed class ToleranceComparer(float tol) : IEqualityComparer<(float, float)>
    {
        /// <summary>
        /// Pairs within the tolerance count as equal, so the hash code has to be the same for any
        /// pair, or two equal pairs could hash apart.
        /// </summary>
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) <= tol && MathF.Abs(a.Item2 - b.Item2) <= tol;
        public int GetHashCode((float, float) obj) => 0;
    }

    [Theory]
    [InlineData(0f, 0f, 4f, 8f, true)]        // same height, same slab
    [InlineData(0f, 0.9f, 4f, 8f, true)]      // within twice the climb (0.5)
    [InlineData(0f, 1.1f, 4f, 8f, false)]     // above it
    [InlineData(0.005f, 0f, 4f, 8f, true)]    // slab coordinates 0.005 apart
    [InlineData(0.02f, 0f, 4f, 8f, false)]    // 0.02 apart
    [InlineData(0f, 0f, 8f, 12f, false)]      // edges only touch at z = 8
    [InlineData(0f, 0f, 7.985f, 12f, false)]  // 0.015 of overlap: gone once both slabs shrink by 0.01 each end
    [InlineData(0f, 0f, 7.97f, 12f, true)]    // 0.03 of overlap survives
    public void ABorderJoinsOnlyWithinTheSlabTolerances(float dx, float dy, float z0, float z1, bool joined)
    {
        var data = Data(Source(16, Tile(0, 0, Quad(12, 4, 16, 8)), Tile(1, 0, Quad(16, z0, 20, z1, dy))));
        // The vertices are moved in the built data, so the builder still saw an edge exactly on
        // the border and only the joining meets the gap. Comparing with exactly 16 leaves the far
        // edge at x = 20 alone. For overlap, 7.97 becomes 7.98 against 7.99 and still joins, while
        // 7.985 becomes 7.995 and does not.
        var b1 = data.serializer!.NavMeshBuilders![1]!;
        for (int v = 0; v < b1.Header!.VertCount; v++)
            if (b1.NavVerts![v * 3] == 16f) b1.NavVerts[v * 3] += dx;
        var mesh = data.serializer.Reconstitute();
        var t0 = mesh.GetTileAt(0, 0, 0)!;
        var t1 = mesh.GetTileAt(1, 0, 0)!;
        Assert.Equal(joined ? 1 : 0, LinksOf(t0, t0.Polys[0]).Count);
        Assert.Equal(joined ? 1 : 0, LinksOf(t1, t1.Polys[0]).Count);
    }

    [Fact]
    public void OneCellTakesTwoLayersButNotTheSameLayerTwice()
    {
        var ground = Data(Source(16, Tile(0, 0, Quad(0, 0, 4, 4)))).serializer!;
        var upper = Data(Source(16, new NavTileSource { X = 0, Y = 0, Layer = 1, Polys = [Quad(0, 0, 4, 4, 3)] })).serializer!;
        var again = Data(Source(16, Tile(0, 0, Quad(8, 8, 9, 9)))).serializer!;
        var mesh = new NavMesh();
        // There is room for four tiles, so the third AddTile fails because cell and layer are
        // taken, not for want of a slot.
        mesh.Init(new NavMeshParams { TileWidth = 16, TileHeight = 16, MaxTiles = 4, MaxPolys = 8 });
        Assert.Equal(Status.Success, mesh.AddTile(ground.NavMeshBuilders![0]!, NavMesh.TileFreeData, 0, out long r0));
        Assert.Equal(Status.Success, mesh.AddTile(upper.NavMeshBuilders![0]!, NavMesh.TileFreeData, 0, out long r1));
        Assert.Equal(Status.Failure, mesh.AddTile(again.NavMeshBuilders![0]!, NavMesh.TileFreeData, 0, out long r2));
        Assert.NotEqual(r0, r1);
        Assert.Equal(0, r2);
        var tiles = new MeshTile[32];
        Assert.Equal(2, mesh.GetTilesAt(0, 0, tiles, 32));
        Assert.Equal(3f, mesh.GetTileAt(0, 0, 1)!.Verts[1]);
        // The tile uses the builder's polygon array itself, so what linking writes to the polygons
        // shows in the builder's data too.
        Assert.Same(ground.NavMeshBuilders[0]!.NavPolys, mesh.GetTileAt(0, 0, 0)!.Polys);
    }

    /// <summary>
    /// The ground ends at x = 4 and the landing polygon starts at x = 17 in the next tile, so the
    /// connection is the only way across. It becomes polygon 1 of its tile, after the ground
    /// polygon.
    /// </summary>
    private static NavSource Jump(float startX, bool biDir) => Source(16,
        new NavTileSource
        {
            X = 0, Y = 0, Polys = [Quad(0, 0, 4, 4)],
            OffMesh = [new NavOffMeshSource { Start = [startX, 0, 2], End = [18, 0, 2], Radius = 0.5f, BiDir = biDir }],
        },
        Tile(1, 0, Quad(17, 0, 20, 4)));

    [Theory]
    [InlineData(3.9f, true, true, true)]    // start inside the polygon: both ends linked, the far end back too
    [InlineData(3.9f, false, true, false)]  // one way: no link back from the far end
    [InlineData(4.4f, true, true, true)]    // 0.4 off the edge, within the radius
    [InlineData(4.6f, true, false, false)]  // 0.6 off: no link at either end
    public void AnOffMeshConnectionLinksOnlyWhenItsStartLiesWithinItsRadius(float startX, bool biDir, bool linked, bool back)
    {
        var mesh = Build(Jump(startX, biDir));
        var t0 = mesh.GetTileAt(0, 0, 0)!;
        var t1 = mesh.GetTileAt(1, 0, 0)!;
        var con = t0.Polys[1];
        Assert.Equal(NavMeshBuilder.PolyTypeOffMeshConnection, con.Type);
        var conLinks = LinksOf(t0, con);
        long conRef = Ref(mesh, 0, 0, 1);
        if (linked)
        {
            // Edge 0 of a connection is its start and edge 1 its far end. The ground's own link to
            // the connection carries 255, as it leaves through none of the polygon's edges.
            Assert.Equal([(Ref(mesh, 1, 0, 0), (short)1), (Ref(mesh, 0, 0, 0), (short)0)], conLinks.Select(l => (l.Ref, l.Edge)));
            Assert.Contains(LinksOf(t0, t0.Polys[0]), l => l.Ref == conRef && l.Edge == 255);
            // The start vertex moved onto the polygon it was snapped to.
            Assert.Equal(MathF.Min(startX, 4f), t0.Verts[con.Verts[0] * 3], 3);
        }
        else
        {
            Assert.Empty(conLinks);
            Assert.DoesNotContain(LinksOf(t0, t0.Polys[0]), l => l.Ref == conRef);
        }
        // The landing polygon links back only if the connection runs both ways and its start was
        // linked. At 4.6 the start is 0.6 away, beyond the radius of 0.5, and the far end stays
        // unlinked although it lies inside its polygon.
        Assert.Equal(back, LinksOf(t1, t1.Polys[0]).Any(l => l.Ref == conRef));
    }

    [Fact]
    public void TileSlotScanAndKeptIndexGiveTheSameReferences()
    {
        var mesh = Build(Source(16, Tile(0, 0, Quad(0, 0, 1, 1)), Tile(1, 0, Quad(16, 0, 17, 1)), Tile(0, 1, Quad(0, 16, 1, 17))));
        var refs = new List<long>();
        for (int i = 0; i < mesh.MaxTiles; i++) refs.Add(mesh.GetTileRef(mesh.GetTile(i)));
        mesh.ScanTileSlots = true;
        for (int i = 0; i < mesh.MaxTiles; i++) Assert.Equal(refs[i], mesh.GetTileRef(mesh.GetTile(i)));
        // A tile that is not in the mesh has no slot and must give 0 whether the slot is scanned
        // for or read from the kept index.
        Assert.Equal(0, mesh.GetTileRef(new MeshTile()));
        mesh.ScanTileSlots = false;
        Assert.Equal(0, mesh.GetTileRef(new MeshTile()));
        Assert.Equal(0, mesh.GetTileRef(null));
    }

    [Fact]
    public void TheStoredAssetCarriesItsFieldsThroughJson()
    {
        var data = Data(Jump(3.9f, true));
        var json = System.Text.Json.JsonSerializer.Serialize(data, NavMeshConvert.AssetOptions);
        // The stored name is part of the asset format, so renaming the field would break assets
        // already written.
        Assert.Contains("\"_areaAndType\":64", json);
        var back = System.Text.Json.JsonSerializer.Deserialize<NavmeshVOData>(json, NavMeshConvert.AssetOptions)!;
        var mesh = back.serializer!.Reconstitute();
        var q = Query(mesh);
        var path = new long[8];
        q.FindPath(Ref(mesh, 0, 0, 0), Ref(mesh, 1, 0, 0), new(2, 0, 2), new(18, 0, 2), new QueryFilter(), path, out int n, 8);
        // Nothing else joins the two polygons, so this corridor exists only if the connection came
        // through JSON whole.
        Assert.Equal([Ref(mesh, 0, 0, 0), Ref(mesh, 0, 0, 1), Ref(mesh, 1, 0, 0)], path.Take(n));
    }
}
