/*
 * Finds polygons inside a single tile and the closest points on them. FindNearestPolyInTile
 * collects candidates with QueryPolygonsInTile, asks ClosestPointOnPolyInTile for a point on each
 * and keeps the nearest. The instance methods write to scratch arrays owned by the mesh, so calls
 * on one mesh must not overlap in time. The static methods work only on what they are handed,
 * including the caller's buffers.
 */
using System.Numerics;

namespace Corvel.Nav;

public sealed partial class NavMesh
{
    /// <summary>
    /// Scratch for the quantised query box, overwritten by each tree search.
    /// </summary>
    private readonly int[] quantMin = new int[3];
    private readonly int[] quantMax = new int[3];

    /// <summary>Quantises a query box into the tile's tree space (clamped into the tile's bounds).</summary>
    internal static void QuantiseBox(MeshHeader h, Vector3 qmin, Vector3 qmax, int[] bmin, int[] bmax)
    {
        float qfac = h.BVQuantFactor;
        var tbmin = new Vector3(h.BMin[0], h.BMin[1], h.BMin[2]);
        var tbmax = new Vector3(h.BMax[0], h.BMax[1], h.BMax[2]);
        float minx = Helper.Clamp(qmin.X, tbmin.X, tbmax.X) - tbmin.X;
        float miny = Helper.Clamp(qmin.Y, tbmin.Y, tbmax.Y) - tbmin.Y;
        float minz = Helper.Clamp(qmin.Z, tbmin.Z, tbmax.Z) - tbmin.Z;
        float maxx = Helper.Clamp(qmax.X, tbmin.X, tbmax.X) - tbmin.X;
        float maxy = Helper.Clamp(qmax.Y, tbmin.Y, tbmax.Y) - tbmin.Y;
        float maxz = Helper.Clamp(qmax.Z, tbmin.Z, tbmax.Z) - tbmin.Z;
        // Lower bounds are rounded down to even and upper bounds up to odd, so quantising can only
        // widen the box and loses no touching node. A scaled minimum of 7.9 becomes 6; a scaled
        // maximum of 7.2 becomes 8, then 9.
        bmin[0] = (int)(qfac * minx) & 0xfffe;
        bmin[1] = (int)(qfac * miny) & 0xfffe;
        bmin[2] = (int)(qfac * minz) & 0xfffe;
        bmax[0] = (int)(qfac * maxx + 1) | 1;
        bmax[1] = (int)(qfac * maxy + 1) | 1;
        bmax[2] = (int)(qfac * maxz + 1) | 1;
    }

    /// <summary>Polygons of <paramref name="tile"/> whose bounds touch the box, unfiltered.</summary>
    public int QueryPolygonsInTile(MeshTile tile, Vector3 qmin, Vector3 qmax, long[] polys, int maxPolys)
    {
        var h = tile.Header!;
        long b = GetPolyRefBase(tile);
        int n = 0;
        if (tile.BVTree != null)
        {
            QuantiseBox(h, qmin, qmax, quantMin, quantMax);
            int i = 0, end = h.BVNodeCount;
            // Walks the tree without a stack, as a node's subtree follows it directly in the
            // array. A hit or a leaf steps to the next node; a missed internal node skips its
            // subtree, so I = -6 at index 4 jumps to 10.
            while (i < end)
            {
                var node = tile.BVTree[i];
                bool overlap = Helper.OverlapQuantBounds(quantMin, quantMax, node.BMin, node.BMax);
                bool isLeaf = node.I >= 0;
                // Once the buffer is full further matches are dropped, so a result equal to
                // maxPolys may be incomplete.
                if (isLeaf && overlap && n < maxPolys) polys[n++] = b | (long)node.I;
                if (overlap || isLeaf) i++;
                else i += -node.I;
            }
            return n;
        }
        for (int i = 0; i < h.PolyCount; i++)
        {
            var p = tile.Polys[i];
            if (p.Type == NavMeshBuilder.PolyTypeOffMeshConnection) continue;
            PolyBounds(tile, p, out var bmin, out var bmax);
            if (Helper.OverlapBounds(qmin, qmax, bmin, bmax) && n < maxPolys) polys[n++] = b | (long)i;
        }
        return n;
    }

    /// <summary>
    /// Seeded with the first vertex, so the polygon must have at least one.
    /// </summary>
    internal static void PolyBounds(MeshTile tile, Poly p, out Vector3 bmin, out Vector3 bmax)
    {
        bmin = bmax = Helper.Vert(tile.Verts, p.Verts[0]);
        for (int j = 1; j < p.VertCount; j++)
        {
            var v = Helper.Vert(tile.Verts, p.Verts[j]);
            Helper.VMin(ref bmin, v);
            Helper.VMax(ref bmax, v);
        }
    }

