using System.Globalization;
using System.Text;

namespace Corvel.Nav;

/// <summary>One tile slot of a mesh; a slot without a header is empty.</summary>
public sealed class MeshTile
{
    public long Salt = 1;
    public long LinksFreeList;
    public MeshHeader? Header;
    public Poly[] Polys = [];
    public float[] Verts = [];
    public Link[] Links = [];
    public PolyDetail[] DetailMeshes = [];
    public float[] DetailVerts = [];
    public short[] DetailTris = [];
    public BVNode[]? BVTree;
    public OffMeshConnection[] OffMeshCons = [];
    public NavMeshBuilder? Data;
    public int Flags;
    public MeshTile? Next;

    /// <summary>The slot this tile occupies (fixed when the slots are made); -1 for a lookup chain's end marker.</summary>
    internal int SlotIndex = -1;

    public override string ToString()
    {
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"Salt: {Salt}\n");
        foreach (var d in DetailMeshes) sb.Append(CultureInfo.InvariantCulture, $"DetailMesh: {d}\n");
        return sb.ToString();
    }
}
