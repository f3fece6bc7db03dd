namespace Corvel.Engine;

/// <summary>
/// An asynchronous open or load. The reading and decoding run on a worker thread; the result, its
/// log lines and the completion callbacks are delivered on the main thread through the runtime's
/// main-thread queue, so tasks that yield the operation resume in a later frame.
/// </summary>
public abstract class AssetOperation : AsyncOperation
{
    private readonly Task work;
    private int delivered;

    protected AssetOperation(Task work)
    {
        this.work = work;
        var queue = EngineRuntime.Current.MainThread;
        work.ContinueWith(static (_, s) =>
        {
            var (q, op) = ((MainThreadQueue, AssetOperation))s!;
            q.Post(static o => ((AssetOperation)o!).DeliverOnce(), op);
        }, (queue, this), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, System.Threading.Tasks.TaskScheduler.Default);
    }

    /// <summary>Blocks until the work is done and delivers it now (for synchronous callers and tests).</summary>
    public void WaitForCompletion()
    {
        this.work.Wait();
        DeliverOnce();
    }

    private void DeliverOnce()
    {
        if (Interlocked.Exchange(ref delivered, 1) != 0) return;
        Deliver();
        Complete();
    }

    /// <summary>Main-thread part of finishing: take the worker's result, log its errors.</summary>
    protected abstract void Deliver();
}
