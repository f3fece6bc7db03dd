/*
 * Holds one vertex's bone influences as four index and weight pairs, compared by value.
 */
namespace Corvel.Engine;

/// <summary>Up to four bones moving one vertex, by index into the renderer's bones; weights add up to 1.</summary>
public struct BoneWeight : IEquatable<BoneWeight>
{
    public int BoneIndex0;
    public int BoneIndex1;
    public int BoneIndex2;
    public int BoneIndex3;
    public float Weight0;
    public float Weight1;
    public float Weight2;
    public float Weight3;

    /// <summary>
    /// The other slots stay at bone 0 with weight 0, so they add nothing to a weighted sum.
    /// </summary>
    public static BoneWeight Single(int bone) => new() { BoneIndex0 = bone, Weight0 = 1f };

    /// <summary>
    /// Reads all four slots whatever their weight, so an index left in a zero-weight slot still
    /// counts.
    /// </summary>
    public readonly int MaxBoneIndex => Math.Max(Math.Max(BoneIndex0, BoneIndex1), Math.Max(BoneIndex2, BoneIndex3));

    /// <summary>
    /// Compares slot by slot: the same pairs in another order are unequal.
    /// </summary>
    public readonly bool Equals(BoneWeight o) =>
        BoneIndex0 == o.BoneIndex0 && BoneIndex1 == o.BoneIndex1 && BoneIndex2 == o.BoneIndex2 && BoneIndex3 == o.BoneIndex3
        && Weight0 == o.Weight0 && Weight1 == o.Weight1 && Weight2 == o.Weight2 && Weight3 == o.Weight3;

    public override readonly bool Equals(object? obj) => obj is BoneWeight w && Equals(w);

    public override readonly int GetHashCode() => HashCode.Combine(BoneIndex0, BoneIndex1, BoneIndex2, BoneIndex3, Weight0, Weight1, Weight2, Weight3);
}
