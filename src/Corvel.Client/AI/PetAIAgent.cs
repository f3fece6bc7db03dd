namespace Corvel.Core;

/// <summary>The AI agent of one actor kind; its states belong to the AI subsystem.</summary>
public sealed class PetAIAgent : AIAgent
{
    public PetAIAgent(Actor owner) : base(owner) { }

    public bool IsAutoPickState { get; set; }

    public void UpdatePickState() { }
}
