namespace Corvel.Core;

/// <summary>The AI agent that drives an actor.</summary>
public abstract class AIAgent
{
    protected AIAgent(Actor owner) => Owner = owner;

    public Actor Owner { get; }
}
