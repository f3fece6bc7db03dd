namespace Corvel.Core;

/// <summary>The AI agent of one actor kind; its states belong to the AI subsystem.</summary>
public sealed class RobotAIAgent : AIAgent
{
    public RobotAIAgent(Actor owner) : base(owner) { }

    /// <summary>The robot stopped fighting (its fight is over).</summary>
    public bool IsStopped { get; private set; }

    public void Stop() => IsStopped = true;
}