    /// <summary>The tile's polygon nearest to <paramref name="center"/> (3D); 0 and <paramref name="nearestPt"/> untouched when none.</summary>
    public long FindNearestPolyInTile(MeshTile tile, Vector3 center, Vector3 extents, ref Vector3 nearestPt)
    {
        // Only polygons whose bounds touch the box compete, at most MaxNearestPolys of them; the
        // closest point itself may still lie outside the box.
        int n = QueryPolygonsInTile(tile, center - extents, center + extents, nearestPolys, MaxNearestPolys);
        long nearest = 0;
        float nearestDistSqr = float.MaxValue;
        for (int i = 0; i < n; i++)
        {
            long r = nearestPolys[i];
            ClosestPointOnPolyInTile(tile, (int)DecodePolyIdPoly(r), center, out var closest);
            float d = Helper.VDistSqr(center, closest);
            // The strict comparison keeps the first of equally near polygons, and a NaN distance
            // is never chosen.
            if (d < nearestDistSqr)
            {
                nearestPt = closest;
                nearestDistSqr = d;
                nearest = r;
            }
        }
        return nearest;
    }

    public void ClosestPointOnPolyInTile(MeshTile tile, int ip, Vector3 pos, out Vector3 closest)
    {
        var poly = tile.Polys[ip];
        if (poly.Type == NavMeshBuilder.PolyTypeOffMeshConnection)
        {
            var a = Helper.Vert(tile.Verts, poly.Verts[0]);
            var b = Helper.Vert(tile.Verts, poly.Verts[1]);
            float da = Helper.VDist(pos, a), db = Helper.VDist(pos, b);
            float sum = da + db;
            // Splits the connection in the ratio of the distances to its ends instead of
            // projecting: distances 1 and 3 give a quarter of the way from a. The zero test avoids
            // 0/0 when both ends coincide with pos.
            closest = Helper.VLerp(a, b, sum > 0 ? da / sum : 0);
            return;
        }
        ClosestPointOnGroundPoly(tile, poly, ip, pos, polyVerts, edgeDist, edgeT, out closest);
    }

    /// <summary>The point of a ground polygon nearest to pos in x-z, at the detail mesh's height under pos.</summary>
    internal static void ClosestPointOnGroundPoly(MeshTile tile, Poly poly, int ip, Vector3 pos, float[] verts, float[] ed, float[] et, out Vector3 closest)
    {
        int nv = poly.VertCount;
        // Gathers the corners into a flat array in polygon order, the form the edge test takes.
        // The buffers must hold nv * 3 coordinates and nv edge values.
        for (int i = 0; i < nv; i++)
        {
            int v = poly.Verts[i] * 3;
            verts[i * 3] = tile.Verts[v];
            verts[i * 3 + 1] = tile.Verts[v + 1];
            verts[i * 3 + 2] = tile.Verts[v + 2];
        }
        // A point inside the polygon keeps its x and z; only its height can change below.
        closest = pos;
        if (!Helper.DistancePtPolyEdgesSqr(pos, verts, nv, ed, et))
        {
            float dmin = float.MaxValue;
            int imin = -1;
            for (int i = 0; i < nv; i++)
            {
                if (ed[i] < dmin)
                {
                    dmin = ed[i];
                    imin = i;
                }
            }
            // imin stays -1 when no distance compared as smaller, for instance with NaN input, and
            // closest then remains pos.
            if (imin >= 0)
            {
                var va = Helper.Vert(verts, imin);
                // The remainder joins the last edge back to vertex 0.
                var vb = Helper.Vert(verts, (imin + 1) % nv);
                closest = Helper.VLerp(va, vb, et[imin]);
            }
        }
        // When no detail triangle lies under pos, Y keeps the edge's height, or pos.Y for a point
        // inside.
        if (DetailHeight(tile, poly, ip, pos, out float h)) closest.Y = h;
    }

    /// <summary>Height of the first detail triangle of the polygon that holds pos in x-z.</summary>
    internal static bool DetailHeight(MeshTile tile, Poly poly, int ip, Vector3 pos, out float h)
    {
        var pd = tile.DetailMeshes[ip];
        for (int j = 0; j < pd.TriCount; j++)
        {
            // Each triangle takes four entries, of which the first three are corner codes.
            long t = (pd.TriBase + j) * 4;
            var a = DetailVertex(tile, poly, pd, tile.DetailTris[t]);
            var b = DetailVertex(tile, poly, pd, tile.DetailTris[t + 1]);
            var c = DetailVertex(tile, poly, pd, tile.DetailTris[t + 2]);
            if (Helper.ClosestHeightPointTriangle(pos, a, b, c, out h)) return true;
        }
        h = 0;
        return false;
    }

    /// <summary>
    /// Codes below the polygon's vertex count name its own corners; the rest continue into the
    /// detail vertices. With 5 corners and VertBase 20, code 7 reads detail vertex 22.
    /// </summary>
    private static Vector3 DetailVertex(MeshTile tile, Poly poly, PolyDetail pd, short code) =>
        code < poly.VertCount
            ? Helper.Vert(tile.Verts, poly.Verts[code])
            : Helper.Vert(tile.DetailVerts, pd.VertBase + code - poly.VertCount);
}
