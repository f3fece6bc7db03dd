/*
 * Maps each exact type to its pool, so callers can take objects by type and give them back without
 * knowing which pool serves them.
 */
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Registry of one pool per exact type. Main thread only.</summary>
internal static class GameFactory
{
    private static readonly Dictionary<Type, IGamePool> poolMap = new();

    public static void AddGamePool(Type gameType, IGamePool gamePool)
    {
        // The first pool registered for a type stays; a later one is ignored.
        poolMap.TryAdd(gameType, gamePool);
    }

    public static void RemoveGamePool(Type gameType)
    {
        poolMap.Remove(gameType);
    }

    public static object? Get(Type gameType) =>
        poolMap.TryGetValue(gameType, out var pool) ? pool.Get() : null;

    public static T Get<T>() where T : class, new() =>
        Get(typeof(T)) as T ?? new T();

    public static void Recycle(object? gameData)
    {
        if (gameData == null) return;
        // The lookup uses the runtime type, so a subclass instance never lands in its base type's
        // pool; without a pool the object is dropped.
        if (poolMap.TryGetValue(gameData.GetType(), out var pool)) pool.Recycle(gameData);
    }

    public static void Dispose()
    {
        foreach (var pool in poolMap.Values) pool.Dispose();
    }

    static GameFactory() => ResetRegistry.Register(ClearGamePool);

    public static void ClearGamePool()
    {
        Dispose();
        poolMap.Clear();
    }

    public static bool HasPool(Type gameType) => poolMap.ContainsKey(gameType);
}
