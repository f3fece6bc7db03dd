/*
 * Converts a navigation source into tile data that the mesh runtime can load. ReadSource parses
 * the JSON, Convert checks mesh-wide limits and counts links that cross tiles, and ConvertTile
 * then builds each tile on its own. Within a tile the order matters: vertices are snapped and
 * merged first, because edge matching compares vertex indices and border detection compares
 * coordinates exactly. Ground polygons precede off-mesh ones, and the tree covers just the ground
 * range. CheckLoads runs on the finished data and returns the loaded mesh. Bad input ends in a
 * ContentBuildException that says where the problem lies.
 */
using System.Text.Json;
using Corvel.Nav;

namespace Corvel.ContentBuilder.Nav;

/// <summary>
/// Turns a navigation mesh source into the stored mesh: shared vertices, neighbour codes inside a
/// tile and on its borders, link store sizes, a detail mesh per polygon, the quantised tree and
/// the headers. Refuses polygons that the mesh cannot use, naming tile and polygon.
/// </summary>
public static class NavMeshConvert
{
    /// <summary>How close to a tile's border line a vertex must be to count as on it (it is put on it).</summary>
    public const float BorderEpsilon = 1e-3f;

    /// <summary>World units per step of the quantised tree.</summary>
    public const float BvCellSize = 0.1f;

    /// <summary>
    /// Returned by SideOf for the tile's own cell and by BorderSide for an edge on no border line.
    /// </summary>
    private const int NoSide = 0xff;

    public static readonly JsonSerializerOptions SourceOptions = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// System.Text.Json leaves out public fields by default, so data held in fields would be
    /// missing without this option.
    /// </summary>
    public static readonly JsonSerializerOptions AssetOptions = new() { IncludeFields = true };

    /// <summary>
    /// Malformed JSON and a literal null both become a ContentBuildException carrying the path, so
    /// callers handle one exception type for bad content.
    /// </summary>
    public static NavSource ReadSource(string path)
    {
        try
        {
            return JsonSerializer.Deserialize<NavSource>(File.ReadAllBytes(path), SourceOptions)
                   ?? throw new ContentBuildException($"{path}: empty navigation source");
        }
        catch (JsonException e)
        {
            throw new ContentBuildException($"{path}: {e.Message}");
        }
    }

