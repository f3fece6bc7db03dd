namespace Corvel.Core;

/// <summary>The kinds of motion command; the values index the queue's per-kind storage.</summary>
public enum EBaseMotionType
{
    Idle = 0,
    Move = 1,
    Rush = 2,
    SkillIndex = 3,
    SkillID = 4,
    Stop = 5,
    Die = 6,
    Relive = 7,
    Hurt = 8,
    KnockGroup = 9,
    KnockIndex = 10,
    StandUp = 11,
    Teleport = 12,
    Story = 13,
    Fun = 14,
    Collect = 15,
    TriggerSkill = 16,
}
