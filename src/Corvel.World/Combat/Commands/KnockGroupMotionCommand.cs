/*
 * Carries a knock-away addressed by groupID and skillID, together with the hit behind it. Both
 * constructors end up stamping the creation time, while default(KnockGroupMotionCommand) leaves it
 * zero.
 */
using System.Numerics;

namespace Corvel.Core;

/// <summary>Knocks the actor away with a motion addressed by group id.</summary>
public struct KnockGroupMotionCommand : IBaseMotionCommand
{
    public float clientTime;
    public long timeStamp;
    public Vector3 startPos;
    public int groupID;
    public int skillID;
    public uint targetID;
    public Vector3 dir;
    public float speed;
    public BaseDelegate? callback;
    public CatchResultVO catchResultVO;

    public KnockGroupMotionCommand(float clientTime)
    {
        this = default;
        this.clientTime = clientTime;
        // Taken when the command is built, not derived from clientTime, so a command due later
        // still bears its creation stamp.
        timeStamp = Help.GetCurrentTimeStamp();
    }

    public KnockGroupMotionCommand(float clientTime, CatchResultVO catchResultVO)
        : this(clientTime)
    {
        this.catchResultVO = catchResultVO;
    }

    public readonly EBaseMotionType baseMotionType => EBaseMotionType.KnockGroup;

    public readonly float ClientTime => clientTime;
}
