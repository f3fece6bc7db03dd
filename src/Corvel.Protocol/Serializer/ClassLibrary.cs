namespace Corvel.Core;

/// <summary>
/// Free lists, by exact type, of the structures that client code builds or takes apart (vectors, property
/// sets, avatars). Objects come back through their recyclers, at most 101 per type, each object queued
/// once. Main thread only.
/// </summary>
public static class ClassLibrary
{
    public const int POOL_SIZE_LIMIT = 100;

    static readonly Dictionary<Type, Queue<object>> InsPool = new(16);
    // The objects now queued per type; compared by identity so two distinct objects never shadow each other.
    static readonly Dictionary<Type, HashSet<object>> TypeHashCodeDic = new(16);

    /// <summary>Objects of type T now queued.</summary>
    public static int Count<T>() => InsPool.TryGetValue(typeof(T), out var q) ? q.Count : 0;

    public static bool Contains(object obj) =>
        obj != null && TypeHashCodeDic.TryGetValue(obj.GetType(), out var set) && set.Contains(obj);

    public static void RecycleInstance(object? obj)
    {
        if (obj == null) return;
        var type = obj.GetType();
        if (!InsPool.TryGetValue(type, out var queue))
        {
            queue = new Queue<object>();
            InsPool.Add(type, queue);
        }
        if (queue.Count > POOL_SIZE_LIMIT) return;
        if (!TypeHashCodeDic.TryGetValue(type, out var set))
        {
            set = new HashSet<object>(ReferenceEqualityComparer.Instance);
            TypeHashCodeDic.Add(type, set);
        }
        if (!set.Add(obj)) return;
        queue.Enqueue(obj);
    }

    /// <summary>The oldest queued T, as its recycler left it, or a new T.</summary>
    public static T TryGetInstance<T>() where T : class, new()
    {
        if (InsPool.TryGetValue(typeof(T), out var queue) && queue.Count > 0)
        {
            var obj = queue.Dequeue();
            if (TypeHashCodeDic.TryGetValue(typeof(T), out var set)) set.Remove(obj);
            return (T)obj;
        }
        return new T();
    }

    /// <summary>Forgets every queued object (tests).</summary>
    public static void Clear()
    {
        foreach (var q in InsPool.Values) q.Clear();
        foreach (var s in TypeHashCodeDic.Values) s.Clear();
    }
}
