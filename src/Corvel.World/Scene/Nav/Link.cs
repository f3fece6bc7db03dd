namespace Corvel.Nav;

/// <summary>A link from a polygon to a neighbour; the store is rebuilt when the tile is added.</summary>
public struct Link
{
    public long Ref;
    public long Next;
    public short Edge;
    public short Side;
    public short BMin;
    public short BMax;
}
