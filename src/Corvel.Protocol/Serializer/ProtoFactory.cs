namespace Corvel.Core;

/// <summary>The message pools by exact message type. Written only at registration; used on the main thread.</summary>
public static class ProtoFactory
{
    static readonly Dictionary<Type, IProtoPool> poolMap = new(128);

    public static int PoolCount => poolMap.Count;

    /// <summary>Registers a pool unless the type has one already (the first registration wins).</summary>
    public static void AddProtoPool(Type protoType, IProtoPool protoPool)
    {
        ArgumentNullException.ThrowIfNull(protoType);
        ArgumentNullException.ThrowIfNull(protoPool);
        if (poolMap.TryAdd(protoType, protoPool) && protoPool is IBindablePool b) b.SetBound(protoType, true);
    }

    public static void RemoveProtoPool(Type protoType)
    {
        if (poolMap.Remove(protoType, out var p) && p is IBindablePool b) b.SetBound(protoType, false);
    }

    public static void ClearProtoPool()
    {
        Dispose();
        foreach (var (type, p) in poolMap)
        {
            if (p is IBindablePool b) b.SetBound(type, false);
        }
        poolMap.Clear();
    }

    public static IProtoPool? GetPool(Type protoType) => poolMap.TryGetValue(protoType, out var p) ? p : null;

    /// <summary>A message from the type's pool, or null when the type has none.</summary>
    public static object? Get(Type protoType) => poolMap.TryGetValue(protoType, out var p) ? p.Get() : null;

    /// <summary>A message from T's pool, or a new T when T has none.</summary>
    public static T Get<T>() where T : class, new()
    {
        if (poolMap.Count > 0 && poolMap.TryGetValue(typeof(T), out var p)) return (T)p.Get();
        return new T();
    }

    /// <summary>The pooled form of <see cref="Get{T}"/>, without a lookup.</summary>
    public static T Take<T>() where T : class, IPooledMessage, new() => PoolOf<T>.Instance?.Take() ?? Get<T>();

    /// <summary>Hands a message back to the pool of its exact type; null or a type without a pool does nothing.</summary>
    public static void Recycle(object? protoData)
    {
        if (protoData == null) return;
        if (poolMap.TryGetValue(protoData.GetType(), out var p)) p.Recycle(protoData);
    }

    /// <summary>The pooled form of <see cref="Recycle(object)"/>, without a lookup for T itself.</summary>
    public static void Recycle<T>(T? protoData) where T : class, IPooledMessage, new()
    {
        if (protoData == null) return;
        if (protoData.GetType() == typeof(T) && PoolOf<T>.Instance is { } pool) pool.Recycle(protoData);
        else Recycle((object)protoData);
    }

    public static object? DeepCopy(object? protoData)
    {
        if (protoData == null) return null;
        return poolMap.TryGetValue(protoData.GetType(), out var p) ? p.DeepCopy(protoData) : protoData;
    }

    public static void Dispose()
    {
        foreach (var p in poolMap.Values) p.Dispose();
    }
}

/// <summary>A pool that can stand as the lookup-free pool of its message type.</summary>
internal interface IBindablePool
{
    void SetBound(Type registeredAs, bool bound);
}
