namespace Corvel.Core;

/// <summary>
/// Idle messages of one type in a locked first-in first-out queue, at most <see cref="POOL_SIZE_LIMIT"/>.
/// A message handed back is reset field by field outside the lock; handing back a message that is
/// already idle is ignored (and counted), so one message is never handed out twice.
/// </summary>
public abstract class ProtoPoolBase<T> : IProtoPool where T : class, new()
{
    public const int POOL_SIZE_LIMIT = 1000;

    protected readonly object mutex = new();
    protected readonly Queue<T> pool = new(32);
    // The messages now in the queue, to catch a second return.
    readonly HashSet<T> idle = new(32, ReferenceEqualityComparer.Instance);

    long created, reused, dropped, doubleRecycles;

    /// <summary>Idle messages.</summary>
    public int Count { get { lock (mutex) return pool.Count; } }
    public long Created => Interlocked.Read(ref created);
    public long Reused => Interlocked.Read(ref reused);
    public long Dropped => Interlocked.Read(ref dropped);
    public long DoubleRecycles => Interlocked.Read(ref doubleRecycles);

    public virtual object Get() => Take();

    /// <summary>An idle message, oldest first, or a new one; lists are never null.</summary>
    public T Take()
    {
        T item;
        lock (mutex)
        {
            if (pool.Count < 1)
            {
                created++;
                return new T();
            }
            item = pool.Dequeue();
            idle.Remove(item);
            reused++;
        }
        PrepareForUse(item);
        return item;
    }

    public virtual void Recycle(object? data)
    {
        if (data is not T item) return;
        lock (mutex)
        {
            if (idle.Contains(item))
            {
                doubleRecycles++;
                return;
            }
        }
        RecycleChildren(item);
        ClearData(item);
        lock (mutex)
        {
            if (pool.Count < POOL_SIZE_LIMIT && idle.Add(item))
            {
                pool.Enqueue(item);
            }
            else
            {
                dropped++;
            }
        }
    }

    public virtual void ClearData(object? data)
    {
        if (data is T item) ClearNetData(item);
    }

    public virtual void Dispose()
    {
        lock (mutex)
        {
            pool.Clear();
            idle.Clear();
        }
    }

    protected abstract void RecycleChildren(T data);

    protected abstract void ClearNetData(T data);

    /// <summary>Gives a reused message the empty lists that its reset took away.</summary>
    protected virtual void PrepareForUse(T data) { }

    public virtual object DeepCopy(object data) => throw new NotImplementedException("DeepCopy of " + typeof(T).Name);
}
