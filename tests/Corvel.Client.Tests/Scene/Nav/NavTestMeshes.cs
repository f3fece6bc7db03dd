/*
 * Turns plain coordinates into navigation meshes for the tests: quads are grouped into tiles and
 * tiles into a source, which Build converts through the content builder and reconstitutes into a
 * mesh. Query then makes the initialised query the searches run on, while Ref and Nearest give
 * tests a polygon reference by index or by position.
 */
using System.Numerics;
using Corvel.ContentBuilder.Nav;
using Corvel.Nav;

namespace Corvel.Client.Tests.Scene.Nav;

/// <summary>Small meshes built in code through the content builder's converter.</summary>
internal static class NavTestMeshes
{
    /// <summary>
    /// The corners run around the quad in one direction as long as x0 &lt; x1 and z0 &lt; z1;
    /// swapping one pair would reverse the winding.
    /// </summary>
    public static NavPolySource Quad(float x0, float z0, float x1, float z1, float y = 0, int flags = 1, int area = 0) => new()
    {
        Verts = [[x0, y, z0], [x1, y, z0], [x1, y, z1], [x0, y, z1]],
        Flags = flags,
        Area = area,
    };

    public static NavTileSource Tile(int x, int y, params NavPolySource[] polys) => new() { X = x, Y = y, Polys = polys.ToList() };

    public static NavSource Source(float tileSize, params NavTileSource[] tiles) => new()
    {
        TileWidth = tileSize,
        TileHeight = tileSize,
        WalkableClimb = 0.5f,
        Tiles = tiles.ToList(),
    };

    public static NavmeshVOData Data(NavSource src) => NavMeshConvert.Convert(src);

    public static NavMesh Build(NavSource src) => Data(src).serializer!.Reconstitute();

    public static NavMeshQuery Query(NavMesh mesh, int maxNodes = 2048)
    {
        var q = new NavMeshQuery();
        q.Init(mesh, maxNodes);
        return q;
    }

    /// <summary>An L of unit cells in one tile: east along z 0..1 for x 0..4, then north along x 3..4 up to z 4.</summary>
    public static NavSource L() => Source(16, Tile(0, 0,
        Quad(0, 0, 1, 1), Quad(1, 0, 2, 1), Quad(2, 0, 3, 1), Quad(3, 0, 4, 1),
        Quad(3, 1, 4, 2), Quad(3, 2, 4, 3), Quad(3, 3, 4, 4)));

    /// <summary>
    /// The polygon index is OR-ed into the tile's base reference, so poly is the place in the Tile
    /// argument list: in L(), 4 is the cell x 3..4, z 1..2.
    /// </summary>
    public static long Ref(NavMesh mesh, int tileX, int tileY, int poly, int layer = 0) =>
        mesh.GetPolyRefBase(mesh.GetTileAt(tileX, tileY, layer)) | (long)poly;

    public static long Nearest(NavMeshQuery q, Vector3 p, out Vector3 pt)
    {
        pt = p;
        q.FindNearestPoly(p, new Vector3(2, 4, 2), new QueryFilter(), out long r, ref pt);
        return r;
    }
}
