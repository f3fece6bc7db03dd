namespace Corvel.Core;

/// <summary>Turns the server's actor messages into actor changes while a dungeon is entered.</summary>
public sealed class ActorEventListener
{
    /// <summary>Whether the listener's handlers are registered.</summary>
    public bool IsListening { get; private set; }

    public void Init() => IsListening = true;

    public void Destroy() => IsListening = false;
}
