namespace Corvel.Engine;

/// <summary>A request to quit; any handler may refuse it, for instance to ask the player first.</summary>
public sealed class QuitRequest
{
    public bool IsRefused { get; private set; }

    public void Refuse() => IsRefused = true;
}
