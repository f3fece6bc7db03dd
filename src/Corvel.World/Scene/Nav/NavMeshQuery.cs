/*
 * Answers questions about where things lie on a navigation mesh: which polygons touch a box, which
 * is nearest to a point, and where two linked polygons meet. Init must run first, since the
 * queries take the mesh from it and throw otherwise. FindNearestPoly gathers candidates through
 * QueryPolygons, which picks tiles by cell and tests their polygons in QueryPolygonsInTile, then
 * projects the point on each candidate. The portal methods follow a polygon's link list to find
 * the shared edge. Scratch arrays are shared between methods and overwritten by the next call, so
 * one object must not run two queries at once.
 */
using System.Numerics;

namespace Corvel.Nav;

/// <summary>
/// Queries over one mesh: polygons in a box, the nearest polygon, closest points, and the A*
/// corridor search. All scratch storage is made once; a query object serves one query at a time.
/// </summary>
public sealed partial class NavMeshQuery
{
    public const float HScale = 0.999f;

    private const int MaxNearest = 128;
    private const int MaxCellTiles = 32;
    private const int MaxTilePolys = 2048;

    private NodePool? _tinyNodePool;
    private NodeQueue? _openList;

    /// <summary>
    /// Filled by QueryPolygons for FindNearestPoly alone. When more than 128 polygons pass, the
    /// nearest is chosen among the first 128 found.
    /// </summary>
    private readonly long[] nearestPolys = new long[MaxNearest];
    private readonly MeshTile[] cellTiles = new MeshTile[MaxCellTiles];
    private readonly long[] tilePolys = new long[MaxTilePolys];
    /// <summary>
    /// Corners of one polygon packed as x, y, z, so corner i starts at i * 3. Both closest-point
    /// methods use it with edgeDist and edgeT, whose entries go by edge.
    /// </summary>
    private readonly float[] polyVerts = new float[NavMeshBuilder.VertsPerPoly * 3];
    private readonly float[] edgeDist = new float[NavMeshBuilder.VertsPerPoly];
    private readonly float[] edgeT = new float[NavMeshBuilder.VertsPerPoly];
    private readonly int[] quantMin = new int[3];
    private readonly int[] quantMax = new int[3];

    public NavMesh? NavMesh { get; private set; }

    public NodePool? NodePool { get; private set; }

    public NodeQueue? OpenList => _openList;

    /// <summary>
    /// When set, node and heap positions are found by scanning the pool and the heap, as the plain
    /// form does; otherwise by the positions the nodes keep. Both give the same answers.
    /// </summary>
    public bool ScanForIndex
    {
        // Reads false before Init, and setting it then has no effect because neither the pool nor
        // the open list exists yet.
        get => NodePool?.ScanForIndex ?? false;
        set
        {
            if (NodePool != null) NodePool.ScanForIndex = value;
            if (_openList != null) _openList.ScanForIndex = value;
        }
    }

    /// <summary>
    /// Can be called again to move to another mesh: storage that is large enough is emptied and
    /// kept, otherwise it is made anew. The pool may therefore hold more nodes than maxNodes asks
    /// for. For 2048 nodes the hash gets NextPow2(512) buckets, a power of two as NodePool demands.
    /// </summary>
    public Status Init(NavMesh navMesh, int maxNodes)
    {
        NavMesh = navMesh;
        if (NodePool == null || NodePool.MaxNodes < maxNodes)
            NodePool = new NodePool(maxNodes, Helper.NextPow2(maxNodes / 4));
        else
            NodePool.Clear();
        if (_tinyNodePool == null) _tinyNodePool = new NodePool(64, 32);
        else _tinyNodePool.Clear();
        if (_openList == null || _openList.Capacity < maxNodes) _openList = new NodeQueue(maxNodes);
        else _openList.Clear();
        BuildLinkTable(navMesh, maxNodes);
        return Status.Success;
    }

    private NavMesh Mesh => NavMesh ?? throw new InvalidOperationException("NavMesh is not initialized");

