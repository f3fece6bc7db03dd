/*
 * Feeds navigation sources to NavMeshConvert and checks the tile data, the refusals and the paths
 * found on the finished mesh. Small cases are built in memory by OneTile, whose polygon order
 * decides the numbers seen in messages and neighbour codes. The larger cases read the demo source,
 * which goes either through a whole content build and back out of its bundle, or straight into a
 * mesh for NavPathCommand. That command is tried both as a method call and as a separate process
 * with exit codes.
 */
using System.Diagnostics;
using System.Numerics;
using Corvel.ContentBuilder;
using Corvel.ContentBuilder.Nav;
using Corvel.Nav;

namespace Corvel.Tools.Tests.ContentBuilder.Nav;

/// <summary>The navigation section of the builder: sources into scene/nav bundles, refusals, the navpath command.</summary>
[Collection(ToolsTestCollection.Name)]
public sealed class NavBuildTests
{
    private static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Corvel.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("repository root not found");
    }

    private static string DemoSource => Path.Combine(RepoRoot(), "content", "demo", "nav", "demo_nav.json");

    /// <summary>
    /// Wraps polygons in a single 16 by 16 tile at (0, 0). The nesting is polygon, vertex, then x,
    /// y, z, and a polygon's position in the arguments is its index in the tile.
    /// </summary>
    private static NavSource OneTile(params float[][][] polys) => new()
    {
        TileWidth = 16,
        TileHeight = 16,
        Tiles = [new NavTileSource { X = 0, Y = 0, Polys = polys.Select(v => new NavPolySource { Verts = v.ToList() }).ToList() }],
    };

    /// <summary>
    /// A unit square on the ground plane. Its edges at x 0 and z 0 lie on the tile's border, which
    /// counts in the link test.
    /// </summary>
    private static readonly float[][] Square = [[0, 0, 0], [1, 0, 0], [1, 0, 1], [0, 0, 1]];

    /// <summary>
    /// Each row breaks one rule. In the second, the edges (0, 0) to (4, 3) and (0, 3) to (4, 0)
    /// cross at x 2, z 1.5. In the fifth, x 17 passes the tile's end at 16, and in the last the
    /// three points share one line.
    /// </summary>
    public static TheoryData<string, float[][], string> BadPolygons => new()
    {
        { "non-convex", [[0, 0, 0], [4, 0, 0], [4, 0, 4], [2, 0, 1], [0, 0, 4]], "is not convex" },
        { "edges crossing", [[0, 0, 0], [4, 0, 3], [2, 0, 4], [0, 0, 3], [4, 0, 0]], "is not convex" },
        { "seven vertices", [[0, 0, 0], [2, 0, 0], [3, 0, 1], [3, 0, 2], [2, 0, 3], [0, 0, 3], [-0.5f, 0, 1]], "7 vertices, at most 6" },
        { "two vertices", [[0, 0, 0], [1, 0, 0]], "2 vertices, at least 3" },
        { "outside the tile", [[14, 0, 0], [17, 0, 0], [17, 0, 1], [14, 0, 1]], "lies outside the tile" },
        { "no area", [[0, 0, 0], [1, 0, 0], [2, 0, 0]], "has no area" },
    };

    [Theory]
    [MemberData(nameof(BadPolygons))]
    public void ABadPolygonIsRefusedNamingTileAndPolygon(string what, float[][] verts, string message)
    {
        // The good square takes index 0, so the message must name polygon 1 and not merely the
        // first one.
        var src = OneTile(Square, verts);
        var e = Assert.Throws<ContentBuildException>(() => NavMeshConvert.Convert(src, "nav/t.json"));
        Assert.Contains("nav/t.json: tile (0, 0) layer 0, polygon 1", e.Message);
        Assert.Contains(message, e.Message);
        // The label only tells the cases apart in the test list; this line reads the otherwise
        // unused parameter.
        Assert.NotEmpty(what);
    }

    [Fact]
    public void EitherWindingIsStoredTheWayTheMeshReadsIt()
    {
        float[][] reversed = [[0, 0, 1], [1, 0, 1], [1, 0, 0], [0, 0, 0]];
        var a = NavMeshConvert.Convert(OneTile(Square)).serializer!.NavMeshBuilders![0]!;
        var b = NavMeshConvert.Convert(OneTile(reversed)).serializer!.NavMeshBuilders![0]!;
        // Goes from a polygon's corner through its vertex index to the position, since the index
        // alone says nothing about where the corner lies.
        Vector3 V(NavMeshBuilder t, int j) => Helper.Vert(t.NavVerts!, t.NavPolys![0].Verts[j]);
        // Corners are matched in any order, because the two results may start at different ones.
        for (int j = 0; j < 4; j++) Assert.Contains(V(a, j), Enumerable.Range(0, 4).Select(k => V(b, k)));
        // Same turning direction: each corner turns the same way in both.
        Assert.True(Helper.TriArea2D(V(a, 0), V(a, 1), V(a, 2)) * Helper.TriArea2D(V(b, 0), V(b, 1), V(b, 2)) > 0);
    }

    [Fact]
    public void NeighbourCodesLinkSizesDetailAndTreeAreComputed()
    {
        // Polygons 0 and 1 share the edge at x 1. Polygon 2 stands apart in the corner where the
        // east border, x 16, meets the south border.
        var src = OneTile(Square, [[1, 0, 0], [2, 0, 0], [2, 0, 1], [1, 0, 1]], [[15, 0, 0], [16, 0, 0], [16, 0, 1], [15, 0, 1]]);
        var t = NavMeshConvert.Convert(src).serializer!.NavMeshBuilders![0]!;
        var p0 = t.NavPolys![0];
        var p1 = t.NavPolys[1];
        // Take(4) keeps to the four edges of a square. With the offset of one, a code of 0 can not
        // be mistaken for polygon 0.
        Assert.Contains(2, p0.Neis.Take(4));           // polygon 1, plus one
        Assert.Contains(1, p1.Neis.Take(4));
        // An edge on the border carries the ExtLink flag together with the number of the side it
        // faces, instead of a polygon code.
        Assert.Contains(NavMeshBuilder.ExtLink | 0, t.NavPolys[2].Neis.Take(4));   // east border
        Assert.Contains(NavMeshBuilder.ExtLink | 6, t.NavPolys[2].Neis.Take(4));   // south border, z = 0
        // Three squares have 12 corners; two are shared, so 10 vertices are stored, and 10 minus 4
        // is 6.
        Assert.Equal(6, t.NavVerts!.Length / 3 - 4);    // the shared edge shares its two vertices
        // The shared edge is linked from both sides, which makes 2. Five edges lie on the tile
        // border: two of the first square, one of the second and two of the third. With room for 4
        // links each, the least count is 22.
        Assert.True(t.Header!.MaxLinkCount >= 2 + 4 * 5);
        Assert.Equal(t.Header.MaxLinkCount, t.NavLinks!.Length);
        Assert.All(t.NavDMeshes!, d => Assert.Equal(2, d.TriCount));
        // Three polygons of two triangles, with four entries stored per triangle, give 24.
        Assert.Equal(3 * 2 * 4, t.NavDTris!.Length);
        // A binary tree over three polygons has three leaves and two inner nodes. Leaves hold an
        // index of 0 or more; the root holds the negated size of the tree, -5.
        Assert.Equal(5, t.Header.BVNodeCount);
        Assert.Equal(-5, t.NavBvTree![0].I);
        Assert.Equal(3, t.NavBvTree.Count(n => n.I >= 0));
    }

    [Fact]
    public void ATileListedTwiceAndAJumpBeyondTheNeighboursAreRefused()
    {
        var src = OneTile(Square);
        src.Tiles.Add(new NavTileSource { X = 0, Y = 0, Polys = [new NavPolySource { Verts = Square.ToList() }] });
        Assert.Contains("listed twice", Assert.Throws<ContentBuildException>(() => NavMeshConvert.Convert(src)).Message);

        src = OneTile(Square);
        // The tile spans x 0 to 16 and its neighbour ends at 32, so an end at x 40 lies past the
        // neighbour.
        src.Tiles[0].OffMesh.Add(new NavOffMeshSource { Start = [0.5f, 0, 0.5f], End = [40, 0, 0.5f] });
        Assert.Contains("off-mesh connection 0: the end lies beyond", Assert.Throws<ContentBuildException>(() => NavMeshConvert.Convert(src)).Message);
    }

    [Fact]
    public void TheDemoMeshBuildsIntoItsBundleAndLoadsAsTheMeshAsset()
    {
        using var tree = new SourceTree();
        tree.Write("nav/demo_nav.json", File.ReadAllBytes(DemoSource));
        // With no bundles listed, the output comes from the nav folder alone.
        tree.Manifest("""{ "bundles": [], "nav": "nav" }""");
        var result = ContentBuild.Build(tree.Root, tree.Out);
        // Written paths begin with the server folder, whereas ServerFolder below already includes
        // it.
        Assert.Contains("server/scene/nav/demo_nav" + BundleFormat.Extension, result.Written);

        var bundle = AssetBundle.LoadFromFile(Path.Combine(result.ServerFolder, "scene/nav/demo_nav" + BundleFormat.Extension))!;
        var data = Assert.IsType<NavmeshVOData>(bundle.LoadAllAssets()[0]);
        // Passing false closes the bundle but keeps the loaded asset, which is still needed on the
        // next line.
        bundle.Unload(false);
        var mesh = data.serializer!.Reconstitute();
        Assert.Empty(tree.Errors);
        var tiles = new MeshTile[32];
        // Tile (1, 1) exists on layers 0 and 1, so two tiles come back; 32 is the room in the
        // array.
        Assert.Equal(2, mesh.GetTilesAt(1, 1, tiles, 32));
        foreach (var (x, y) in new[] { (0, 0), (1, 0), (0, 1), (1, 1) }) Assert.NotNull(mesh.GetTileAt(x, y, 0));
        Assert.NotNull(mesh.GetTileAt(1, 1, 1));
    }

    [Fact]
    public void NavpathPrintsTheCorridorAcrossTheBorderAndTheJumpWithEveryFlag()
    {
        var mesh = NavMeshConvert.CheckLoads(NavMeshConvert.Convert(NavMeshConvert.ReadSource(DemoSource)), "demo");
        var text = NavPathCommand.Describe(mesh, new(4, 0, 6), new(20, 3, 19));
        Assert.Contains("corridor: 8 polygons, Success\n", text);
        Assert.Contains("tile (0, 0) layer 0 polygon 1\n", text);
        Assert.Contains("tile (1, 0) layer 0 polygon 0\n", text);
        Assert.Contains("tile (1, 1) layer 0 polygon 5 off-mesh\n", text);
        Assert.Contains("straight path: 5 points, Success\n", text);
        // Skips to the lines after the heading and takes the fifth word of each: one leading word,
        // three words of coordinates, then the flag.
        var flags = text.Split('\n').SkipWhile(l => !l.StartsWith("straight path")).Skip(1).Where(l => l.Length > 0)
            .Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries)[4]).ToArray();
        Assert.Equal(["start", "corner", "off-mesh", "corner", "end"], flags);
        Assert.Contains("(24, 0, 8) corner", text);
        Assert.Contains("(26, 0, 20) off-mesh", text);

        // Off the mesh: no polygon, no path.
        Assert.Contains("no path", NavPathCommand.Describe(mesh, new(100, 0, 100), new(4, 0, 6)));
    }

    [Fact]
    public void TheNavpathCommandRunsFromTheCommandLine()
    {
        var dll = typeof(NavPathCommand).Assembly.Location;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { dll, "navpath", DemoSource, "4", "0", "6", "20", "3", "19" }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Output is read to its end before waiting, because a child that fills the pipe would
        // block and never exit.
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
        Assert.Contains("off-mesh into", output);

        var bad = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        // Too few coordinates, one of them not a number, must give exit code 2 and the usage text
        // on the error stream.
        foreach (var a in new[] { dll, "navpath", DemoSource, "4", "x" }) bad.ArgumentList.Add(a);
        using var q = Process.Start(bad)!;
        string err = q.StandardError.ReadToEnd();
        q.WaitForExit();
        Assert.Equal(2, q.ExitCode);
        Assert.Contains("usage", err);
    }
}
