namespace Corvel.Core;

/// <summary>The AI agent of one actor kind; its states belong to the AI subsystem.</summary>
public sealed class EscortAIAgent : AIAgent
{
    public EscortAIAgent(Actor owner) : base(owner) { }
}
