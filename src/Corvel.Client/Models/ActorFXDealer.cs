namespace Corvel.Core;

/// <summary>Effects bound to the bones of an actor's model.</summary>
public sealed class ActorFXDealer
{
    public ActorFXDealer(Actor actor) => Owner = actor;

    public Actor Owner { get; }

    public void OnDelayUpdate() { }
}
