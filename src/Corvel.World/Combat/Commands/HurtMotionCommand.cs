/*
 * Pairs a due time with the hit that caused it, and travels through MotionRecords.Unbox as the
 * Hurt record.
 */
namespace Corvel.Core;

/// <summary>A hit on the actor.</summary>
public struct HurtMotionCommand : IBaseMotionCommand
{
    public float clientTime;
    public CatchResultVO catchResultVO;

    public HurtMotionCommand(float clientTime)
    {
        this = default;
        this.clientTime = clientTime;
    }

    public HurtMotionCommand(float clientTime, CatchResultVO catchResultVO)
    {
        // These two assignments cover both fields, so no reset is needed first; the hit is stored
        // without an IsNull check.
        this.clientTime = clientTime;
        this.catchResultVO = catchResultVO;
    }

    public readonly EBaseMotionType baseMotionType => EBaseMotionType.Hurt;

    public readonly float ClientTime => clientTime;
}
