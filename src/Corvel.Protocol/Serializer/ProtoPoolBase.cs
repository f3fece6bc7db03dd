namespace Corvel.Core;

/// <summary>
/// Idle messages of one type in a locked first-in first-out queue, at most <see cref="POOL_SIZE_LIMIT"/>.
/// A message handed back is reset field by field outside the lock; handing back a message that is
/// already idle is ignored (and counted), so one message is never handed out twice.
/// </summary>
public abstract class ProtoPoolBase<T> : IProtoPool, IBindablePool where T : class, IPooledMessage, new()
{
    public const int POOL_SIZE_LIMIT = 1000;

    protected readonly Lock mutex = new();
    protected readonly Queue<T> pool = new(32);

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
            item.IsIdleInPool = false;
            reused++;
        }
        PrepareForUse(item);
        return item;
    }

    public virtual void Recycle(object? data)
    {
        if (data is T item) Recycle(item);
    }

    public void Recycle(T item)
    {
        if (item.IsIdleInPool)
        {
            Interlocked.Increment(ref doubleRecycles);
            return;
        }
        RecycleChildren(item);
        ClearNetData(item);
        lock (mutex)
        {
            if (item.IsIdleInPool)
            {
                doubleRecycles++;
            }
            else if (pool.Count < POOL_SIZE_LIMIT)
            {
                item.IsIdleInPool = true;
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
            foreach (var item in pool) item.IsIdleInPool = false;
            pool.Clear();
        }
    }

    void IBindablePool.SetBound(Type registeredAs, bool bound)
    {
        if (registeredAs != typeof(T)) return;
        if (bound) PoolOf<T>.Instance = this;
        else if (PoolOf<T>.Instance == this) PoolOf<T>.Instance = null;
    }

    protected abstract void RecycleChildren(T data);

    protected abstract void ClearNetData(T data);

    /// <summary>Gives a reused message the empty lists that its reset took away.</summary>
    protected virtual void PrepareForUse(T data) { }

    public virtual object DeepCopy(object data) => throw new NotImplementedException("DeepCopy of " + typeof(T).Name);
}

/// <summary>The registered pool of T, if any.</summary>
internal static class PoolOf<T> where T : class, IPooledMessage, new()
{
    public static ProtoPoolBase<T>? Instance;
}
