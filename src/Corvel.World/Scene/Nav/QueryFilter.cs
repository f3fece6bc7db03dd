/*
 * Decides by flag bits whether a polygon may be used, and prices a step across it as length times
 * its area's factor.
 */
using System.Numerics;

namespace Corvel.Nav;

/// <summary>Which polygons a query may use, and what crossing each area costs.</summary>
public sealed class QueryFilter
{
    private readonly float[] _areaCost = new float[NavMeshBuilder.MaxAreas];

    public QueryFilter()
    {
        Array.Fill(_areaCost, 1.0f);
    }

    public int IncludeFlags = 0xffff;
    public int ExcludeFlags;

    public float GetAreaCost(int area) => _areaCost[area];

    public void SetAreaCost(int area, float cost) => _areaCost[area] = cost;

    /// <summary>
    /// An excluded bit wins over an included one, and a polygon with no flags set does not pass.
    /// </summary>
    public bool PassFilter(long r, MeshTile? tile, Poly poly) =>
        (poly.Flags & IncludeFlags) != 0 && (poly.Flags & ExcludeFlags) == 0;

    /// <summary>
    /// Only the current polygon's area counts: 10 units at factor 2.5 cost 25.
    /// </summary>
    public float GetCost(Vector3 pa, Vector3 pb,
        long prevRef, MeshTile? prevTile, Poly? prevPoly,
        long curRef, MeshTile? curTile, Poly curPoly,
        long nextRef, MeshTile? nextTile, Poly? nextPoly) =>
        Vector3.Distance(pa, pb) * _areaCost[curPoly.Area];
}
