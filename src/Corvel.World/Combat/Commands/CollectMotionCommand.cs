using System.Numerics;

namespace Corvel.Core;

/// <summary>Makes the actor gather: it must keep still for a time; the callback gets the result.</summary>
public struct CollectMotionCommand : IBaseMotionCommand
{
    public float clientTime;
    public Vector3 faceDir;
    public Vector3 idlePos;
    public Action<bool>? callback;
    public float lastTime;

    public CollectMotionCommand(float clientTime)
    {
        this = default;
        this.clientTime = clientTime;
    }

    /// <summary>Due now: the gathering starts at the next queue update.</summary>
    public CollectMotionCommand(float lastTime, Action<bool>? callback)
    {
        this = default;
        clientTime = Engine.Clock.Time;
        this.lastTime = lastTime;
        this.callback = callback;
    }

    public readonly EBaseMotionType baseMotionType => EBaseMotionType.Collect;

    public readonly float ClientTime => clientTime;
}
