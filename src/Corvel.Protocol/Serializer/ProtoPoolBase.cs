namespace Corvel.Core;

/// <summary>
/// Idle messages of one type, first in first out, at most <see cref="POOL_SIZE_LIMIT"/>. The thread that first uses
/// the pool (the main thread; after <see cref="Dispose"/>, the next one) takes and returns without a lock; messages
/// handed back on any other thread go to a locked queue that the owner drains when its own runs dry, and other threads
/// take only from that one. A message handed back is reset field by field outside the lock; handing back a message
/// that is already idle is ignored (and counted), so one message is never handed out twice.
/// </summary>
public abstract class ProtoPoolBase<T> : IProtoPool, IBindablePool where T : class, IPooledMessage, new()
{
    public const int POOL_SIZE_LIMIT = 1000;

    protected readonly Lock mutex = new();
    // The owner thread's queue: touched by that thread only.
    FifoRing<T> pool = new(32);
    // Handed back on other threads; guarded by mutex.
    readonly Queue<T> foreign = new();
    volatile int foreignCount;
    int owner;

    long created, reused, dropped, doubleRecycles;

    /// <summary>Idle messages.</summary>
    public int Count => pool.Count + foreignCount;
    public long Created => Interlocked.Read(ref created);
    public long Reused => Interlocked.Read(ref reused);
    public long Dropped => Interlocked.Read(ref dropped);
    public long DoubleRecycles => Interlocked.Read(ref doubleRecycles);

    public virtual object Get() => Take();

    bool OnOwnerThread()
    {
        int id = PoolThread.Id;
        int o = owner;
        if (o == id) return true;
        return o == 0 && Interlocked.CompareExchange(ref owner, id, 0) == 0;
    }

    /// <summary>An idle message, oldest first, or a new one; lists are never null.</summary>
    public T Take()
    {
        T item;
        if (OnOwnerThread())
        {
            if (pool.Count == 0 && foreignCount > 0) DrainForeign();
            if (pool.Count == 0)
            {
                created++;
                return new T();
            }
            item = pool.Dequeue();
            reused++;
        }
        else
        {
            lock (mutex)
            {
                if (foreign.Count == 0)
                {
                    Interlocked.Increment(ref created);
                    return new T();
                }
                item = foreign.Dequeue();
                foreignCount = foreign.Count;
                Interlocked.Increment(ref reused);
            }
        }
        item.IsIdleInPool = false;
        PrepareForUse(item);
        return item;
    }

    void DrainForeign()
    {
        lock (mutex)
        {
            while (foreign.Count > 0) pool.Enqueue(foreign.Dequeue());
            foreignCount = 0;
        }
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
        if (OnOwnerThread())
        {
            if (pool.Count + foreignCount < POOL_SIZE_LIMIT)
            {
                item.IsIdleInPool = true;
                pool.Enqueue(item);
            }
            else
            {
                dropped++;
            }
            return;
        }
        lock (mutex)
        {
            if (item.IsIdleInPool)
            {
                Interlocked.Increment(ref doubleRecycles);
            }
            else if (pool.Count + foreign.Count < POOL_SIZE_LIMIT)
            {
                item.IsIdleInPool = true;
                foreign.Enqueue(item);
                foreignCount = foreign.Count;
            }
            else
            {
                Interlocked.Increment(ref dropped);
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
            while (pool.Count > 0) pool.Dequeue().IsIdleInPool = false;
            foreach (var item in foreign) item.IsIdleInPool = false;
            foreign.Clear();
            foreignCount = 0;
            // An emptied pool belongs to the next thread that uses it, as a new one does.
            Volatile.Write(ref owner, 0);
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

/// <summary>The calling thread's managed id, read from a thread-static once known (cheaper than asking the runtime).</summary>
internal static class PoolThread
{
    [ThreadStatic] static int id;

    public static int Id
    {
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
        get
        {
            int i = id;
            return i != 0 ? i : Init();
        }
    }

    static int Init() => id = Environment.CurrentManagedThreadId;
}

/// <summary>The registered pool of T, if any.</summary>
internal static class PoolOf<T> where T : class, IPooledMessage, new()
{
    public static ProtoPoolBase<T>? Instance;
}
