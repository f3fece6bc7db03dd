namespace Corvel.Engine;

/// <summary>
/// An operation that finishes later on the main thread (an asynchronous load, for instance). Tasks can yield it;
/// <see cref="Completed"/> handlers run once, when it completes, or at once when added after completion.
/// </summary>
public class AsyncOperation : IYieldInstruction
{
    private CompletionHandlers<AsyncOperation> completed;

    public bool IsDone { get; private set; }

    /// <summary>Progress from 0 to 1.</summary>
    public float Progress { get; protected set; }

    /// <summary>Higher runs first where the engine has a choice; kept for callers that set it.</summary>
    public int Priority { get; set; }

    public bool KeepWaiting => !IsDone;

    public event Action<AsyncOperation>? Completed
    {
        add => completed.Add(value, IsDone, this);
        remove => completed.Remove(value);
    }

    /// <summary>Marks the operation done and calls the completion handlers; later calls do nothing.</summary>
    protected void Complete()
    {
        if (IsDone)
        {
            return;
        }

        IsDone = true;
        Progress = 1f;
        completed.Run(this);
    }
}
