namespace Corvel.Core;

/// <summary>Weapons, mount and wing attached to an actor's model.</summary>
public sealed class PropOnActor
{
    public PropOnActor(Actor actor) => Owner = actor;

    public Actor Owner { get; }

    /// <summary>Late step: attachments follow their bones.</summary>
    public void Update() { }
}
