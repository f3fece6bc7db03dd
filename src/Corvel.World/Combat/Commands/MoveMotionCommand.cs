using System.Numerics;

namespace Corvel.Core;

/// <summary>Runs the actor from a start by an offset (no start: free move); the callback runs once at the target.</summary>
public struct MoveMotionCommand : IBaseMotionCommand
{
    public float clientTime;
    public Vector3 deltaPos;
    public Vector3 basePos;
    public BaseDelegate? callback;

    public MoveMotionCommand(float clientTime)
    {
        this = default;
        this.clientTime = clientTime;
    }

    public readonly EBaseMotionType baseMotionType => EBaseMotionType.Move;

    public readonly float ClientTime => clientTime;
}
