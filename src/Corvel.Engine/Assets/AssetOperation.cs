namespace Corvel.Engine;

/// <summary>
/// An asynchronous open or load. The work runs on a worker thread; the result, its log lines and the
/// <see cref="Completed"/> callbacks are delivered on the main thread, when the operation is polled
/// (<see cref="IsDone"/>, a task waiting on it) or by <see cref="PumpAll"/> once a frame.
/// </summary>
public abstract class AssetOperation
{
    private static readonly List<AssetOperation> Pending = new();
    private static readonly object PendingGate = new();

    private readonly Task _work;
    private bool _finished;
    private Action<AssetOperation>? _completed;

    protected AssetOperation(Task work)
    {
        _work = work;
        lock (PendingGate) Pending.Add(this);
    }

    /// <summary>True once the result is delivered. Reading it on the main thread delivers a finished result.</summary>
    public bool IsDone
    {
        get
        {
            TryComplete();
            return _finished;
        }
    }

    public float Progress => IsDone ? 1f : _work.IsCompleted ? 0.99f : 0f;

    /// <summary>Called once on the main thread with the finished operation; at once when already done.</summary>
    public event Action<AssetOperation> Completed
    {
        add
        {
            if (IsDone) value(this);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    /// <summary>Blocks until the work is done, then delivers it (for synchronous callers and tests).</summary>
    public void WaitForCompletion()
    {
        if (!_finished) _work.Wait();
        TryComplete();
    }

    /// <summary>Delivers every finished operation. Called once a frame by the engine.</summary>
    public static void PumpAll()
    {
        AssetOperation[]? due = null;
        lock (PendingGate)
        {
            for (int i = Pending.Count - 1; i >= 0; i--)
            {
                if (!Pending[i]._work.IsCompleted) continue;
                due ??= new AssetOperation[Pending.Count];
                due[i] = Pending[i];
            }
        }
        if (due is null) return;
        foreach (var op in due) op?.TryComplete();
    }

    /// <summary>Operations not yet delivered (for tests).</summary>
    public static int PendingCount
    {
        get { lock (PendingGate) return Pending.Count; }
    }

    private void TryComplete()
    {
        if (_finished || !_work.IsCompleted) return;
        _finished = true;
        lock (PendingGate) Pending.Remove(this);
        Deliver();
        var cb = _completed;
        _completed = null;
        if (cb is null) return;
        foreach (Action<AssetOperation> c in cb.GetInvocationList())
        {
            try { c(this); }
            catch (Exception e) { AssetLog.Error($"asset operation callback failed: {e}"); }
        }
    }

    /// <summary>Main-thread part of finishing: take the worker's result, log its errors.</summary>
    protected abstract void Deliver();
}
