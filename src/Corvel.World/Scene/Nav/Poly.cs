namespace Corvel.Nav;

/// <summary>One convex polygon of a tile (or the two-vertex polygon of an off-mesh connection).</summary>
public sealed class Poly
{
    /// <summary>Head of the polygon's link list, rebuilt when the tile is added.</summary>
    public long FirstLink;

    public int[] Verts = new int[NavMeshBuilder.VertsPerPoly];

    /// <summary>Per edge: 0 solid, <see cref="NavMeshBuilder.ExtLink"/> | side on the tile border, else neighbour index + 1.</summary>
    public int[] Neis = new int[NavMeshBuilder.VertsPerPoly];

    public int Flags;
    public short VertCount;

    /// <summary>Area in the low 6 bits, polygon type above.</summary>
    public short _areaAndType;

    public int Area
    {
        get => _areaAndType & 0x3f;
        set => _areaAndType = (short)((_areaAndType & ~0x3f) | (value & 0x3f));
    }

    public int Type
    {
        get => (_areaAndType & 0xffff) >> 6;
        set => _areaAndType = (short)((_areaAndType & 0x3f) | (value << 6));
    }
}
