/*
 * Carries one triggered skill as a motion command. The constructor sets the skill, the target, the
 * kind and two time values, and the creator fills in the remaining public fields before handing it
 * on.
 */
using System.Numerics;

namespace Corvel.Core;

/// <summary>A skill the server makes an actor trigger, ordinary or the divine dragon's.</summary>
public struct TriggerSkillMotionCommand : IBaseMotionCommand
{
    public long timeStamp;
    public Vector3 startPos;
    public int groupIndex;
    public int skillIndex;
    public uint targetID;
    public Vector3 dir;
    public float speed;
    public BaseDelegate? callback;

    public TriggerSkillMotionCommand(int skillId, uint targetId)
    {
        // Clears the whole struct first, so whatever is not set below reads as zero or null.
        this = default;
        ClientTime = Engine.Clock.Time;
        SkillId = skillId;
        TargetId = targetId;
        // Starts as an ordinary skill; the setter lets the creator switch the kind afterwards.
        TriggerSkillType = ETriggerSkillType.NormalSkill;
        timeStamp = Help.GetCurrentTimeStamp();
    }

    public float ClientTime { readonly get; set; }

    public uint TargetId { readonly get; set; }

    public int SkillId { readonly get; set; }

    public ETriggerSkillType TriggerSkillType { readonly get; set; }

    public readonly EBaseMotionType baseMotionType => EBaseMotionType.TriggerSkill;
}
