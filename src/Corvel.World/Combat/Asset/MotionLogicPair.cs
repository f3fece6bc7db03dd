namespace Corvel.Core;

/// <summary>One next-motion rule: a condition and what it plays.</summary>
public struct MotionLogicPair
{
    public MotionCondition condition;
    public MotionCause cause;

    public override bool Equals(object? obj) => obj is MotionLogicPair o && condition.Equals(o.condition) && cause.Equals(o.cause);

    public override int GetHashCode() => condition.GetHashCode() ^ cause.GetHashCode();
}
