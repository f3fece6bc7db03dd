namespace Corvel.Nav;

/// <summary>One node of a tile's bounding-volume tree, bounds quantised.</summary>
public sealed class BVNode
{
    public int[] BMin = new int[3];
    public int[] BMax = new int[3];

    /// <summary>0 or more: a leaf naming a polygon; below 0: an internal node, minus its escape offset.</summary>
    public int I;
}
