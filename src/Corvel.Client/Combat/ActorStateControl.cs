namespace Corvel.Core;

/// <summary>The state machine of an actor's model.</summary>
public class ActorStateControl
{
    /// <summary>Switched with the model it drives (the pool turns idle models off).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The late per-frame step.</summary>
    public virtual void DelayUpdate() { }
}
