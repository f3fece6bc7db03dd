namespace Corvel.Core;

/// <summary>The AI agent of one actor kind; its states belong to the AI subsystem.</summary>
public sealed class Pet2AIAgent : AIAgent
{
    public Pet2AIAgent(Actor owner) : base(owner) { }
}
