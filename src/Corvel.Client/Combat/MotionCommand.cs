namespace Corvel.Core;

/// <summary>A command queued on an actor and applied by its state machine when due.</summary>
public abstract class MotionCommand
{
}
