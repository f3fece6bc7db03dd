using System.Numerics;

namespace Corvel.Core;

/// <summary>Stops an actor where it stands, facing a direction (zero: keep facing).</summary>
public sealed class StopMotionCommand : MotionCommand
{
    /// <summary>Client time in seconds at which the command is due; 0 = at once.</summary>
    public float clientTime;
    public Vector3 faceDir;
    public Vector3 idlePos;
}
