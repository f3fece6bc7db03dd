using System.Numerics;
using Corvel.ContentBuilder.Nav;
using Corvel.Nav;

namespace Corvel.Bench.Scene;

/// <summary>Generated meshes for the navigation benchmarks, built through the content builder's converter.</summary>
public static class NavBenchMeshes
{
    /// <summary>
    /// tiles × tiles tiles of cells × cells unit squares, with wall segments (gaps every 7 cells)
    /// every 6th column and row, so that paths bend and nodes are reopened.
    /// </summary>
    public static NavSource Grid(int tiles, int cells, bool walls = true)
    {
        var src = new NavSource { TileWidth = cells, TileHeight = cells, WalkableClimb = 0.5f };
        for (int ty = 0; ty < tiles; ty++)
        {
            for (int tx = 0; tx < tiles; tx++)
            {
                var tile = new NavTileSource { X = tx, Y = ty };
                for (int z = 0; z < cells; z++)
                {
                    for (int x = 0; x < cells; x++)
                    {
                        int gx = tx * cells + x, gz = ty * cells + z;
                        if (walls && ((gx % 6 == 3 && gz % 7 != 0) || (gz % 6 == 3 && gx % 7 != 2 && gx % 6 != 3))) continue;
                        tile.Polys.Add(new NavPolySource
                        {
                            Verts = [[gx, H(gx, gz), gz], [gx + 1, H(gx + 1, gz), gz], [gx + 1, H(gx + 1, gz + 1), gz + 1], [gx, H(gx, gz + 1), gz + 1]],
                        });
                    }
                }
                src.Tiles.Add(tile);
            }
        }
        return src;
    }

    /// <summary>A gently uneven ground, a function of the corner so that neighbours share their vertices.</summary>
    private static float H(int x, int z) => 0.05f * ((x + 2 * z) % 3);

    public static NavmeshVOData Data(NavSource src, bool tree = true)
    {
        var data = NavMeshConvert.Convert(src);
        if (!tree)
        {
            foreach (var b in data.serializer!.NavMeshBuilders!)
            {
                b!.NavBvTree = null;
                b.Header!.BVNodeCount = 0;
            }
        }
        return data;
    }

    public static int PolyCount(NavMesh mesh)
    {
        int n = 0;
        for (int i = 0; i < mesh.MaxTiles; i++) n += mesh.GetTile(i).Header?.PolyCount ?? 0;
        return n;
    }

    /// <summary>The centre of each of <paramref name="count"/> polygons picked with a fixed seed.</summary>
    public static Vector3[] PolygonCentres(NavMesh mesh, int count, int seed)
    {
        var all = new List<Vector3>();
        for (int i = 0; i < mesh.MaxTiles; i++)
        {
            var t = mesh.GetTile(i);
            if (t.Header == null) continue;
            for (int p = 0; p < t.Header.PolyCount; p++)
            {
                var poly = t.Polys[p];
                var c = Vector3.Zero;
                for (int j = 0; j < poly.VertCount; j++) c += Helper.Vert(t.Verts, poly.Verts[j]);
                all.Add(c / poly.VertCount);
            }
        }
        var rng = new Random(seed);
        var result = new Vector3[count];
        for (int i = 0; i < count; i++) result[i] = all[rng.Next(all.Count)];
        return result;
    }
}
