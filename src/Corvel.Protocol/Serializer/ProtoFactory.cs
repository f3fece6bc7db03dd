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
        poolMap.TryAdd(protoType, protoPool);
    }

    public static void RemoveProtoPool(Type protoType) => poolMap.Remove(protoType);

    public static void ClearProtoPool()
    {
        Dispose();
        poolMap.Clear();
    }

    public static IProtoPool? GetPool(Type protoType) => poolMap.TryGetValue(protoType, out var p) ? p : null;

    /// <summary>A message from the type's pool, or null when the type has none.</summary>
    public static object? Get(Type protoType) => poolMap.TryGetValue(protoType, out var p) ? p.Get() : null;

    /// <summary>A message from T's pool, or a new T when T has none.</summary>
    public static T Get<T>() where T : class, new()
    {
        if (poolMap.TryGetValue(typeof(T), out var p))
        {
            return p is ProtoPoolBase<T> typed ? typed.Take() : (T)p.Get();
        }
        return new T();
    }

    /// <summary>Hands a message back to the pool of its exact type; null or a type without a pool does nothing.</summary>
    public static void Recycle(object? protoData)
    {
        if (protoData == null) return;
        if (poolMap.TryGetValue(protoData.GetType(), out var p)) p.Recycle(protoData);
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
