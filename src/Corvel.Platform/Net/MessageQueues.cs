namespace Corvel.Core;

/// <summary>First-in first-out queue with its own lock; <see cref="Count"/> is read without it.</summary>
internal sealed class MessageQueues<T>
{
    public readonly Lock locker;
    readonly Queue<T> queue = new();

    public MessageQueues() => locker = new();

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

    public void Clear()
    {
        lock (locker) queue.Clear();
    }
}
