namespace Corvel.Core;

/// <summary>The state machine of an actor's model.</summary>
public class ActorStateControl
{
    /// <summary>The late per-frame step.</summary>
    public virtual void DelayUpdate() { }
}
