using System.Numerics;

namespace Corvel.Core;

/// <summary>Dashes the actor from a start by an offset at its rush speed.</summary>
public struct RushMotionCommand : IBaseMotionCommand
{
    public float clientTime;
    public Vector3 deltaPos;
    public Vector3 basePos;
    public BaseDelegate? callback;
    public float speed;

    public RushMotionCommand(float clientTime)
    {
        this = default;
        this.clientTime = clientTime;
    }

    public readonly EBaseMotionType baseMotionType => EBaseMotionType.Rush;

    public readonly float ClientTime => clientTime;
}