    /// <summary>
    /// Success does not mean a polygon was found: an empty box also gives Success, with nearestRef
    /// 0 and nearestPt left as the caller set it. Test nearestRef, as NavmeshManager does.
    /// </summary>
    public Status FindNearestPoly(Vector3 center, Vector3 extents, QueryFilter filter, out long nearestRef, ref Vector3 nearestPt)
    {
        var mesh = Mesh;
        nearestRef = 0;
        var st = QueryPolygons(center, extents, filter, nearestPolys, out int count, MaxNearest);
        // A full buffer is reported together with Success, so it passes here and the polygons
        // already gathered are still compared.
        if (st.Failed()) return Status.Failure | Status.InvalidParam;

        long best = 0;
        float bestDist = float.MaxValue;
        for (int i = 0; i < count; i++)
        {
            long r = nearestPolys[i];
            ClosestPointOnPoly(mesh, r, center, out var closest);
            float d = Helper.VDist2DSqr(center, closest);
            // The strict comparison keeps the first polygon found when two are equally near. Point
            // and reference change together, so they describe the same polygon.
            if (d < bestDist)
            {
                nearestPt = closest;
                bestDist = d;
                best = r;
            }
        }
        nearestRef = best;
        return Status.Success;
    }

    /// <summary>
    /// Writes up to maxPolys references from index 0 and their number to polyCount. BufferTooSmall
    /// is set as soon as the buffer is full, even if exactly maxPolys polygons matched, so it means
    /// there may be more.
    /// </summary>
    public Status QueryPolygons(Vector3 center, Vector3 extents, QueryFilter filter, long[] polys, out int polyCount, int maxPolys)
    {
        var mesh = Mesh;
        polyCount = 0;
        // A point at infinity (or not a number) lies in no cell, and a box with a side of zero or less (or not a
        // number) holds nothing: no polygon, at once. Such a box would also turn the tile range inside out.
        if (!IsFinite(center) || !IsFinite(extents) || !(extents.X > 0 && extents.Y > 0 && extents.Z > 0))
            return Status.Failure | Status.InvalidParam;
        var bmin = center - extents;
        var bmax = center + extents;
        // A box that covers no tile cells is an ordinary empty answer, not a failure.
        if (!mesh.TileRange(bmin, bmax, out int minx, out int miny, out int maxx, out int maxy) || maxx < minx || maxy < miny)
            return Status.Success;
        int n = 0;
        // Tiles spread far apart leave most cells of a wide box empty: then the slots are walked instead of the cells.
        if (((double)maxx - minx + 1) * ((double)maxy - miny + 1) > 4.0 * mesh.TileCount + 16)
        {
            // With 10 tiles the limit is 4 * 10 + 16 = 56 cells, so a box of 8 by 8 cells (64)
            // comes here, while one of 7 by 8 (56) walks the cells. The count is worked out in
            // double because the product of two wide ranges can overflow an integer.
            for (int i = 0; i < mesh.MaxTiles; i++)
            {
                var tile = mesh.GetTile(i);
                var h = tile.Header;
                if (h == null || h.X < minx || h.X > maxx || h.Y < miny || h.Y > maxy) continue;
                // The running total n is both the write offset and what is taken off the space
                // left, so each tile appends after the last one and stays within maxPolys.
                n += QueryPolygonsInTile(mesh, tile, bmin, bmax, filter, polys, n, maxPolys - n);
                if (n >= maxPolys)
                {
                    polyCount = n;
                    return Status.Success | Status.BufferTooSmall;
                }
            }
            polyCount = n;
            return Status.Success;
        }
        // Long counters: a range ending at int.MaxValue must not wrap.
        for (long y = miny; y <= maxy; y++)
        {
            for (long x = minx; x <= maxx; x++)
            {
                // One cell can hold several tiles, so each one returned is searched; the shared
                // array takes at most 32.
                int nneis = mesh.GetTilesAt((int)x, (int)y, cellTiles, MaxCellTiles);
                for (int j = 0; j < nneis; j++)
                {
                    n += QueryPolygonsInTile(mesh, cellTiles[j], bmin, bmax, filter, polys, n, maxPolys - n);
                    if (n >= maxPolys)
                    {
                        polyCount = n;
                        return Status.Success | Status.BufferTooSmall;
                    }
                }
            }
        }
        polyCount = n;
        return Status.Success;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>The filtered tile walk; writes from <paramref name="offset"/> and returns how many it added.</summary>
    private int QueryPolygonsInTile(NavMesh mesh, MeshTile tile, Vector3 qmin, Vector3 qmax, QueryFilter filter, long[] polys, int offset, int maxPolys)
    {
        var h = tile.Header!;
        // The tile's part of the reference. OR-ing a polygon index into it gives the full
        // reference that GetTileAndPolyByRef takes apart again.
        long b = mesh.GetPolyRefBase(tile);
        int n = 0;
        if (tile.BVTree != null)
        {
            // The query box is converted once to the tile's integer grid, so each tree node is
            // tested by comparing integers.
            NavMesh.QuantiseBox(h, qmin, qmax, quantMin, quantMax);
            int i = 0, end = h.BVNodeCount;
            while (i < end)
            {
                var node = tile.BVTree[i];
                bool overlap = Helper.OverlapQuantBounds(quantMin, quantMax, node.BMin, node.BMax);
                bool isLeaf = node.I >= 0;
                if (isLeaf && overlap)
                {
                    long r = b | (long)node.I;
                    // The room test guards the write only: once the buffer is full the walk runs
                    // to its end and adds nothing, and the caller sees the full count.
                    if (filter.PassFilter(r, tile, tile.Polys[node.I]) && n < maxPolys) polys[offset + n++] = r;
                }
                if (overlap || isLeaf) i++;
                else i += -node.I;
            }
            return n;
        }
        // Without a tree each polygon is tested in turn. The cheap type and flag tests come before
        // the bounds, which have to be worked out from the vertices.
        for (int i = 0; i < h.PolyCount; i++)
        {
            var p = tile.Polys[i];
            if (p.Type == NavMeshBuilder.PolyTypeOffMeshConnection) continue;
            long r = b | (long)i;
            if (!filter.PassFilter(r, tile, p)) continue;
            NavMesh.PolyBounds(tile, p, out var pmin, out var pmax);
            if (Helper.OverlapBounds(qmin, qmax, pmin, pmax) && n < maxPolys) polys[offset + n++] = r;
        }
        return n;
    }

    public Status ClosestPointOnPoly(long r, Vector3 pos, out Vector3 closest) => ClosestPointOnPoly(Mesh, r, pos, out closest);

    /// <summary>
    /// A reference that does not resolve leaves closest equal to pos and returns a failure, so
    /// check the status before treating the point as one on the mesh.
    /// </summary>
    private Status ClosestPointOnPoly(NavMesh mesh, long r, Vector3 pos, out Vector3 closest)
    {
        closest = pos;
        if (mesh.GetTileAndPolyByRef(r, out var tile, out var poly).Failed() || tile == null || poly == null)
            return Status.Failure | Status.InvalidParam;
        // The lookup returns the polygon object but not its index in the tile, which the ground
        // helper also needs, so the index is decoded from the reference.
        int ip = (int)mesh.DecodePolyIdPoly(r);
        NavMesh.ClosestPointOnGroundPoly(tile, poly, ip, pos, polyVerts, edgeDist, edgeT, out closest);
        return Status.Success;
    }

    /// <summary>
    /// Gives pos back unchanged, height included, when the edge helper returns true; otherwise
    /// gives the nearest point on the polygon's outline.
    /// </summary>
    public Status ClosestPointOnPolyBoundary(long r, Vector3 pos, out Vector3 closest)
    {
        var mesh = Mesh;
        closest = pos;
        if (mesh.GetTileAndPolyByRef(r, out var tile, out var poly).Failed() || tile == null || poly == null)
            return Status.Failure | Status.InvalidParam;
        int nv = poly.VertCount;
        // Polygons name shared tile vertices by index, so the corners are gathered in order for
        // the edge helper. Vertex 5 starts at float 15 of tile.Verts.
        for (int i = 0; i < nv; i++)
        {
            int v = poly.Verts[i] * 3;
            polyVerts[i * 3] = tile.Verts[v];
            polyVerts[i * 3 + 1] = tile.Verts[v + 1];
            polyVerts[i * 3 + 2] = tile.Verts[v + 2];
        }
        if (Helper.DistancePtPolyEdgesSqr(pos, polyVerts, nv, edgeDist, edgeT)) return Status.Success;
        float dmin = float.MaxValue;
        int imin = -1;
        for (int i = 0; i < nv; i++)
        {
            if (edgeDist[i] < dmin)
            {
                dmin = edgeDist[i];
                imin = i;
            }
        }
        // edgeT is the fraction along the chosen edge. The remainder closes the outline: in a
        // polygon of 4 corners, edge 3 runs from corner 3 to corner 0. If no distance was below
        // the start value, imin is still -1 and pos stands.
        if (imin >= 0)
            closest = Helper.VLerp(Helper.Vert(polyVerts, imin), Helper.Vert(polyVerts, (imin + 1) % nv), edgeT[imin]);
        return Status.Success;
    }

    public Status GetPortalPoints(long from, long to, out Vector3 left, out Vector3 right, out short fromType, out short toType)
    {
        var mesh = Mesh;
        left = right = default;
        fromType = toType = 0;
        if (mesh.GetTileAndPolyByRef(from, out var fromTile, out var fromPoly).Failed()) return Status.Failure | Status.InvalidParam;
        if (mesh.GetTileAndPolyByRef(to, out var toTile, out var toPoly).Failed()) return Status.Failure | Status.InvalidParam;
        // The types are written before the link is looked up, so they are valid even when the
        // polygons turn out not to be linked.
        fromType = (short)fromPoly!.Type;
        toType = (short)toPoly!.Type;
        return GetPortalPoints(from, fromPoly, fromTile!, to, toPoly, toTile!, out left, out right);
    }

    /// <summary>
    /// The link must run from fromPoly to the reference to; without it the result is a failure and
    /// both points are zero.
    /// </summary>
    public Status GetPortalPoints(long from, Poly fromPoly, MeshTile fromTile, long to, Poly toPoly, MeshTile toTile, out Vector3 left, out Vector3 right)
    {
        left = right = default;
        long li = FindLink(fromTile, fromPoly, to);
        if (li == NavMesh.NullLink) return Status.Failure | Status.InvalidParam;
        ref readonly var link = ref fromTile.Links[li];

        if (fromPoly.Type == NavMeshBuilder.PolyTypeOffMeshConnection)
        {
            // An off-mesh connection is crossed at a point, not over an edge, so left and right
            // are the same end vertex, picked by link.Edge.
            left = right = Helper.Vert(fromTile.Verts, fromPoly.Verts[link.Edge]);
            return Status.Success;
        }
        if (toPoly.Type == NavMeshBuilder.PolyTypeOffMeshConnection)
        {
            // The forward link names an edge of the ground polygon, so the end vertex has to come
            // from the connection's own link back. A connection without that link gives a failure.
            long back = FindLink(toTile, toPoly, from);
            if (back == NavMesh.NullLink) return Status.Failure | Status.InvalidParam;
            left = right = Helper.Vert(toTile.Verts, toPoly.Verts[toTile.Links[back].Edge]);
            return Status.Success;
        }

        int v0 = fromPoly.Verts[link.Edge];
        // Edge i joins corner i to the next one, and the last edge wraps to corner 0.
        int v1 = fromPoly.Verts[(link.Edge + 1) % fromPoly.VertCount];
        var a = Helper.Vert(fromTile.Verts, v0);
        var b = Helper.Vert(fromTile.Verts, v1);
        left = a;
        right = b;
        // Neighbours across a tile border may share only part of an edge. BMin and BMax mark that
        // part in steps of 1/255: 51 and 204 give 0.2 and 0.8 of the way from a to b. Side 0xff,
        // or the full range 0 to 255, keeps the whole edge.
        if (link.Side != 0xff && (link.BMin != 0 || link.BMax != 255))
        {
            const float s = 1.0f / 255.0f;
            left = Helper.VLerp(a, b, link.BMin * s);
            right = Helper.VLerp(a, b, link.BMax * s);
        }
        return Status.Success;
    }

    /// <summary>
    /// Walks the chain from FirstLink and returns the first link to the target, or NullLink when
    /// the chain ends without one.
    /// </summary>
    private static long FindLink(MeshTile tile, Poly poly, long to)
    {
        for (long i = poly.FirstLink; i != NavMesh.NullLink; i = tile.Links[i].Next)
            if (tile.Links[i].Ref == to) return i;
        return NavMesh.NullLink;
    }

    public Status GetEdgeMidPoint(long from, Poly fromPoly, MeshTile fromTile, long to, Poly toPoly, MeshTile toTile, out Vector3 mid)
    {
        if (GetPortalPoints(from, fromPoly, fromTile, to, toPoly, toTile, out var left, out var right).Failed())
        {
            mid = default;
            return Status.Failure | Status.InvalidParam;
        }
        // For an off-mesh connection both ends are equal, so the middle is the connection point
        // itself.
        mid = (left + right) * 0.5f;
        return Status.Success;
    }
}
