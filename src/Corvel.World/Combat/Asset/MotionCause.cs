namespace Corvel.Core;

/// <summary>What a next-motion rule plays: a motion of a group, now or after the key frame.</summary>
public struct MotionCause
{
    public int toPlaySkillID;
    public int toPlayGroupID;
    public EMotionCauseTime motionCauseTime;

    public MotionCause(int toPlaySkillID, int toPlayGroupID, EMotionCauseTime motionCauseTime)
    {
        this.toPlaySkillID = toPlaySkillID;
        this.toPlayGroupID = toPlayGroupID;
        this.motionCauseTime = motionCauseTime;
    }

    /// <summary>No decision was taken.</summary>
    public static MotionCause NullMotionCause => new(-1, -1, EMotionCauseTime.Now);

    /// <summary>The group ends.</summary>
    public static MotionCause FinishMotionCause => new(-2, -2, EMotionCauseTime.Now);

    // The reserved causes are told apart by their ids alone.
    public static bool IsNullMotionCause(MotionCause cause) => cause.toPlaySkillID == -1 && cause.toPlayGroupID == -1;

    public static bool IsFinishMotionCause(MotionCause cause) => cause.toPlaySkillID == -2 && cause.toPlayGroupID == -2;

    public bool Equals(MotionCause other) =>
        toPlaySkillID == other.toPlaySkillID && toPlayGroupID == other.toPlayGroupID && motionCauseTime == other.motionCauseTime;

    public override bool Equals(object? obj) => obj is MotionCause c && Equals(c);

    public override int GetHashCode() => toPlaySkillID ^ toPlayGroupID ^ (int)motionCauseTime;

    public override string ToString() => "MotionCause(" + toPlaySkillID + ", " + toPlayGroupID + ", " + motionCauseTime + ")";
}
