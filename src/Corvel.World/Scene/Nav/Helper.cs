/*
 * Stateless maths behind the mesh, in which methods read their arguments and answer through the
 * return value, out parameters or the caller's buffers. The bit helpers size the tile table and
 * the fields of polygon references. The x-z helpers place a point against a polygon and find its
 * height on a triangle. Tile borders are matched in sequence: GetSlabCoord gives an edge's
 * position across the border, CalcSlabEndPoints orders its ends along it, and OverlapSlabs
 * compares two edges prepared that way.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Corvel.Nav;

/// <summary>Constants and geometry of the navigation mesh; "2D" means the x-z plane.</summary>
public static class Helper
{
    public const int NavMeshMagic = 1;
    public const int NavMeshVersion = 1;

    /// <summary>
    /// Squared because VEqual compares squared distances and so needs no root; points less than
    /// 1/16384 apart count as equal.
    /// </summary>
    private const float EqualEpsilonSqr = (1f / 16384f) * (1f / 16384f);

    /// <summary>
    /// Rounds up to a power of two by copying the top bit of v - 1 into every lower bit, then
    /// adding one: 5 gives 4, 7, then 8, and the decrement keeps 8 at 8. Zero wraps round and comes
    /// back as 0, so a caller that needs at least 1 must raise it.
    /// </summary>
    public static int NextPow2(int v)
    {
        uint u = (uint)v;
        u--;
        u |= u >> 1;
        u |= u >> 2;
        u |= u >> 4;
        u |= u >> 8;
        u |= u >> 16;
        u++;
        return (int)u;
    }

    /// <summary>
    /// Counts the shifts until nothing is left, which rounds the logarithm down: 8 and 9 both give
    /// 3, while 0 and 1 give 0.
    /// </summary>
    public static int Ilog2(int v)
    {
        uint u = (uint)v;
        int r = 0;
        while ((u >>= 1) != 0) r++;
        return r;
    }

    /// <summary>Vertex <paramref name="v"/> of a flat array of three floats a vertex.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 Vert(float[] verts, long v) => new(verts[3 * v], verts[3 * v + 1], verts[3 * v + 2]);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void SetVert(float[] verts, long v, Vector3 p)
    {
        verts[3 * v] = p.X;
        verts[3 * v + 1] = p.Y;
        verts[3 * v + 2] = p.Z;
    }

    public static float VDist(Vector3 a, Vector3 b) => Vector3.Distance(a, b);

    public static float VDistSqr(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b);

    public static float VDist2DSqr(float ax, float az, float bx, float bz)
    {
        float dx = bx - ax, dz = bz - az;
        return dx * dx + dz * dz;
    }

    public static float VDist2DSqr(Vector3 a, Vector3 b) => VDist2DSqr(a.X, a.Z, b.X, b.Z);

    public static Vector3 VSub(Vector3 a, Vector3 b) => a - b;

    public static Vector3 VAdd(Vector3 a, Vector3 b) => a + b;

    public static Vector3 VLerp(Vector3 a, Vector3 b, float t) =>
        new(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t, a.Z + (b.Z - a.Z) * t);

    public static float VDot2D(Vector3 u, Vector3 v) => u.X * v.X + u.Z * v.Z;

    public static float VPerpXZ(Vector3 a, Vector3 b) => a.X * b.Z - a.Z * b.X;

    /// <summary>
    /// Twice the signed x-z area, so the sign tells on which side of a-b the point c lies and 0
    /// means collinear. With (x, z) points a (0,0), b (1,0), c (0,1) the result is -1.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float TriArea2D(Vector3 a, Vector3 b, Vector3 c)
    {
        float abx = b.X - a.X, abz = b.Z - a.Z;
        float acx = c.X - a.X, acz = c.Z - a.Z;
        return acx * abz - abx * acz;
    }

    public static bool VEqual(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < EqualEpsilonSqr;

    public static void VMin(ref Vector3 mn, Vector3 v) => mn = Vector3.Min(mn, v);

    public static void VMax(ref Vector3 mx, Vector3 v) => mx = Vector3.Max(mx, v);

    /// <summary>
    /// A NaN value fails both comparisons and comes back unchanged.
    /// </summary>
    public static float Clamp(float v, float min, float max) => v < min ? min : v > max ? max : v;

    public static int Clamp(int v, int min, int max) => v < min ? min : v > max ? max : v;

    /// <summary>
    /// The comparisons are strict, so boxes that merely touch count as overlapping.
    /// </summary>
    public static bool OverlapBounds(Vector3 amin, Vector3 amax, Vector3 bmin, Vector3 bmax) =>
        !(amin.X > bmax.X || amax.X < bmin.X || amin.Y > bmax.Y || amax.Y < bmin.Y || amin.Z > bmax.Z || amax.Z < bmin.Z);

    public static bool OverlapQuantBounds(int[] amin, int[] amax, int[] bmin, int[] bmax) =>
        !(amin[0] > bmax[0] || amax[0] < bmin[0] || amin[1] > bmax[1] || amax[1] < bmin[1] || amin[2] > bmax[2] || amax[2] < bmin[2]);

    /// <summary>
    /// Projects p on the line a-b and clamps t to the segment. For (x, z) points a (0,0), b (4,0),
    /// p (6,3), t is 24/16 = 1.5, cut to 1, and the result is 4 + 9 = 13. When a and b coincide the
    /// division is skipped, t stays 0 and the distance is that to a.
    /// </summary>
    public static float DistancePtSegSqr2D(Vector3 p, Vector3 a, Vector3 b, out float t)
    {
        float pqx = b.X - a.X, pqz = b.Z - a.Z;
        float dx = p.X - a.X, dz = p.Z - a.Z;
        float d = pqx * pqx + pqz * pqz;
        t = pqx * dx + pqz * dz;
        if (d > 0) t /= d;
        if (t < 0) t = 0;
        else if (t > 1) t = 1;
        dx = a.X + t * pqx - p.X;
        dz = a.Z + t * pqz - p.Z;
        return dx * dx + dz * dz;
    }

    /// <summary>
    /// True when <paramref name="p"/> lies inside the polygon of <paramref name="n"/> points (flat
    /// array) by the x-z crossing test; fills each edge's squared distance and parameter.
    /// </summary>
    public static bool DistancePtPolyEdgesSqr(Vector3 p, float[] verts, int n, float[] ed, float[] et)
    {
        bool c = false;
        // j trails i by one, so the first pass takes the closing edge from the last vertex to
        // vertex 0. Slot j of ed and et therefore describes the edge from vertex j to its
        // successor, which is how callers index them.
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            Vector3 vi = Vert(verts, i), vj = Vert(verts, j);
            // The first condition holds only when the two ends differ in Z, so the division after
            // it never meets a zero divisor.
            if (((vi.Z > p.Z) != (vj.Z > p.Z)) && (p.X < (vj.X - vi.X) * (p.Z - vi.Z) / (vj.Z - vi.Z) + vi.X))
                c = !c;
            ed[j] = DistancePtSegSqr2D(p, vj, vi, out et[j]);
        }
        return c;
    }

    /// <summary>Height <paramref name="h"/> of triangle a-b-c's plane at p, when p lies on it in x-z.</summary>
    public static bool ClosestHeightPointTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c, out float h)
    {
        // Solves for p - a = u * v0 + v * v1 in x-z, so u weights c and v weights b; the same
        // weights then blend the heights.
        Vector3 v0 = c - a, v1 = b - a, v2 = p - a;
        float dot00 = VDot2D(v0, v0), dot01 = VDot2D(v0, v1), dot02 = VDot2D(v0, v2);
        float dot11 = VDot2D(v1, v1), dot12 = VDot2D(v1, v2);
        float denom = dot00 * dot11 - dot01 * dot01;
        h = 0;
        if (denom == 0) return false;
        float inv = 1.0f / denom;
        float u = (dot11 * dot02 - dot01 * dot12) * inv;
        float v = (dot00 * dot12 - dot01 * dot02) * inv;
        // The margin lets a point on an edge shared by two triangles be accepted despite rounding.
        const float Eps = 1e-4f;
        if (u >= -Eps && v >= -Eps && (u + v) <= 1 + Eps)
        {
            h = a.Y + v0.Y * u + v1.Y * v;
            return true;
        }
        return false;
    }

    /// <summary>
    /// Treats both segments as infinite lines: true only means they are not parallel, and s and t
    /// may fall outside 0..1. A caller that wants a crossing within the segments must check both
    /// ranges itself.
    /// </summary>
    public static bool IntersectSegSeg2D(Vector3 ap, Vector3 aq, Vector3 bp, Vector3 bq, out float s, out float t)
    {
        Vector3 u = aq - ap, v = bq - bp, w = ap - bp;
        float d = VPerpXZ(u, v);
        if (MathF.Abs(d) < 1e-6f)
        {
            s = t = 0;
            return false;
        }
        s = VPerpXZ(v, w) / d;
        t = VPerpXZ(u, w) / d;
        return true;
    }

    /// <summary>
    /// The right shifts work on a signed value and carry the sign bit down, so switching to an
    /// unsigned type would change the hash of some inputs.
    /// </summary>
    public static long HashRef(long a)
    {
        a += ~(a << 15);
        a ^= a >> 10;
        a += a << 3;
        a ^= a >> 6;
        a += ~(a << 11);
        a ^= a >> 16;
        return a;
    }

    /// <summary>
    /// Sides run 0 to 7 around a tile and the opposite one is half a turn away: 1 gives 5, 6 gives
    /// 2. The same-cell marker -1 is not a side and must be handled before the call.
    /// </summary>
    public static int OppositeTile(int side) => (side + 4) & 7;

    /// <summary>
    /// The coordinate that stays constant along a border: x for sides 0 and 4, z for 2 and 6.
    /// </summary>
    public static float GetSlabCoord(Vector3 v, int side) => side switch
    {
        0 or 4 => v.X,
        2 or 6 => v.Z,
        _ => 0,
    };

    /// <summary>End points of an edge as (along, height) pairs in [0], [1], ordered along the border.</summary>
    public static void CalcSlabEndPoints(Vector3 va, Vector3 vb, Span<float> bmin, Span<float> bmax, int side)
    {
        // Both branches leave bmin[0] no greater than bmax[0], which OverlapSlabs relies on. For
        // other sides the spans are left as they were, so callers clear them first.
        if (side == 0 || side == 4)
        {
            if (va.Z < vb.Z)
            {
                bmin[0] = va.Z; bmin[1] = va.Y;
                bmax[0] = vb.Z; bmax[1] = vb.Y;
            }
            else
            {
                bmin[0] = vb.Z; bmin[1] = vb.Y;
                bmax[0] = va.Z; bmax[1] = va.Y;
            }
        }
        else if (side == 2 || side == 6)
        {
            if (va.X < vb.X)
            {
                bmin[0] = va.X; bmin[1] = va.Y;
                bmax[0] = vb.X; bmax[1] = vb.Y;
            }
            else
            {
                bmin[0] = vb.X; bmin[1] = vb.Y;
                bmax[0] = va.X; bmax[1] = va.Y;
            }
        }
    }

    public static bool OverlapSlabs(ReadOnlySpan<float> amin, ReadOnlySpan<float> amax, ReadOnlySpan<float> bmin, ReadOnlySpan<float> bmax, float px, float py)
    {
        // Shrink both slabs a little so that touching end points do not count.
        float minx = MathF.Max(amin[0] + px, bmin[0] + px);
        float maxx = MathF.Min(amax[0] - px, bmax[0] - px);
        // With px 0.01 the ranges 0..4 and 4..8 give 4.01 against 3.99 and are rejected. A
        // positive px also rejects a slab of zero length here, which keeps the divisions below
        // from a zero divisor.
        if (minx > maxx) return false;

        // Each edge becomes a line, height = d * along + k, so that both heights can be compared
        // at the two ends of the shared range.
        float ad = (amax[1] - amin[1]) / (amax[0] - amin[0]);
        float ak = amin[1] - ad * amin[0];
        float bd = (bmax[1] - bmin[1]) / (bmax[0] - bmin[0]);
        float bk = bmin[1] - bd * bmin[0];
        float aminy = ad * minx + ak;
        float amaxy = ad * maxx + ak;
        float bminy = bd * minx + bk;
        float bmaxy = bd * maxx + bk;
        float dmin = bminy - aminy;
        float dmax = bmaxy - amaxy;
        // Differences of opposite sign mean that the edges cross in height within the range, so
        // they meet whatever the threshold.
        if (dmin * dmax < 0) return true;
        // Otherwise a gap of up to twice py at either end is enough; py 0.5 accepts a difference
        // of 1.
        float thr = (py * 2) * (py * 2);
        return dmin * dmin <= thr || dmax * dmax <= thr;
    }
}
