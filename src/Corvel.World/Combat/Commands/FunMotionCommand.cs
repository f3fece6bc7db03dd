/*
 * Carries an emote request as a plain value, which MotionRecords.Unbox matches by its struct type
 * and hands on as Fun.
 */
using System.Numerics;

namespace Corvel.Core;

/// <summary>Plays an emote motion.</summary>
public struct FunMotionCommand : IBaseMotionCommand
{
    public float clientTime;
    public Vector3 faceDir;
    public Vector3 idlePos;
    public BaseDelegate? callback;

    public FunMotionCommand(float clientTime)
    {
        // Must come first: run after the assignment, it would wipe the time.
        this = default;
        this.clientTime = clientTime;
    }

    public readonly EBaseMotionType baseMotionType => EBaseMotionType.Fun;

    public readonly float ClientTime => clientTime;
}
