using System.Numerics;

namespace Corvel.Core;

/// <summary>Kills the actor where it stands or at a position; the killing hit may be empty.</summary>
public struct DieMotionCommand : IBaseMotionCommand
{
    public float clientTime;
    public Vector3 pos;
    public CatchResultVO catchResultVO;
    public BaseDelegate? callback;

    public DieMotionCommand(float clientTime)
    {
        this = default;
        this.clientTime = clientTime;
    }

    public readonly EBaseMotionType baseMotionType => EBaseMotionType.Die;

    public readonly float ClientTime => clientTime;
}
