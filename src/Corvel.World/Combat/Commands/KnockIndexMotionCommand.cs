/*
 * Carries a knock-away addressed by groupIndex and skillIndex, with its hit and a landing point.
 * The constructors fill only times and hit; callers set the indices, direction, speed and endPos
 * themselves.
 */
using System.Numerics;

namespace Corvel.Core;

/// <summary>Knocks the actor away with a motion addressed by index, landing at an end point.</summary>
public struct KnockIndexMotionCommand : IBaseMotionCommand
{
    public float clientTime;
    public long timeStamp;
    public Vector3 startPos;
    public int groupIndex;
    public int skillIndex;
    public uint targetID;
    public Vector3 dir;
    public float speed;
    public Vector3 endPos;
    public BaseDelegate? callback;
    public CatchResultVO catchResultVO;

    public KnockIndexMotionCommand(float clientTime)
    {
        this = default;
        this.clientTime = clientTime;
        // Follows the reset, which would otherwise zero it; default(KnockIndexMotionCommand) skips
        // this and keeps a zero stamp.
        timeStamp = Help.GetCurrentTimeStamp();
    }

    public KnockIndexMotionCommand(float clientTime, CatchResultVO catchResultVO)
        : this(clientTime)
    {
        this.catchResultVO = catchResultVO;
    }

    public readonly EBaseMotionType baseMotionType => EBaseMotionType.KnockIndex;

    public readonly float ClientTime => clientTime;
}
