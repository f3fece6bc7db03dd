using System.Globalization;

namespace Corvel.Nav;

/// <summary>The detail sub-mesh of one polygon: its slices of the detail vertices and triangles.</summary>
public struct PolyDetail
{
    public long VertBase;
    public long TriBase;
    public short VertCount;
    public short TriCount;

    public override readonly string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "VertBase: {0}, VertCount: {1}, TriBase: {2}, TriCount: {3}", VertBase, VertCount, TriBase, TriCount);
}
