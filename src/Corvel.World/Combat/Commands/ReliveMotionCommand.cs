/*
 * Carries a revival request as a plain value whose kind is Relive; position, direction and
 * callback are the caller's to fill in.
 */
using System.Numerics;

namespace Corvel.Core;

/// <summary>Brings the actor back to life at a position.</summary>
public struct ReliveMotionCommand : IBaseMotionCommand
{
    public float clientTime;
    public Vector3 basePos;
    public Vector3 dir;
    public BaseDelegate? callback;

    public ReliveMotionCommand(float clientTime)
    {
        // Clears everything first, so callback is null unless set later.
        this = default;
        this.clientTime = clientTime;
    }

    public readonly EBaseMotionType baseMotionType => EBaseMotionType.Relive;

    public readonly float ClientTime => clientTime;
}
