/*
 * Builds three tiles in a row, damages one field of the middle one and rebuilds the mesh, then
 * checks the logged error and queries the tiles left. Each row name in Rows selects a case in
 * Spoil, and its second string must occur in the error text. The sound row is the control: it
 * shows that the undamaged data loads without errors and that a path crosses all three tiles. A
 * last test covers a damaged value of the whole mesh.
 */
using System.Numerics;
using Corvel.ContentBuilder.Nav;
using Corvel.Engine;
using Corvel.Nav;
using static Corvel.Client.Tests.Scene.Nav.NavTestMeshes;

namespace Corvel.Client.Tests.Scene.Nav;

/// <summary>
/// A mesh asset comes from the content server: each row spoils one checked field of the middle
/// of three tiles. That tile is left out with one error naming it and the field; nothing throws,
/// and the tiles beside it still answer.
/// </summary>
public class CorruptTileTests : ClientTestBase
{
    /// <summary>
    /// The middle tile holds three polygons: ground quads 0 and 1, and polygon 2 for the off-mesh
    /// connection. The quads share borders from x = 8 to 40, so the only way from left to right
    /// leads through the middle tile.
    /// </summary>
    private static NavmeshVOData ThreeTiles() => Data(Source(16,
        Tile(0, 0, Quad(8, 4, 16, 8)),
        new NavTileSource
        {
            X = 1, Y = 0,
            Polys = [Quad(16, 4, 24, 8), Quad(24, 4, 32, 8)],
            OffMesh = [new NavOffMeshSource { Start = [20, 0, 6], End = [28, 0, 6], Radius = 0.5f }],
        },
        Tile(2, 0, Quad(32, 4, 40, 8))));

    /// <summary>
    /// A new row needs a case of the same name in Spoil, which throws on an unknown one. The field
    /// is matched as a substring, so "NavDTris[" accepts any index.
    /// </summary>
    public static TheoryData<string, string> Rows => new()
    {
        { "sound", "" },
        { "no header", "Header" },
        { "no polygons", "NavPolys" },
        { "no vertices", "NavVerts" },
        { "no links", "NavLinks" },
        { "no detail meshes", "NavDMeshes" },
        { "PolyCount past the array", "PolyCount" },
        { "PolyCount negative", "PolyCount" },
        { "PolyCount past MaxPolys", "PolyCount" },
        { "VertCount past the array", "VertCount" },
        { "a polygon missing", "NavPolys[1]" },
        { "a polygon of 7 vertices", "NavPolys[0].VertCount" },
        { "a ground polygon of 2 vertices", "NavPolys[0].VertCount" },
        { "an off-mesh polygon of 3 vertices", "NavPolys[2].VertCount" },
        { "an unknown polygon type", "NavPolys[0]._areaAndType" },
        { "short vertex array", "NavPolys[0].Verts/Neis" },
        { "a vertex index past the vertices", "NavPolys[0].Verts[2]" },
        { "a negative vertex index", "NavPolys[1].Verts[0]" },
        { "a neighbour past PolyCount", "NavPolys[0].Neis[1]" },
        { "a negative neighbour", "NavPolys[0].Neis[1]" },
        { "a border side of 8", "NavPolys[0].Neis[3]" },
        { "MaxLinkCount 0", "MaxLinkCount" },
        { "MaxLinkCount past the array", "MaxLinkCount" },
        { "fewer detail meshes than polygons", "NavDMeshes" },
        { "detail triangles past the array", "NavDMeshes[1]" },
        { "a negative detail vertex base", "NavDMeshes[0]" },
        { "detail vertices past the array", "NavDMeshes[0]" },
        { "a triangle code past the vertices", "NavDTris[" },
        { "BVNodeCount past the tree", "BVNodeCount" },
        { "BVNodeCount without a tree", "BVNodeCount" },
        { "a leaf past PolyCount", "NavBvTree[1].I" },
        { "an escape past the tree", "NavBvTree[0].I" },
        { "a node without bounds", "NavBvTree[2]" },
        { "OffMeshConCount past the array", "OffMeshConCount" },
        { "a connection on a ground polygon", "OffMeshCons[0].Poly" },
        { "a connection past PolyCount", "OffMeshCons[0].Poly" },
        { "a connection without end points", "OffMeshCons[0]" },
        { "a connection at side 9", "OffMeshCons[0].Side" },
        { "bounds not finite", "BMin/BMax" },
        { "quantisation not finite", "BVQuantFactor" },
    };

