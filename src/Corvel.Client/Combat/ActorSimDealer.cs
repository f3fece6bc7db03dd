namespace Corvel.Core;

/// <summary>Applies motion commands to an actor and glides its logical position while it has no model.</summary>
public sealed class ActorSimDealer
{
    public ActorSimDealer(Actor actor) => Owner = actor;

    public Actor Owner { get; }

    public void Update() { }

    public void DealCmd(MotionCommand command) { }
}