    public static NavmeshVOData Convert(NavSource src, string where = "navigation mesh")
    {
        // The test is written as !(x > 0) because comparisons with NaN are false, so NaN is
        // refused along with zero and negative sizes.
        if (!(src.TileWidth > 0) || !(src.TileHeight > 0) || !float.IsFinite(src.TileWidth) || !float.IsFinite(src.TileHeight))
            throw new ContentBuildException($"{where}: tileWidth and tileHeight must be positive");
        if (src.Origin is not { Length: 3 }) throw new ContentBuildException($"{where}: origin must be [x, y, z]");
        if (src.Tiles.Count == 0) throw new ContentBuildException($"{where}: no tiles");

        // A tile is identified by X, Y and layer together; the same cell may appear again on
        // another layer.
        var seen = new HashSet<(int, int, int)>();
        foreach (var t in src.Tiles)
            if (!seen.Add((t.X, t.Y, t.Layer)))
                throw new ContentBuildException($"{where}: tile ({t.X}, {t.Y}) layer {t.Layer} is listed twice");

        // Zero means "derive from the tiles". The largest tile sets the limit, counting off-mesh
        // connections because each takes a polygon slot, and the result is at least 1. An explicit
        // value may be larger but not smaller.
        int maxPolys = src.MaxPolys;
        int largest = src.Tiles.Max(t => t.Polys.Count + t.OffMesh.Count);
        if (maxPolys == 0) maxPolys = Math.Max(1, largest);
        if (maxPolys < largest) throw new ContentBuildException($"{where}: maxPolys {maxPolys} is below a tile's {largest} polygons");
        int maxTiles = src.MaxTiles == 0 ? src.Tiles.Count : src.MaxTiles;
        if (maxTiles < src.Tiles.Count) throw new ContentBuildException($"{where}: maxTiles {maxTiles} is below the {src.Tiles.Count} tiles");
        // Tile and polygon indices share a 32-bit budget with the salt, each range rounded up to a
        // power of two. With 5 tiles and 100 polygons that is 8 and 128, so 3 + 7 = 10 bits,
        // leaving 22 for salt. More than 22 index bits is refused.
        int bits = Helper.Ilog2(Helper.NextPow2(maxTiles)) + Helper.Ilog2(Helper.NextPow2(maxPolys));
        if (32 - bits < 10) throw new ContentBuildException($"{where}: maxTiles {maxTiles} and maxPolys {maxPolys} leave fewer than 10 salt bits");

        // Connections that land in a cell add a return link to the tiles of that cell.
        var incoming = new Dictionary<(int, int), int>();
        foreach (var t in src.Tiles)
        {
            foreach (var c in t.OffMesh)
            {
                // A malformed end is passed over here because ConvertTile refuses it later with
                // the tile and connection number in the message.
                if (c.End is not { Length: 3 }) continue;
                var cell = Cell(src, c.End[0], c.End[2]);
                incoming[cell] = incoming.GetValueOrDefault(cell) + 1;
            }
        }

        // Counts the layers stacked in each cell, which ConvertTile uses to size the links across
        // a border.
        var tilesInCell = new Dictionary<(int, int), int>();
        foreach (var t in src.Tiles) tilesInCell[(t.X, t.Y)] = tilesInCell.GetValueOrDefault((t.X, t.Y)) + 1;

        var builders = new NavMeshBuilder?[src.Tiles.Count];
        for (int i = 0; i < src.Tiles.Count; i++)
        {
            var t = src.Tiles[i];
            // Each layer in a cell reserves room for the cell's full incoming count, since the
            // count is kept per cell and not per layer.
            builders[i] = ConvertTile(src, t, incoming.GetValueOrDefault((t.X, t.Y)), tilesInCell, $"{where}: tile ({t.X}, {t.Y}) layer {t.Layer}");
        }
        return new NavmeshVOData
        {
            serializer = new NavMeshSerializer
            {
                Param = new NavMeshParams
                {
                    Orig = (float[])src.Origin.Clone(),
                    TileWidth = src.TileWidth,
                    TileHeight = src.TileHeight,
                    MaxTiles = maxTiles,
                    MaxPolys = maxPolys,
                },
                NavMeshBuilders = builders,
            },
        };
    }

    /// <summary>Adds every tile to a fresh mesh, as the client does, and refuses the mesh when one is not taken.</summary>
    public static NavMesh CheckLoads(NavmeshVOData data, string where)
    {
        // The serializer, its parameters, the builders and their headers must be set, as Convert
        // leaves them. Tiles are added in list order and the first refusal stops the check.
        var ser = data.serializer!;
        var mesh = new NavMesh();
        if (mesh.Init(ser.Param!).Failed()) throw new ContentBuildException($"{where}: the mesh parameters are refused");
        foreach (var b in ser.NavMeshBuilders!)
        {
            var st = mesh.AddTile(b!, NavMesh.TileFreeData, 0, out _);
            if (st.Failed()) throw new ContentBuildException($"{where}: tile ({b!.Header!.X}, {b.Header.Y}) layer {b.Header.Layer} is refused ({st})");
        }
        return mesh;
    }

    /// <summary>
    /// Floor, not truncation, keeps points below the origin out of cell 0: with origin 0 and width
    /// 32, x = -0.5 gives -1. A point on the upper border, x = 32, belongs to cell 1. Origin must
    /// already be checked for three entries.
    /// </summary>
    public static (int X, int Y) Cell(NavSource src, float x, float z) =>
        ((int)MathF.Floor((x - src.Origin[0]) / src.TileWidth), (int)MathF.Floor((z - src.Origin[2]) / src.TileHeight));

