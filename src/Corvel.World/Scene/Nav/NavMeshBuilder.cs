namespace Corvel.Nav;

/// <summary>The stored data of one tile; the tile in memory shares these arrays.</summary>
public sealed class NavMeshBuilder
{
    public const int MaxAreas = 64;
    public const int VertsPerPoly = 6;
    public const int PolyTypeGround = 0;
    public const int PolyTypeOffMeshConnection = 1;
    public const int ExtLink = 0x8000;
    public const int OffMeshConBiDir = 1;

    public MeshHeader? Header;
    public float[]? NavVerts;
    public Poly[]? NavPolys;
    public Link[]? NavLinks;
    public PolyDetail[]? NavDMeshes;
    public float[]? NavDVerts;
    public short[]? NavDTris;
    public BVNode[]? NavBvTree;
    public OffMeshConnection[]? OffMeshCons;
}
