namespace Corvel.Core;

/// <summary>
/// Locked first-in first-out pool of T, keeping at most <see cref="GAME_SIZE_LIMIT"/> idle objects.
/// Recycled objects are cleared outside the lock; debug builds catch an object given back twice.
/// </summary>
internal abstract class GamePoolBase<T> : IGamePool where T : class
{
    public const int GAME_SIZE_LIMIT = 1000;

    protected readonly object mutex = new();
    protected readonly Queue<T> pool = new(32);

    /// <summary>Objects currently idle in the pool.</summary>
    public int Count { get { lock (mutex) return pool.Count; } }

    /// <summary>Objects dropped because the pool was full.</summary>
    public int DroppedCount { get; private set; }

    public object? Get()
    {
        lock (mutex)
        {
            return pool.Count > 0 ? pool.Dequeue() : null;
        }
    }

    public void Recycle(object data)
    {
        if (data is not T item) return;
        RecycleChildren(item);
        ClearData(item);
        lock (mutex)
        {
            CheckNotPooled(item);
            if (pool.Count < GAME_SIZE_LIMIT) pool.Enqueue(item);
            else DroppedCount++;
        }
    }

    public void ClearData(object data)
    {
        if (data is T item) ClearNetData(item);
    }

    public void Dispose()
    {
        lock (mutex) pool.Clear();
    }

    protected abstract void RecycleChildren(T data);

    protected abstract void ClearNetData(T data);

    public virtual object DeepCopy(object data) => throw new NotImplementedException();

    public T DeepCopy(T data) => throw new NotImplementedException();

    [System.Diagnostics.Conditional("DEBUG")]
    private void CheckNotPooled(T item)
    {
        foreach (var pooled in pool)
        {
            if (ReferenceEquals(pooled, item))
                throw new InvalidOperationException($"{typeof(T).Name} recycled twice");
        }
    }
}