    private static NavMeshBuilder ConvertTile(NavSource src, NavTileSource t, int incomingLinks, Dictionary<(int, int), int> tilesInCell, string where)
    {
        // These bounds are computed once and reused for snapping and border tests, which is what
        // lets BorderSide compare floats with ==.
        float x0 = src.Origin[0] + t.X * src.TileWidth, x1 = x0 + src.TileWidth;
        float z0 = src.Origin[2] + t.Y * src.TileHeight, z1 = z0 + src.TileHeight;
        if (t.Polys.Count + t.OffMesh.Count > 0xffff) throw new ContentBuildException($"{where}: too many polygons");

        var verts = new List<float>();
        var vertIndex = new Dictionary<(long, long, long), int>();
        // Returns the index of a vertex, reusing an earlier one when all three coordinates round
        // to the same 1/10000 unit; the first one's coordinates are kept. Neighbouring polygons
        // are only found through these shared indices. With share false the vertex is neither
        // looked up nor registered, so an off-mesh end never merges with a ground corner.
        int AddVert(float x, float y, float z, bool share)
        {
            var key = ((long)MathF.Round(x * 1e4f), (long)MathF.Round(y * 1e4f), (long)MathF.Round(z * 1e4f));
            if (share && vertIndex.TryGetValue(key, out int found)) return found;
            int idx = verts.Count / 3;
            verts.Add(x); verts.Add(y); verts.Add(z);
            if (share) vertIndex[key] = idx;
            return idx;
        }

        var polys = new List<Poly>();
        float ymin = float.MaxValue, ymax = float.MinValue;
        for (int k = 0; k < t.Polys.Count; k++)
        {
            string pw = $"{where}, polygon {k}";
            var sp = t.Polys[k];
            int n = sp.Verts.Count;
            if (n < 3) throw new ContentBuildException($"{pw}: {n} vertices, at least 3 needed");
            if (n > NavMeshBuilder.VertsPerPoly) throw new ContentBuildException($"{pw}: {n} vertices, at most {NavMeshBuilder.VertsPerPoly} allowed");
            if (sp.Area is < 0 or >= NavMeshBuilder.MaxAreas) throw new ContentBuildException($"{pw}: area {sp.Area} outside 0 to {NavMeshBuilder.MaxAreas - 1}");
            var pts = new (float X, float Y, float Z)[n];
            for (int j = 0; j < n; j++)
            {
                var v = sp.Verts[j];
                if (v is not { Length: 3 } || !float.IsFinite(v[0]) || !float.IsFinite(v[1]) || !float.IsFinite(v[2]))
                    throw new ContentBuildException($"{pw}: vertex {j} is not three finite numbers");
                // Snapping comes before the range test, so a vertex slightly outside is pulled
                // onto the border instead of refused. With x1 = 32, 32.0005 becomes 32, while
                // 32.01 stays and is rejected.
                float x = Snap(v[0], x0, x1), z = Snap(v[2], z0, z1);
                if (x < x0 || x > x1 || z < z0 || z > z1)
                    throw new ContentBuildException($"{pw}: vertex {j} ({v[0]}, {v[2]}) lies outside the tile");
                pts[j] = (x, v[1], z);
            }
            // Winding is made uniform before the vertices are stored, because the edge matching
            // below relies on neighbours running their shared edge in opposite directions.
            CheckConvex(pts, pw, out bool reversed);
            if (reversed) Array.Reverse(pts);
            var poly = new Poly { VertCount = (short)n, Flags = sp.Flags, Area = sp.Area, Type = NavMeshBuilder.PolyTypeGround };
            for (int j = 0; j < n; j++)
            {
                poly.Verts[j] = AddVert(pts[j].X, pts[j].Y, pts[j].Z, share: true);
                ymin = MathF.Min(ymin, pts[j].Y);
                ymax = MathF.Max(ymax, pts[j].Y);
            }
            // Merging can give two corners of one polygon the same index, which would leave a
            // zero-length edge or a polygon touching itself.
            for (int j = 0; j < n; j++)
                for (int m = j + 1; m < n; m++)
                    if (poly.Verts[j] == poly.Verts[m]) throw new ContentBuildException($"{pw}: vertices {j} and {m} coincide");
            polys.Add(poly);
        }
        // Without ground polygons the height range is still at its float extremes, so it collapses
        // to the origin's height to keep the bounds and quantisation usable.
        if (polys.Count == 0) ymin = ymax = src.Origin[1];

        int groundCount = polys.Count;
        int intLinks = 0, borderLinks = 0;
        // Maps each directed edge (from, to) to its owner. With uniform winding, two neighbours
        // hold a shared edge as (3, 4) and (4, 3), so the same direction appearing twice means
        // that polygons overlap or more than two meet there.
        var edges = new Dictionary<(int, int), (int Poly, int Edge)>();
        for (int i = 0; i < groundCount; i++)
        {
            var p = polys[i];
            for (int j = 0; j < p.VertCount; j++)
            {
                var key = (p.Verts[j], p.Verts[(j + 1) % p.VertCount]);
                if (!edges.TryAdd(key, (i, j)))
                    throw new ContentBuildException($"{where}, polygon {i}: edge {j} overlaps polygon {edges[key].Poly}");
            }
        }
        // A second pass is needed because an edge's partner may belong to a polygon later in the
        // list.
        for (int i = 0; i < groundCount; i++)
        {
            var p = polys[i];
            for (int j = 0; j < p.VertCount; j++)
            {
                int a = p.Verts[j], b = p.Verts[(j + 1) % p.VertCount];
                if (edges.TryGetValue((b, a), out var other))
                {
                    // The neighbour's index is stored plus one, so polygon 0 is written as 1 and
                    // stays distinct from 0. The partner edge gets its own entry when its polygon
                    // is visited, so one shared edge adds 2 to intLinks.
                    p.Neis[j] = other.Poly + 1;
                    intLinks++;
                    continue;
                }
                // Only edges without a partner inside the tile reach this point. One that lies on
                // no border line keeps its neighbour code untouched and gets no link space.
                int side = BorderSide(verts, a, b, x0, x1, z0, z1);
                if (side != NoSide)
                {
                    p.Neis[j] = NavMeshBuilder.ExtLink | side;
                    // Up to 4 polygons of each tile in the neighbouring cell can join one border edge.
                    var (dx, dy) = side switch { 0 => (1, 0), 2 => (0, 1), 4 => (-1, 0), _ => (0, -1) };
                    // An empty neighbouring cell still counts as one tile, so an outer border edge
                    // reserves 4 links; a cell with two layers reserves 8.
                    borderLinks += 4 * Math.Max(1, tilesInCell.GetValueOrDefault((t.X + dx, t.Y + dy)));
                }
            }
        }

        var cons = new List<OffMeshConnection>();
        for (int k = 0; k < t.OffMesh.Count; k++)
        {
            string cw = $"{where}, off-mesh connection {k}";
            var c = t.OffMesh[k];
            if (c.Start is not { Length: 3 } || c.End is not { Length: 3 } || !c.Start.All(float.IsFinite) || !c.End.All(float.IsFinite))
                throw new ContentBuildException($"{cw}: start and end must be [x, y, z]");
            if (!(c.Radius > 0) || !float.IsFinite(c.Radius)) throw new ContentBuildException($"{cw}: radius must be positive");
            if (c.Area is < 0 or >= NavMeshBuilder.MaxAreas) throw new ContentBuildException($"{cw}: area {c.Area} outside 0 to {NavMeshBuilder.MaxAreas - 1}");
            // The tile that holds the start owns the connection. The end may lie in the same cell
            // or one of the eight around it.
            if (Cell(src, c.Start[0], c.Start[2]) != (t.X, t.Y)) throw new ContentBuildException($"{cw}: the start lies outside the tile");
            var end = Cell(src, c.End[0], c.End[2]);
            // An end in the same cell gives 0xff, a neighbour gives 0 to 7, and anything further
            // gives -1 and is refused.
            int side = SideOf(end.X - t.X, end.Y - t.Y);
            if (side < 0) throw new ContentBuildException($"{cw}: the end lies beyond the neighbouring tiles");
            var poly = new Poly { VertCount = 2, Flags = c.Flags, Area = c.Area, Type = NavMeshBuilder.PolyTypeOffMeshConnection };
            poly.Verts[0] = AddVert(c.Start[0], c.Start[1], c.Start[2], share: false);
            poly.Verts[1] = AddVert(c.End[0], c.End[1], c.End[2], share: false);
            // The polygon must be added before the connection is built, since the connection takes
            // its index from polys.Count - 1. Connection k therefore belongs to polygon
            // groundCount + k, in line with OffMeshBase in the header.
            polys.Add(poly);
            cons.Add(new OffMeshConnection
            {
                Pos = [c.Start[0], c.Start[1], c.Start[2], c.End[0], c.End[1], c.End[2]],
                Rad = c.Radius,
                Poly = polys.Count - 1,
                Flags = (short)(c.BiDir ? NavMeshBuilder.OffMeshConBiDir : 0),
                Side = (short)side,
            });
        }

        // Fan triangles over the polygon's own vertices: 4 entries a triangle, the last unread.
        var dmeshes = new PolyDetail[polys.Count];
        // Shared by the whole tile. TriBase is counted in triangles, hence the division by 4.
        var dtris = new List<short>();
        for (int i = 0; i < polys.Count; i++)
        {
            var p = polys[i];
            // A convex polygon of n corners splits into n - 2 triangles around corner 0: five
            // corners give (0,1,2), (0,2,3) and (0,3,4). Off-mesh polygons get an entry with no
            // triangles, which keeps the detail array parallel to the polygons.
            int tris = p.Type == NavMeshBuilder.PolyTypeGround ? p.VertCount - 2 : 0;
            dmeshes[i] = new PolyDetail { VertBase = 0, VertCount = 0, TriBase = dtris.Count / 4, TriCount = (short)tris };
            for (int k = 1; k <= tris; k++)
            {
                dtris.Add(0); dtris.Add((short)k); dtris.Add((short)(k + 1)); dtris.Add(0);
            }
        }

        var bmin = new[] { x0, ymin, z0 };
        var bmax = new[] { x1, ymax, z1 };
        // The factor is 10 steps per unit until the largest side exceeds 3200 units, then it drops
        // so that coordinates stay within about 32000. A side of 6400 gives 32000 / 6400 = 5. The
        // 1e-3 floor avoids a division by zero.
        float extent = MathF.Max(MathF.Max(x1 - x0, z1 - z0), ymax - ymin);
        float quant = MathF.Min(1f / BvCellSize, 32000f / MathF.Max(extent, 1e-3f));
        var vertArray = verts.ToArray();
        var tree = BuildTree(polys, groundCount, vertArray, bmin, quant);

        // Upper bound for the links this tile may need. Two internal links, one border edge facing
        // a single tile, one own connection and one incoming give 2 + 4 + 3 + 1 = 10. The minimum
        // of 1 keeps the array from being empty, and NavLinks must have the length given in
        // MaxLinkCount.
        int linkCount = Math.Max(1, intLinks + borderLinks + 3 * cons.Count + incomingLinks);
        // The counts here must agree with the arrays handed over below, so a change to how an
        // array is filled has to be carried through to its count.
        var header = new MeshHeader
        {
            Magic = Helper.NavMeshMagic,
            Version = Helper.NavMeshVersion,
            X = t.X,
            Y = t.Y,
            Layer = t.Layer,
            PolyCount = polys.Count,
            VertCount = vertArray.Length / 3,
            MaxLinkCount = linkCount,
            DetailMeshCount = polys.Count,
            DetailVertCount = 0,
            DetailTriCount = dtris.Count / 4,
            BVNodeCount = tree.Length,
            OffMeshConCount = cons.Count,
            OffMeshBase = groundCount,
            WalkableHeight = src.WalkableHeight,
            WalkableRadius = src.WalkableRadius,
            WalkableClimb = src.WalkableClimb,
            BMin = bmin,
            BMax = bmax,
            BVQuantFactor = quant,
        };
        return new NavMeshBuilder
        {
            Header = header,
            NavVerts = vertArray,
            NavPolys = polys.ToArray(),
            NavLinks = new Link[linkCount],
            NavDMeshes = dmeshes,
            NavDVerts = [],
            NavDTris = dtris.ToArray(),
            NavBvTree = tree,
            OffMeshCons = cons.ToArray(),
        };
    }

