/*
 * Carries a stop order for an actor's motion; the constructor stamps only the time, so facing and
 * position stay zero until the caller sets them.
 */
using System.Numerics;

namespace Corvel.Core;

/// <summary>Stops the actor, optionally at a position.</summary>
public struct StopMotionCommand : IBaseMotionCommand
{
    public float clientTime;
    public Vector3 faceDir;
    public Vector3 idlePos;

    public StopMotionCommand(float clientTime)
    {
        this = default;
        this.clientTime = clientTime;
    }

    public readonly EBaseMotionType baseMotionType => EBaseMotionType.Stop;

    public readonly float ClientTime => clientTime;
}
