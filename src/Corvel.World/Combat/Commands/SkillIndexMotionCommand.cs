/*
 * Carries a cast request addressed by position rather than id, unlike SkillIDMotionCommand. Its
 * constructor fixes both times; the target, direction and speed stay zero until set.
 */
using System.Numerics;

namespace Corvel.Core;

/// <summary>Casts a skill addressed by group and motion index.</summary>
public struct SkillIndexMotionCommand : IBaseMotionCommand
{
    public float clientTime;
    public long timeStamp;
    public Vector3 startPos;
    public int groupIndex;
    public int skillIndex;
    public uint targetID;
    public Vector3 dir;
    public float speed;
    public BaseDelegate? callback;

    public SkillIndexMotionCommand(float clientTime)
    {
        this = default;
        this.clientTime = clientTime;
        // Read from Help, whereas SkillIDMotionCommand takes its stamp from TimeManager.
        timeStamp = Help.GetCurrentTimeStamp();
    }

    public readonly EBaseMotionType baseMotionType => EBaseMotionType.SkillIndex;

    public readonly float ClientTime => clientTime;
}