    /// <summary>
    /// Returns the border itself, not a nearby value, when v is within BorderEpsilon on either
    /// side. Other values pass unchanged, including those outside the range, which the caller then
    /// refuses.
    /// </summary>
    private static float Snap(float v, float lo, float hi)
    {
        if (MathF.Abs(v - lo) <= BorderEpsilon) return lo;
        if (MathF.Abs(v - hi) <= BorderEpsilon) return hi;
        return v;
    }

    /// <summary>
    /// Convex in x-z with no reflex corner and one turn around; the stored winding is the one whose
    /// x-z signed area (x·z' − x'·z summed) is negative, which the portal sides of the straight path
    /// expect (reversed says the source ran the other way).
    /// </summary>
    private static void CheckConvex((float X, float Y, float Z)[] p, string where, out bool reversed)
    {
        int n = p.Length;
        double area = 0;
        for (int i = 0; i < n; i++)
        {
            var a = p[i];
            var b = p[(i + 1) % n];
            // Shoelace sum for twice the signed area. The square (0,0), (1,0), (1,1), (0,1) in x-z
            // sums to 2, so its area is +1 and it is reported as reversed.
            area += (double)a.X * b.Z - (double)b.X * a.Z;
        }
        area *= 0.5;
        if (Math.Abs(area) < 1e-6) throw new ContentBuildException($"{where}: has no area");
        // Multiplying by this sign makes a proper corner's cross product positive for either
        // winding, so one test serves both.
        double sign = area > 0 ? 1 : -1;
        double turning = 0;
        for (int i = 0; i < n; i++)
        {
            var a = p[i];
            var b = p[(i + 1) % n];
            var c = p[(i + 2) % n];
            double ux = b.X - a.X, uz = b.Z - a.Z, vx = c.X - b.X, vz = c.Z - b.Z;
            double cross = (ux * vz - uz * vx) * sign;
            double scale = Math.Sqrt((ux * ux + uz * uz) * (vx * vx + vz * vz));
            // The tolerance scales with the two edge lengths, so corners on a straight line pass
            // in spite of rounding, and only a real turn the wrong way is refused.
            if (cross < -1e-9 * Math.Max(scale, 1e-12)) throw new ContentBuildException($"{where}: is not convex (at vertex {(i + 1) % n})");
            // Sums the exterior angles. A simple convex outline turns 2π in total; a five-pointed
            // star turns the same way at each corner and would pass the test above, but it adds up
            // to 4π.
            turning += Math.Atan2(cross, ux * vx + uz * vz);
        }
        if (turning > 2 * Math.PI + 1e-3) throw new ContentBuildException($"{where}: is not convex (its edges cross)");
        reversed = area > 0;
    }

