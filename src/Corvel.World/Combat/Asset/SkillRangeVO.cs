namespace Corvel.Core;

/// <summary>One hit range of a motion: a skill-effect row fired at a time after the motion's start.</summary>
public struct SkillRangeVO
{
    public int skillRangeVOID;
    public float castTime;

    public override bool Equals(object? obj) => obj is SkillRangeVO o && skillRangeVOID == o.skillRangeVOID && castTime.Equals(o.castTime);

    public override int GetHashCode() => skillRangeVOID ^ castTime.GetHashCode();
}
