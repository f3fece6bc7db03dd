using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// Byte arrays pooled by exact length. Arrays come out zeroed (they are cleared when given back),
/// at most <see cref="MaxKept"/> are kept over all lengths, and every member may be used from any thread.
/// </summary>
public static class ByteArrayPool
{
    public const int MaxKept = 500;

    static ByteArrayPool() => ResetRegistry.Register(Clear);

    static readonly object locker = new();
    static readonly Dictionary<int, Stack<byte[]>> free = new();
    // Arrays currently kept, to catch an array given back twice.
    static readonly HashSet<byte[]> kept = new(ReferenceEqualityComparer.Instance);

    static long created, reused, released, doubleReleases;

    /// <summary>Number of arrays kept for reuse.</summary>
    public static int KeptCount { get { lock (locker) return kept.Count; } }
    public static long Created => Interlocked.Read(ref created);
    public static long Reused => Interlocked.Read(ref reused);
    /// <summary>Arrays given back while the pool was full; they are left to the collector.</summary>
    public static long Released => Interlocked.Read(ref released);
    public static long DoubleReleases => Interlocked.Read(ref doubleReleases);

    /// <summary>An array of exactly <paramref name="length"/> bytes, all zero.</summary>
    public static byte[] Get(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        if (length == 0) return Array.Empty<byte>();
        lock (locker)
        {
            if (free.TryGetValue(length, out var stack) && stack.Count > 0)
            {
                var array = stack.Pop();
                kept.Remove(array);
                reused++;
                return array;
            }
            created++;
        }
        return new byte[length];
    }

    /// <summary>Gives an array back; it is cleared before it is kept. Null and empty arrays are ignored.</summary>
    public static void Recycle(byte[]? array)
    {
        if (array == null || array.Length == 0) return;
        lock (locker)
        {
            if (kept.Contains(array))
            {
                doubleReleases++;
#if DEBUG
                throw new InvalidOperationException("byte array given back to the pool twice");
#else
                return;
#endif
            }
            if (kept.Count >= MaxKept)
            {
                released++;
                return;
            }
            Array.Clear(array);
            if (!free.TryGetValue(array.Length, out var stack))
            {
                stack = new Stack<byte[]>();
                free.Add(array.Length, stack);
            }
            stack.Push(array);
            kept.Add(array);
        }
    }

    /// <summary>Forgets every kept array and the counters (tests and full resets).</summary>
    public static void Clear()
    {
        lock (locker)
        {
            free.Clear();
            kept.Clear();
            created = reused = released = doubleReleases = 0;
        }
    }
}
