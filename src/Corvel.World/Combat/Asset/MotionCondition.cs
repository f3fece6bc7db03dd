namespace Corvel.Core;

/// <summary>When a next-motion rule holds; the meaning of <see cref="parm"/> depends on the type.</summary>
public struct MotionCondition
{
    public EMotionConditionType conditionType;
    public float[]? parm;

    public override bool Equals(object? obj) =>
        obj is MotionCondition o && conditionType == o.conditionType && CompareList<float>.compare(parm, o.parm);

    public override int GetHashCode() => (int)conditionType ^ MotionAssetHash.Identity(parm);
}
