namespace Corvel.Engine;

/// <summary>
/// The handlers of a one-shot completion: one added before it is run waits for it, one added after is called at
/// once; each is called once, and one that throws is logged and does not stop the others.
/// </summary>
internal struct CompletionHandlers<T>
{
    private Action<T>? handlers;

    public void Add(Action<T>? handler, bool done, T owner)
    {
        if (handler == null) return;
        if (done) Call(handler, owner);
        else handlers += handler;
    }

    public void Remove(Action<T>? handler) => handlers -= handler;

    /// <summary>Calls and forgets every handler added so far.</summary>
    public void Run(T owner)
    {
        var waiting = handlers;
        handlers = null;
        if (waiting == null) return;
        foreach (var d in waiting.GetInvocationList()) Call((Action<T>)d, owner);
    }

    private static void Call(Action<T> handler, T owner)
    {
        try
        {
            handler(owner);
        }
        catch (Exception ex)
        {
            EngineLog.Exception(ex);
        }
    }
}
