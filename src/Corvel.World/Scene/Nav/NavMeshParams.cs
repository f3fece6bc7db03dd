namespace Corvel.Nav;

/// <summary>Mesh-wide parameters: the tile grid and the sizes of a polygon reference's fields.</summary>
public sealed class NavMeshParams
{
    public float[] Orig = new float[3];
    public float TileWidth;
    public float TileHeight;
    public int MaxTiles;
    public int MaxPolys;
}
