using System.Runtime.CompilerServices;

namespace Corvel.Core;

/// <summary>
/// Free lists, by exact type, of the structures that client code builds or takes apart (vectors, property
/// sets, avatars). Objects come back through their recyclers, at most 101 per type, each object queued
/// once. Main thread only.
/// </summary>
public static class ClassLibrary
{
    public const int POOL_SIZE_LIMIT = 100;

    // One free list per type, reached by type for objects and through LibrarySlot<T> for typed callers.
    static readonly Dictionary<Type, ILibrarySlot> InsPool = new(16);

    /// <summary>Objects of type T now queued.</summary>
    public static int Count<T>() where T : class, new() => LibrarySlot<T>.Instance.Count;

    public static bool Contains(object obj) => obj != null && InsPool.TryGetValue(obj.GetType(), out var slot) && slot.Contains(obj);

    /// <summary>Queues <paramref name="obj"/> under its exact type unless it is queued already or the queue is full.</summary>
    public static void RecycleInstance(object? obj)
    {
        if (obj == null) return;
        var type = obj.GetType();
        if (!InsPool.TryGetValue(type, out var slot))
        {
            slot = (ILibrarySlot)typeof(LibrarySlot<>).MakeGenericType(type).GetField(nameof(LibrarySlot<object>.Instance))!.GetValue(null)!;
        }
        slot.Add(obj);
    }

    /// <summary>The typed form of <see cref="RecycleInstance(object)"/>, without a lookup when T is the exact type.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void RecycleInstance<T>(T? obj) where T : class, new()
    {
        if (obj == null) return;
        if (obj.GetType() == typeof(T)) LibrarySlot<T>.Instance.Add(obj);
        else RecycleInstance((object)obj);
    }

    /// <summary>The oldest queued T, as its recycler left it, or a new T.</summary>
    /// <summary>The oldest queued T, as its recycler left it, or null: for generated code, which makes a new one itself.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static T? TryTakeInstance<T>() where T : class, new() => LibrarySlot<T>.Instance.Take();

    /// <summary>
    /// The oldest queued T with its queued flag still set, or null: for generated code, which knows the exact type and
    /// clears the flag itself, without the call through the flag's interface.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static T? TakeFlaggedEntry<T>() where T : class, ILibraryEntry, new() => LibrarySlot<T>.Instance.TakeFlagged();

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static T TryGetInstance<T>() where T : class, new() => LibrarySlot<T>.Instance.Take() ?? new T();

    /// <summary>Forgets every queued object (tests).</summary>
    public static void Clear()
    {
        foreach (var slot in InsPool.Values) slot.Clear();
    }

    internal static void Register(Type type, ILibrarySlot slot) => InsPool[type] = slot;
}

internal interface ILibrarySlot
{
    void Add(object obj);
    bool Contains(object obj);
    void Clear();
}

/// <summary>An object that records whether it is queued in the instance library (every catalogue class does).</summary>
public interface ILibraryEntry
{
    bool IsInLibrary { get; set; }
}

internal sealed class LibrarySlot<T> : ILibrarySlot where T : class, new()
{
    public static readonly LibrarySlot<T> Instance = new();

    // Types that carry their own flag need no set of queued objects. Take and Add are inlined into callers that name
    // the type, where this is a constant.
    static readonly bool Flagged = typeof(ILibraryEntry).IsAssignableFrom(typeof(T));

    FifoRing<T> queue = new(8);
    // The objects now queued, by identity, for types without the flag.
    readonly HashSet<T> queued = new(ReferenceEqualityComparer.Instance);

    LibrarySlot() => ClassLibrary.Register(typeof(T), this);

    public int Count => queue.Count;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Add(T obj)
    {
        if (queue.Count > ClassLibrary.POOL_SIZE_LIMIT) return;
        if (Flagged)
        {
            var e = Unsafe.As<ILibraryEntry>(obj);
            if (e.IsInLibrary) return;
            e.IsInLibrary = true;
        }
        else if (!queued.Add(obj)) return;
        queue.Enqueue(obj);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T? Take()
    {
        if (queue.Count == 0) return null;
        var obj = queue.Dequeue();
        if (Flagged) Unsafe.As<ILibraryEntry>(obj).IsInLibrary = false;
        else queued.Remove(obj);
        return obj;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T? TakeFlagged() => queue.Count == 0 ? null : queue.Dequeue();

    void ILibrarySlot.Add(object obj) => Add((T)obj);

    bool ILibrarySlot.Contains(object obj) => obj is T t && (Flagged ? Unsafe.As<ILibraryEntry>(t).IsInLibrary : queued.Contains(t));

    void ILibrarySlot.Clear()
    {
        if (Flagged)
        {
            while (queue.Count > 0) Unsafe.As<ILibraryEntry>(queue.Dequeue()).IsInLibrary = false;
        }
        while (queue.Count > 0) queue.Dequeue();
        queued.Clear();
    }
}
