namespace Corvel.Core;

/// <summary>First-in first-out queue with its own lock; <see cref="Count"/> is read without it.</summary>
internal sealed class MessageQueues<T>
{
    public readonly Lock locker;
    readonly Queue<T> queue = new();

    public MessageQueues() => locker = new();

    /// <summary>A queue guarded by an owner's lock, so an owner already holding it takes no second one per item.</summary>
    public MessageQueues(Lock locker) => this.locker = locker;

    public int Count => queue.Count;

    public void Enqueue(T item)
    {
        lock (locker) queue.Enqueue(item);
    }

    public T Dequeue()
    {
        lock (locker) return queue.Dequeue();
    }

    public bool TryDequeue(out T item)
    {
        lock (locker) return queue.TryDequeue(out item!);
    }

    /// <summary>Dequeues with <see cref="locker"/> already held by the caller.</summary>
    public bool TryDequeueHeld(out T item)
    {
        System.Diagnostics.Debug.Assert(locker.IsHeldByCurrentThread);
        return queue.TryDequeue(out item!);
    }

    public void Clear()
    {
        lock (locker) queue.Clear();
    }
}