    /// <summary>
    /// Both ends must lie on the same border line; touching it with one end is not enough. The
    /// results are the even codes of SideOf: 0 for +x, 2 for +z, 4 for -x and 6 for -z.
    /// </summary>
    private static int BorderSide(List<float> verts, int a, int b, float x0, float x1, float z0, float z1)
    {
        float ax = verts[a * 3], az = verts[a * 3 + 2], bx = verts[b * 3], bz = verts[b * 3 + 2];
        if (ax == x1 && bx == x1) return 0;
        if (az == z1 && bz == z1) return 2;
        if (ax == x0 && bx == x0) return 4;
        if (az == z0 && bz == z0) return 6;
        return NoSide;
    }

    /// <summary>The side for a cell offset, 0xff for the same cell, -1 beyond the neighbours.</summary>
    public static int SideOf(int dx, int dy) => (dx, dy) switch
    {
        (0, 0) => NoSide,
        (1, 0) => 0,
        (1, 1) => 1,
        (0, 1) => 2,
        (-1, 1) => 3,
        (-1, 0) => 4,
        (-1, -1) => 5,
        (0, -1) => 6,
        (1, -1) => 7,
        _ => -1,
    };

    /// <summary>
    /// A polygon's index with its bounds in quantised steps from the tile's minimum corner.
    /// </summary>
    private readonly record struct BvItem(int Poly, int[] BMin, int[] BMax);

