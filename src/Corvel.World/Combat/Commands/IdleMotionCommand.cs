/*
 * Carries a stand request as a plain value; the constructor sets only the time, so callers fill in
 * facing and position afterwards.
 */
using System.Numerics;

namespace Corvel.Core;

/// <summary>Stands the actor, optionally at a position.</summary>
public struct IdleMotionCommand : IBaseMotionCommand
{
    public float clientTime;
    public Vector3 faceDir;
    public Vector3 idlePos;

    public IdleMotionCommand(float clientTime)
    {
        // Leaves both vectors at zero until the caller sets them.
        this = default;
        this.clientTime = clientTime;
    }

    public readonly EBaseMotionType baseMotionType => EBaseMotionType.Idle;

    public readonly float ClientTime => clientTime;
}
