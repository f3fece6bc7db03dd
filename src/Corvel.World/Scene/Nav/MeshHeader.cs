/*
 * Carries a tile's cell, counts and bounds, which NavMesh reads when it adds, links and searches
 * the tile; its loops run to these counts and not to the array lengths, so the two must agree.
 */
using System.Globalization;

namespace Corvel.Nav;

/// <summary>Header of one tile.</summary>
public sealed class MeshHeader
{
    public int Magic;
    public int Version;
    public int X;
    public int Y;
    public int Layer;
    public long UserId;
    public int PolyCount;
    public int VertCount;
    /// <summary>
    /// Size of the link pool that AddTile chains into a free list; it must be at least 1.
    /// </summary>
    public int MaxLinkCount;
    public int DetailMeshCount;
    public int DetailVertCount;
    public int DetailTriCount;
    public int BVNodeCount;
    public int OffMeshConCount;
    public int OffMeshBase;
    public float WalkableHeight;
    public float WalkableRadius;
    public float WalkableClimb;
    public float[] BMin = new float[3];
    public float[] BMax = new float[3];
    public long TileRef;
    /// <summary>
    /// Tree units per world unit, measured from BMin.
    /// </summary>
    public float BVQuantFactor;

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "PolyCount: {0}, VertCount: {1}, DetailVertCount: {2}\n", PolyCount, VertCount, DetailVertCount);
}