    /// <summary>The ground polygons' tree, depth first; an inner node's I is minus the size of its subtree.</summary>
    private static BVNode[] BuildTree(List<Poly> polys, int groundCount, float[] verts, float[] tbmin, float quant)
    {
        var items = new List<BvItem>(groundCount);
        for (int i = 0; i < groundCount; i++)
        {
            var p = polys[i];
            var mn = new float[] { float.MaxValue, float.MaxValue, float.MaxValue };
            var mx = new float[] { float.MinValue, float.MinValue, float.MinValue };
            for (int j = 0; j < p.VertCount; j++)
            {
                for (int k = 0; k < 3; k++)
                {
                    float v = verts[p.Verts[j] * 3 + k];
                    mn[k] = MathF.Min(mn[k], v);
                    mx[k] = MathF.Max(mx[k], v);
                }
            }
            var qmin = new int[3];
            var qmax = new int[3];
            for (int k = 0; k < 3; k++)
            {
                // Rounding minimum down and maximum up means the box never shrinks below the
                // polygon. At 10 steps per unit, 1.23 to 1.57 becomes 12 to 16. Clamping keeps the
                // minimum at or above zero and the maximum no lower than the minimum.
                qmin[k] = Math.Max(0, (int)MathF.Floor((mn[k] - tbmin[k]) * quant));
                qmax[k] = Math.Max(qmin[k], (int)MathF.Ceiling((mx[k] - tbmin[k]) * quant));
            }
            items.Add(new BvItem(i, qmin, qmax));
        }
        var nodes = new List<BVNode>();
        // An empty range must not reach Subdivide: it would split into two empty ranges and
        // recurse without end.
        if (items.Count > 0) Subdivide(items, 0, items.Count, nodes);
        return nodes.ToArray();
    }