    private static void Spoil(string row, NavmeshVOData data)
    {
        var t = data.serializer!.NavMeshBuilders![1]!;
        var h = t.Header!;
        switch (row)
        {
            case "sound": break;
            case "no header": t.Header = null; break;
            case "no polygons": t.NavPolys = null; break;
            case "no vertices": t.NavVerts = null; break;
            case "no links": t.NavLinks = null; break;
            case "no detail meshes": t.NavDMeshes = null; break;
            case "PolyCount past the array": h.PolyCount = t.NavPolys!.Length + 1; break;
            case "PolyCount negative": h.PolyCount = -1; break;
            // The limit belongs to the whole mesh, but only the middle tile has three polygons;
            // its neighbours have one each and stay within 2.
            case "PolyCount past MaxPolys": data.serializer.Param!.MaxPolys = 2; break;
            // Vertices are stored as three floats each, so this claims one more than the array
            // holds.
            case "VertCount past the array": h.VertCount = t.NavVerts!.Length / 3 + 1; break;
            case "a polygon missing": t.NavPolys![1] = null!; break;
            case "a polygon of 7 vertices": t.NavPolys![0].VertCount = 7; break;
            // Two vertices are right only for an off-mesh polygon, which is why the next case
            // spoils polygon 2 with three.
            case "a ground polygon of 2 vertices": t.NavPolys![0].VertCount = 2; break;
            case "an off-mesh polygon of 3 vertices": t.NavPolys![2].VertCount = 3; break;
            case "an unknown polygon type": t.NavPolys![0].Type = 2; break;
            case "short vertex array": t.NavPolys![0].Verts = [0, 1, 2]; break;
            // Valid indices end at VertCount - 1, so this is the first one outside.
            case "a vertex index past the vertices": t.NavPolys![0].Verts[2] = h.VertCount; break;
            case "a negative vertex index": t.NavPolys![1].Verts[0] = -1; break;
            // Neighbours are stored as index + 1, with 0 for none. PolyCount itself is therefore
            // still valid and PolyCount + 1 is the first bad value.
            case "a neighbour past PolyCount": t.NavPolys![0].Neis[1] = h.PolyCount + 1; break;
            case "a negative neighbour": t.NavPolys![0].Neis[1] = -3; break;
            // ExtLink marks an edge on the tile's border and the low bits give the side, 0 to 7.
            case "a border side of 8": t.NavPolys![0].Neis[3] = NavMeshBuilder.ExtLink | 8; break;
            case "MaxLinkCount 0": h.MaxLinkCount = 0; break;
            case "MaxLinkCount past the array": h.MaxLinkCount = t.NavLinks!.Length + 1; break;
            case "fewer detail meshes than polygons": t.NavDMeshes = t.NavDMeshes![..2]; break;
            case "detail triangles past the array": t.NavDMeshes![1].TriCount = 3; break;
            case "a negative detail vertex base": t.NavDMeshes![0].VertBase = -1; break;
            case "detail vertices past the array": t.NavDMeshes![0].VertCount = 1; break;
            // Codes 0 to 3 name the quad's own corners; 4 would be a first extra detail vertex,
            // which this mesh doesn't have.
            case "a triangle code past the vertices": t.NavDTris![1] = 4; break;
            case "BVNodeCount past the tree": h.BVNodeCount = t.NavBvTree!.Length + 1; break;
            // The header keeps its node count, so the count now refers to a missing array.
            case "BVNodeCount without a tree": t.NavBvTree = null; break;
            case "a leaf past PolyCount": t.NavBvTree![1].I = h.PolyCount; break;
            case "an escape past the tree": t.NavBvTree![0].I = int.MinValue; break;
            case "a node without bounds": t.NavBvTree![2].BMax = [1]; break;
            case "OffMeshConCount past the array": h.OffMeshConCount = 2; break;
            case "a connection on a ground polygon": t.OffMeshCons![0].Poly = 1; break;
            case "a connection past PolyCount": t.OffMeshCons![0].Poly = 3; break;
            // Two end points take six floats; three cover only the first.
            case "a connection without end points": t.OffMeshCons![0].Pos = [1, 2, 3]; break;
            case "a connection at side 9": t.OffMeshCons![0].Side = 9; break;
            case "bounds not finite": h.BMin[1] = float.NaN; break;
            case "quantisation not finite": h.BVQuantFactor = float.PositiveInfinity; break;
            default: throw new ArgumentException(row);
        }
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void ASpoiledTileIsLeftOutWithOneErrorAndItsNeighboursStillAnswer(string row, string field)
    {
        var data = ThreeTiles();
        // The damage has to come before Reconstitute, which does the checking and logging.
        Spoil(row, data);
        var mesh = data.serializer!.Reconstitute();

        var errors = Logged.Where(l => l.Type == LogType.Error).Select(l => l.Message).ToList();
        var q = Query(mesh);
        if (row == "sound")
        {
            Assert.Empty(errors);
            Assert.NotNull(mesh.GetTileAt(1, 0, 0));
            Assert.NotEqual(0, Nearest(q, new(20, 0, 6), out _));
        }
        else
        {
            var e = Assert.Single(errors);
            // Without a header the tile has no coordinates, so the error can name it only by its
            // place in the list.
            Assert.Contains(row == "no header" ? "tile 1 " : "tile (1, 0)", e);
            Assert.Contains(field, e);
            Assert.Null(mesh.GetTileAt(1, 0, 0));
            // Reference 0 means no polygon was found.
            Assert.Equal(0, Nearest(q, new(20, 0, 6), out _));
        }

        long left = Nearest(q, new(10, 0, 6), out var lp);
        long right = Nearest(q, new(38, 0, 6), out _);
        Assert.Equal(Ref(mesh, 0, 0, 0), left);
        Assert.Equal(Ref(mesh, 2, 0, 0), right);
        var path = new long[16];
        var st = q.FindPath(left, right, lp, new(38, 0, 6), new QueryFilter(), path, out int n, 16);
        // With the middle tile gone the search can't leave the left polygon, so the path holds
        // just that one and is marked partial. The sound path has four: left, the two middle
        // quads, right.
        Assert.Equal(row == "sound" ? Status.Success : Status.Success | Status.PartialResult, st);
        Assert.Equal(row == "sound" ? 4 : 1, n);
    }

    [Fact]
    public void AHugeTileTableIsRefusedInsteadOfAllocated()
    {
        var data = ThreeTiles();
        // A table sized from this value would need room for over two billion tiles. The mesh comes
        // out with no tiles instead, and a query on it still succeeds, with reference 0.
        data.serializer!.Param!.MaxTiles = int.MaxValue;
        var mesh = data.serializer.Reconstitute();
        Assert.Equal(0, mesh.MaxTiles);
        Assert.Null(mesh.GetTileAt(0, 0, 0));
        Assert.Contains(Logged, l => l.Type == LogType.Error && l.Message.Contains("MaxTiles"));
        var pt = new Vector3(1, 1, 1);
        Assert.Equal(Status.Success, Query(mesh).FindNearestPoly(new(10, 0, 6), new(2, 4, 2), new QueryFilter(), out long r, ref pt));
        Assert.Equal(0, r);
    }
}
