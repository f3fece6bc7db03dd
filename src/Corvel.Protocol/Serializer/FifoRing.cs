using System.Runtime.CompilerServices;

namespace Corvel.Core;

/// <summary>
/// First in first out, as a queue, over entries that wrap the object: storing an object into an array of T in shared
/// generic code costs a covariance check on every store; storing into a struct does not. Not thread-safe.
/// </summary>
internal struct FifoRing<T>(int capacity) where T : class
{
    struct Entry
    {
        public T Item;
    }

    Entry[] entries = new Entry[Math.Max(capacity, 4)];
    int head;
    int count;

    public readonly int Count => count;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Enqueue(T item)
    {
        var e = entries;
        if (count == e.Length)
        {
            Grow();
            e = entries;
        }
        int tail = head + count;
        if (tail >= e.Length) tail -= e.Length;
        e[tail].Item = item;
        count++;
    }

    /// <summary>The oldest object; the ring must not be empty.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T Dequeue()
    {
        var e = entries;
        int h = head;
        T item = e[h].Item;
        e[h].Item = null!;
        h++;
        head = h == e.Length ? 0 : h;
        count--;
        return item;
    }

    void Grow()
    {
        var bigger = new Entry[entries.Length * 2];
        for (int i = 0; i < count; i++)
        {
            int at = head + i;
            if (at >= entries.Length) at -= entries.Length;
            bigger[i] = entries[at];
        }
        entries = bigger;
        head = 0;
    }
}
