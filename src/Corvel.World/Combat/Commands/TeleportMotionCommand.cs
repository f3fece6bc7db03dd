using System.Numerics;

namespace Corvel.Core;

/// <summary>Moves the actor to a new position at once.</summary>
public struct TeleportMotionCommand : IBaseMotionCommand
{
    public float clientTime;
    public Vector3 idlePos;

    public TeleportMotionCommand(float clientTime)
    {
        this = default;
        this.clientTime = clientTime;
    }

    public readonly EBaseMotionType baseMotionType => EBaseMotionType.Teleport;

    public readonly float ClientTime => clientTime;
}
