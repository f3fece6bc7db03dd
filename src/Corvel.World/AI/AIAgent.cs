namespace Corvel.Core;

/// <summary>The AI agent that drives an actor.</summary>
public abstract class AIAgent
{
    protected AIAgent(Actor owner) => Owner = owner;

    public Actor Owner { get; }

    /// <summary>Per-frame step, from the actor's update.</summary>
    public virtual void OnProcess() { }

    /// <summary>Late per-frame step.</summary>
    public virtual void OnLateProcess() { }

    public virtual void OnDestroy() { }

    /// <summary>Refreshes an agent kept across a model change.</summary>
    public virtual void UpdateData(Actor actor) { }

    /// <summary>Forgets skill state when the own player is reused on a dungeon change.</summary>
    public virtual void ResetSkill() { }
}