    /// <summary>
    /// Handles the items from imin up to but excluding imax, which must hold at least one. It
    /// reorders that slice in place and appends 2n - 1 nodes for n items.
    /// </summary>
    private static void Subdivide(List<BvItem> items, int imin, int imax, List<BVNode> nodes)
    {
        int icur = nodes.Count;
        var node = new BVNode();
        // The node takes its place before its children do, which gives the depth-first order; its
        // contents follow below.
        nodes.Add(node);
        int n = imax - imin;
        if (n == 1)
        {
            node.BMin = (int[])items[imin].BMin.Clone();
            node.BMax = (int[])items[imin].BMax.Clone();
            // A leaf holds a polygon index, zero or more, which tells it apart from an inner node
            // with its negative value.
            node.I = items[imin].Poly;
            return;
        }
        var mn = new[] { int.MaxValue, int.MaxValue, int.MaxValue };
        var mx = new[] { int.MinValue, int.MinValue, int.MinValue };
        for (int i = imin; i < imax; i++)
        {
            for (int k = 0; k < 3; k++)
            {
                mn[k] = Math.Min(mn[k], items[i].BMin[k]);
                mx[k] = Math.Max(mx[k], items[i].BMax[k]);
            }
        }
        node.BMin = mn;
        node.BMax = mx;
        // The longest side is split; on a tie the lower axis is kept.
        int axis = 0;
        for (int k = 1; k < 3; k++)
            if (mx[k] - mn[k] > mx[axis] - mn[axis]) axis = k;
        items.Sort(imin, n, Comparer<BvItem>.Create((a, b) =>
        {
            // Minimum plus maximum is twice the centre, which orders the same without halving.
            // Equal centres fall back to the polygon index because List.Sort is not stable, so the
            // same source gives the same tree.
            int c = (a.BMin[axis] + a.BMax[axis]).CompareTo(b.BMin[axis] + b.BMax[axis]);
            return c != 0 ? c : a.Poly.CompareTo(b.Poly);
        }));
        // Splitting by count leaves both halves non-empty from two items on: five items become 2
        // and 3.
        int isplit = imin + n / 2;
        Subdivide(items, imin, isplit, nodes);
        Subdivide(items, isplit, imax, nodes);
        // Known only after both halves are written. Three polygons give five nodes and a root
        // value of -5, so a reader that misses the root's box can move 5 entries ahead, past the
        // whole subtree.
        node.I = -(nodes.Count - icur);
    }
}
