namespace Corvel.Core;

/// <summary>Builds and owns the model of one actor; each kind has its builder. The model loading is added later.</summary>
public abstract class ActorEntityCreater
{
    protected ActorEntityCreater(Actor actor) => Actor = actor;

    /// <summary>The actor whose model this builds.</summary>
    public Actor Actor { get; }

    /// <summary>Starts loading and building the model.</summary>
    public virtual void CreateActorToScene() { }

    /// <summary>Late step while the actor has no state machine.</summary>
    public virtual void LateUpdate() { }

    /// <summary>Before the model goes: keeps the overhead name and the AI agent for the next model when asked.</summary>
    public virtual void BeforeDestroy(bool saveHud, bool saveAi) { }

    /// <summary>Gives the model back to its pool.</summary>
    public virtual void Destroy() { }
}
