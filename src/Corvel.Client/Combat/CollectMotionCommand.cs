namespace Corvel.Core;

/// <summary>Makes the actor gather for <see cref="lastTime"/> seconds and reports the result.</summary>
public sealed class CollectMotionCommand : MotionCommand
{
    public readonly float lastTime;
    public readonly Action<bool>? callback;

    public CollectMotionCommand(float lastTime, Action<bool>? callback)
    {
        this.lastTime = lastTime;
        this.callback = callback;
    }

    /// <summary>Ends the gathering: tells the caller whether it succeeded.</summary>
    public void Finish(bool succeeded) => callback?.Invoke(succeeded);
}
