namespace Corvel.Core;

/// <summary>The state machine of a drop: it hears how its pick-up went.</summary>
public sealed class ItemStateControl : ActorStateControl
{
    /// <summary>The last pick answer; null before any.</summary>
    public bool? LastPickResult { get; private set; }

    public void PlayerPickRsp(bool success) => LastPickResult = success;
}
