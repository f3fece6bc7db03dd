/*
 * Carries a get-up request with the same fields as IdleMotionCommand, but a separate struct type
 * so that Unbox and the kind distinguish them.
 */
using System.Numerics;

namespace Corvel.Core;

/// <summary>Gets a knocked actor back on its feet.</summary>
public struct StandUpMotionCommand : IBaseMotionCommand
{
    public float clientTime;
    public Vector3 faceDir;
    public Vector3 idlePos;

    public StandUpMotionCommand(float clientTime)
    {
        this = default;
        this.clientTime = clientTime;
    }

    public readonly EBaseMotionType baseMotionType => EBaseMotionType.StandUp;

    public readonly float ClientTime => clientTime;
}
