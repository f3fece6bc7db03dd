namespace Corvel.Nav;

/// <summary>A jump between two points, one-way or both ways, carried by a two-vertex polygon.</summary>
public sealed class OffMeshConnection
{
    public float[] Pos = new float[6];
    public float Rad;
    public int Poly;
    public short Flags;
    public short Side;
    public long UserId;
}
