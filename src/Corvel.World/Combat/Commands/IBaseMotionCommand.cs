namespace Corvel.Core;

/// <summary>A command that changes what an actor does, due from a client time (0 = at once).</summary>
public interface IBaseMotionCommand
{
    EBaseMotionType baseMotionType { get; }

    float ClientTime { get; }
}
