namespace Corvel.Core;

public enum ESkillRangeType
{
    None = 0,
    Circle = 1,
    Fan = 2,
    Square = 3,
    Bullet = 4,
    BulletPass = 5,
}

/// <summary>One hit range of a playing motion with its row of the skill effect table.</summary>
public struct RunningSkillRange
{
    public int castedTimes;
    public SkillRangeVO rangevo;
    public SkillEffectEContAfterOp? skillEffectECont;

    public RunningSkillRange(SkillRangeVO rangevo, SkillEffectEContAfterOp? row)
    {
        castedTimes = 0;
        this.rangevo = rangevo;
        skillEffectECont = row;
    }

    public readonly float FirstCastTime => rangevo.castTime;

    public readonly int SkillEffectID => rangevo.skillRangeVOID;

    public readonly float ReleaseDT => skillEffectECont?.releaseDT ?? 0f;

    public readonly float AtkTimes => skillEffectECont?.atkTimes ?? 0f;

    /// <summary>The chance out of 10000; a row with 0, or none, counts as certain.</summary>
    public readonly uint randomValue => skillEffectECont == null || skillEffectECont.chance == 0 ? 10000u : skillEffectECont.chance;

    public readonly uint parentID => skillEffectECont?.parentID ?? 0u;

    public readonly ESkillRangeType SkillRangeType => (ESkillRangeType)(skillEffectECont?.catchType ?? 0u);

    public int CastedTimes
    {
        readonly get => castedTimes;
        set => castedTimes = value;
    }
}
