using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// Byte arrays pooled by exact length. Arrays come out zeroed (they are cleared when given back). At most
/// <see cref="MaxKept"/> arrays and <see cref="MaxKeptBytes"/> bytes are kept over all lengths; when a new array
/// does not fit, the lengths least recently asked for are dropped first, so the common lengths stay pooled after odd
/// ones filled it. The main thread, the socket threads and the cache writer all call it: each length has its own
/// bucket with its own small lock, and only dropping lengths takes the pool-wide one.
/// An array handed out keeps its place in the pool-wide count as a loan of its bucket, so the usual get and give-back
/// of one length touch only that bucket's lock; loans are settled when the pool looks full.
/// The main thread (which parses frames and encodes messages; without a running engine, the first thread to use the
/// pool) also keeps small stacks of the lengths it uses most, touched without any lock or atomic step. They count
/// toward the same limits, take part in dropping the least recently asked lengths when it is that thread that needs
/// room, and only it takes from them. An entry of those stacks keeps naming the array it handed out, so the usual
/// give-back of the same array stores no reference; such entries keep at most a stack's 32 KiB of arrays never given
/// back reachable, until the entry is used again.
/// Above each stack lies one array of its own, its top, which the usual get of a body and its give-back right after
/// only mark taken and kept: neither depends on a count the other has just written.
/// </summary>
public static class ByteArrayPool
{
    public const int MaxKept = 500;

    static ByteArrayPool() => ResetRegistry.Register(Clear);

    /// <summary>Default byte budget of the kept arrays.</summary>
    public const long DefaultMaxKeptBytes = 4L * 1024 * 1024;

    sealed class Bucket
    {
        public readonly int length;
        public byte[]?[] slots = new byte[]?[4];
        public int count;
        // Arrays handed out whose place in the pool-wide count this bucket still holds.
        public int loans;
        public long lastAsked;
        public int busy;
        public bool removed;

        public Bucket(int length) => this.length = length;

        public void Enter()
        {
            if (Interlocked.CompareExchange(ref busy, 1, 0) == 0) return;
            var spin = new SpinWait();
            while (Interlocked.CompareExchange(ref busy, 1, 0) != 0) spin.SpinOnce();
        }

        public void Exit() => Volatile.Write(ref busy, 0);
    }

    // One length's arrays kept by the owner thread; only that thread reads or writes it (statistics aside).
    // A struct held in the owner's array, so a get or give-back follows as few references as it can: the thread-static,
    // the array, then this entry's arrays. A length of 0 marks an unused entry.
    internal struct OwnerStack
    {
        public int length;
        public byte[]?[] arrays;
        public int count;
        // Places in the pool-wide count this stack holds: its kept arrays, its top and those it handed out that may
        // come back (count + topKept <= held <= capacity). A get and the give-back of the same array then only move the count.
        public int held;
        public int capacity;
        public long lastAsked;
        // The top: an array of this length apart from the others, kept while topKept is 1, else out (its place held;
        // one out for good stays reachable from here until its place is settled). A get marks it taken and its
        // give-back marks it kept: the body's address comes from the array named here, not from a count just stored.
        public byte[]? top;
        public int topKept;
    }

    const int OwnerStacks = 16;
    // Lengths above this go to the buckets only: the owner stacks are for the many small bodies of a frame.
    const int OwnerMaxLength = 4096;
    const int OwnerStackBytes = 32 * 1024;
    // The owner's stacks, found through a thread-static (cheaper than comparing thread ids on every call). A clear
    // retires them by replacing the live array: a stale thread-static no longer matches it, and the next thread to use
    // the pool becomes the owner.
    [ThreadStatic]
    [ProcessWide("a thread's view of the owner stacks: a clear retires it by replacing the live array, which it then no longer matches")]
    static OwnerStack[]? ownedHere;
    static OwnerStack[]? liveOwnerStacks;
    static int ownerThread;

    static readonly ConcurrentDictionary<int, Bucket> buckets = new();
    // Direct-mapped cache in front of the dictionary: most calls hit the same few lengths.
    static readonly Bucket?[] recent = new Bucket?[64];
    static readonly object evictLock = new();

    // Kept arrays and loans with their bytes in one word (count in the top 16 bits): one atomic add counts one in or out.
    const int CountShift = 48;
    const long BytesMask = (1L << CountShift) - 1;
    static long kept;
    static long maxKeptBytes = DefaultMaxKeptBytes;
    [ProcessWide("only ever rises: what the pool keeps is ranked by when it was last asked for")]
    static long askClock;
    // Statistics: plain adds, exact on one thread and close enough across several.
    static long created, reused, released, evicted, returned;
    static long doubleReleases;

    /// <summary>Byte budget of the kept arrays; lowering it drops lengths at the next give-back that does not fit.</summary>
    public static long MaxKeptBytes
    {
        get => Volatile.Read(ref maxKeptBytes);
        set => Volatile.Write(ref maxKeptBytes, Math.Clamp(value, 0, BytesMask));
    }

    /// <summary>Number of arrays kept for reuse.</summary>
    public static int KeptCount
    {
        get
        {
            int n = 0;
            foreach (var pair in buckets) n += pair.Value.count;
            if (Volatile.Read(ref liveOwnerStacks) is { } o)
                for (int i = 0; i < o.Length; i++) n += o[i].count + o[i].topKept;
            return n;
        }
    }

    /// <summary>Bytes of the arrays kept for reuse.</summary>
    public static long KeptBytes
    {
        get
        {
            long n = 0;
            foreach (var pair in buckets) n += (long)pair.Value.count * pair.Key;
            if (Volatile.Read(ref liveOwnerStacks) is { } o)
                for (int i = 0; i < o.Length; i++) n += (long)(o[i].count + o[i].topKept) * o[i].length;
            return n;
        }
    }
    public static long Created => Volatile.Read(ref created);
    public static long Reused => Volatile.Read(ref reused);
    /// <summary>Arrays given back (kept or not); with <see cref="Created"/> and <see cref="Reused"/> it shows arrays still out.</summary>
    public static long Returned => Volatile.Read(ref returned);
    /// <summary>Arrays given back that did not fit the pool; they are left to the collector.</summary>
    public static long Released => Volatile.Read(ref released);
    public static long DoubleReleases => Volatile.Read(ref doubleReleases);
    /// <summary>Kept arrays dropped to make room for a length asked for more recently.</summary>
    public static long Evicted => Volatile.Read(ref evicted);

    /// <summary>An array of exactly <paramref name="length"/> bytes, all zero.</summary>
    public static byte[] Get(int length) => Get(OwnedHere, length);

    /// <summary>
    /// The owner thread's stacks when called on it, else null: a caller that takes many arrays in a row on one thread
    /// (the frame parser, over a chunk of frames) reads the thread-static once and hands it to <see cref="Get(OwnerStack[], int)"/>.
    /// </summary>
    internal static OwnerStack[]? OwnedHere
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get
        {
            OwnerStack[]? here = ownedHere;
            return here != null && ReferenceEquals(here, Volatile.Read(ref liveOwnerStacks)) ? here : null;
        }
    }

    /// <summary>
    /// <see cref="Get(int)"/> with the caller's <see cref="OwnedHere"/>, read on this thread. Should a clear retire the
    /// stacks meanwhile, the caller goes on taking their arrays until it asks again: they are zeroed, and no longer the
    /// pool's.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static byte[] Get(OwnerStack[]? owned, int length)
    {
        // The owner thread's usual get of a small body, kept free of calls.
        if ((uint)(length - 1) < OwnerMaxLength && owned != null)
        {
            ref OwnerStack stack = ref OwnerEntry(owned, length);
            if (stack.topKept != 0 && stack.length == length)
            {
                stack.topKept = 0;
                stack.lastAsked = ++askClock;
                reused++;
                return stack.top!;
            }
            int i = stack.count - 1;
            if (stack.length == length && i >= 0)
            {
                // The entry keeps the array it handed out: its give-back then finds it already in place.
                byte[] array = Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(stack.arrays), i)!;
                stack.count = i;
                stack.lastAsked = ++askClock;
                reused++;
                return array;
            }
        }
        return GetSlow(length);
    }

    static byte[] GetSlow(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        if (length == 0) return Array.Empty<byte>();
        if (length <= OwnerMaxLength && Owned() is { } owned)
        {
            ref OwnerStack stack = ref OwnerEntry(owned, length);
            if (stack.length == length)
            {
                stack.lastAsked = ++askClock;
                if (stack.topKept != 0)
                {
                    stack.topKept = 0;
                    reused++;
                    return stack.top!;
                }
                if (stack.count > 0)
                {
                    int i = --stack.count;
                    byte[] array = stack.arrays[i]!;
                    reused++;
                    return array;
                }
            }
        }
        Bucket? bucket = Find(length);
        if (bucket == null)
        {
            created++;
            return new byte[length];
        }
        // A plain write: the order of asks only has to be roughly right for eviction.
        bucket.lastAsked = ++askClock;
        if (bucket.count > 0)
        {
            bucket.Enter();
            if (bucket.count > 0)
            {
                int i = --bucket.count;
                byte[] array = bucket.slots[i]!;
                bucket.slots[i] = null;
                bucket.loans++;
                bucket.Exit();
                reused++;
                return array;
            }
            bucket.Exit();
        }
        created++;
        return new byte[length];
    }

    /// <summary>Gives an array back; it is cleared before it is kept. Null and empty arrays are ignored.</summary>
    public static void Recycle(byte[]? array)
    {
        if (array == null) return;
        int length = array.Length;
        // The usual give-back of a small body just used, on the owner thread, to a stack that still holds its place.
        // A body with a byte set at either end cannot be a kept (all-zero) array given back twice.
        if ((uint)(length - 1) < OwnerMaxLength && (array[length - 1] != 0 || array[0] != 0)
            && ownedHere is { } owned && ReferenceEquals(owned, Volatile.Read(ref liveOwnerStacks)))
        {
            ref OwnerStack stack = ref OwnerEntry(owned, length);
            // The top coming back: only its mark is written (a top is always of its stack's length).
            if (ReferenceEquals(stack.top, array))
            {
                returned++;
                ClearArray(array);
                stack.topKept = 1;
                return;
            }
            if (RecycleBelowTop(ref stack, array)) return;
        }
        RecycleSlow(array);
    }

    // The owner's usual give-back of an array other than the top, to a stack that still holds its place; apart from
    // Recycle so that the top's path stays small enough to be inlined into its callers.
    static bool RecycleBelowTop(ref OwnerStack stack, byte[] array)
    {
        int count = stack.count;
        if (stack.length != array.Length || count + stack.topKept >= stack.held || count >= stack.arrays.Length) return false;
        returned++;
        ClearArray(array);
        if (stack.topKept == 0)
        {
            // The top is out (maybe for good): this array becomes the top, the other a plain loan.
            stack.top = array;
            stack.topKept = 1;
            return true;
        }
        ref byte[]? entry = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(stack.arrays), count);
        // Mostly the array handed out from this entry comes back to it: no reference store, no write barrier.
        if (!ReferenceEquals(entry, array)) entry = array;
        stack.count = count + 1;
        return true;
    }

    static void RecycleSlow(byte[] array)
    {
        if (array.Length == 0) return;
        returned++;
        int length = array.Length;
        // Kept arrays are all zero, so only an all-zero array can be one given back twice; only then is its bucket searched.
        // The end bytes settle it for nearly every body (a message starts with a field tag), read alone so bytes just
        // written are not read back by a wide load.
        bool zero = array[0] == 0 && array[^1] == 0 && array.AsSpan(1).IndexOfAnyExcept((byte)0) < 0;
        if (!zero) ClearArray(array);
        if (length <= OwnerMaxLength && Owned() is { } owned)
        {
            if (RecycleOnOwner(owned, array, zero)) return;
        }

        Bucket bucket = BucketFor(length);
        while (true)
        {
            bucket.Enter();
            if (bucket.removed)
            {
                bucket.Exit();
                bucket = BucketFor(length);
                continue;
            }
            if (zero && Contains(bucket, array))
            {
                bucket.Exit();
                DoubleRelease();
                return;
            }
            if (bucket.loans > 0)
            {
                // The place this array (or one like it) had is still counted: no pool-wide count to change.
                bucket.loans--;
                Push(bucket, array);
                bucket.Exit();
                return;
            }
            bucket.Exit();
            break;
        }
        if (!Reserve(length, bucket))
        {
            released++;
            return;
        }
        while (true)
        {
            bucket.Enter();
            if (bucket.removed)
            {
                bucket.Exit();
                bucket = BucketFor(length);
                continue;
            }
            Push(bucket, array);
            bucket.Exit();
            return;
        }
    }

    // Small bodies are cleared with a few overlapping wide stores instead of a call.
    static void ClearArray(byte[] array)
    {
        int n = array.Length;
        ref byte start = ref MemoryMarshal.GetArrayDataReference(array);
        if (n >= 16 && n <= 32)
        {
            Unsafe.WriteUnaligned(ref start, System.Runtime.Intrinsics.Vector128<byte>.Zero);
            Unsafe.WriteUnaligned(ref Unsafe.Add(ref start, n - 16), System.Runtime.Intrinsics.Vector128<byte>.Zero);
        }
        else if (n > 32 && n <= 64)
        {
            Unsafe.WriteUnaligned(ref start, System.Runtime.Intrinsics.Vector128<byte>.Zero);
            Unsafe.WriteUnaligned(ref Unsafe.Add(ref start, 16), System.Runtime.Intrinsics.Vector128<byte>.Zero);
            Unsafe.WriteUnaligned(ref Unsafe.Add(ref start, n - 32), System.Runtime.Intrinsics.Vector128<byte>.Zero);
            Unsafe.WriteUnaligned(ref Unsafe.Add(ref start, n - 16), System.Runtime.Intrinsics.Vector128<byte>.Zero);
        }
        else if (n >= 8 && n < 16)
        {
            Unsafe.WriteUnaligned(ref start, 0UL);
            Unsafe.WriteUnaligned(ref Unsafe.Add(ref start, n - 8), 0UL);
        }
        else array.AsSpan().Clear();
    }

    /// <summary>The owner's stacks when called on the owner thread, else null.</summary>
    static OwnerStack[]? Owned()
    {
        OwnerStack[]? here = ownedHere;
        if (here != null && ReferenceEquals(here, Volatile.Read(ref liveOwnerStacks))) return here;
        return Claim();
    }

    static OwnerStack[]? Claim()
    {
        if (Volatile.Read(ref ownerThread) != 0) return null;
        // With the engine running, the owner is its main thread, whichever thread asks first.
        if (EngineRuntime.HasCurrent && !EngineRuntime.Current.IsMainThread) return null;
        lock (evictLock)
        {
            if (ownerThread != 0) return null;
            ownerThread = Environment.CurrentManagedThreadId;
            var stacks = new OwnerStack[OwnerStacks];
            Volatile.Write(ref liveOwnerStacks, stacks);
            ownedHere = stacks;
            return stacks;
        }
    }

    // Spreads nearby lengths over the owner stacks.
    static int Slot(int length) => (int)(((uint)length * 0x9E3779B1u) >> 28);

    // The slot is below 16, the stacks' count, so no bounds check.
    static ref OwnerStack OwnerEntry(OwnerStack[] stacks, int length) =>
        ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(stacks), Slot(length));

    // True when the owner thread kept the array (or caught it given back twice).
    static bool RecycleOnOwner(OwnerStack[] stacks, byte[] array, bool zero)
    {
        int length = array.Length;
        ref OwnerStack stack = ref OwnerEntry(stacks, length);
        if (stack.length != length)
        {
            // A slot holding another length is taken over only once that length has nothing kept here.
            if (stack.count > 0 || stack.topKept != 0) return false;
            if (stack.length != 0) Uncount(stack.held, stack.length);
            stack.top = null;
            // Entries above the count may still name arrays of the old length handed out; they are let go.
            if (stack.arrays == null) stack.arrays = new byte[]?[4];
            else Array.Clear(stack.arrays);
            stack.length = length;
            stack.count = stack.held = 0;
            stack.capacity = Math.Clamp(OwnerStackBytes / length, 4, 64);
            stack.lastAsked = ++askClock;
        }
        if (zero)
        {
            if (stack.topKept != 0 && ReferenceEquals(stack.top, array))
            {
                DoubleRelease();
                return true;
            }
            for (int i = 0; i < stack.count; i++)
                if (ReferenceEquals(stack.arrays[i], array))
                {
                    DoubleRelease();
                    return true;
                }
            // It may sit in the bucket of its length, kept there by another thread.
            Bucket? b = Find(length);
            if (b != null && b.count > 0)
            {
                b.Enter();
                bool found = Contains(b, array);
                b.Exit();
                if (found)
                {
                    DoubleRelease();
                    return true;
                }
            }
        }
        if (stack.count + stack.topKept == stack.held)
        {
            if (stack.held >= stack.capacity || !TryCount(length)) return false;
            stack.held++;
        }
        if (stack.topKept == 0)
        {
            stack.top = array;
            stack.topKept = 1;
            return true;
        }
        if (stack.count == stack.arrays.Length) Array.Resize(ref stack.arrays, Math.Min(stack.arrays.Length * 2, stack.capacity));
        // The entries are exactly byte[]: the store needs no covariance check (it showed in profiles).
        Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(stack.arrays), stack.count++) = array;
        return true;
    }

    static void Push(Bucket bucket, byte[] array)
    {
        if (bucket.count == bucket.slots.Length) Array.Resize(ref bucket.slots, Math.Min(bucket.slots.Length * 2, MaxKept));
        bucket.slots[bucket.count++] = array;
    }

    /// <summary>Forgets every kept array and the counters (tests and full resets); the budget goes back to its default.</summary>
    public static void Clear()
    {
        lock (evictLock)
        {
            foreach (var pair in buckets)
            {
                Bucket b = pair.Value;
                b.Enter();
                b.removed = true;
                Array.Clear(b.slots);
                b.count = 0;
                b.Exit();
            }
            buckets.Clear();
            Array.Clear(recent);
            Volatile.Write(ref liveOwnerStacks, null);
            ownerThread = 0;
            kept = 0;
            created = reused = released = doubleReleases = evicted = returned = 0;
            maxKeptBytes = DefaultMaxKeptBytes;
        }
    }

    static Bucket? Find(int length)
    {
        Bucket? b = Volatile.Read(ref recent[length & (recent.Length - 1)]);
        if (b != null && b.length == length && !b.removed) return b;
        if (!buckets.TryGetValue(length, out b) || b.removed) return null;
        Volatile.Write(ref recent[length & (recent.Length - 1)], b);
        return b;
    }

    static Bucket BucketFor(int length)
    {
        Bucket? b = Find(length);
        if (b != null) return b;
        lock (evictLock)
        {
            // Lengths without arrays are swept now and then, so odd lengths do not pile up as empty buckets.
            if (buckets.Count >= 2 * MaxKept) SweepEmpty();
            if (!buckets.TryGetValue(length, out b))
            {
                // A length first given back counts as just asked for: it was in use a moment ago.
                b = new Bucket(length) { lastAsked = ++askClock };
                buckets[length] = b;
            }
        }
        Volatile.Write(ref recent[length & (recent.Length - 1)], b);
        return b;
    }

    static void SweepEmpty()
    {
        foreach (var pair in buckets)
        {
            Bucket b = pair.Value;
            if (b.count != 0) continue;
            b.Enter();
            bool empty = b.count == 0;
            int loans = 0;
            if (empty)
            {
                b.removed = true;
                loans = b.loans;
                b.loans = 0;
            }
            b.Exit();
            if (!empty) continue;
            buckets.TryRemove(pair);
            Uncount(loans, b.length);
        }
    }

    // Counts the array in, dropping the lengths least recently asked for until it fits; false when it cannot.
    static bool Reserve(int length, Bucket own)
    {
        if (length > MaxKeptBytes) return false;
        if (TryCount(length)) return true;
        lock (evictLock)
        {
            // Places held for arrays now out are given up first: they may never come back.
            // The owner's stacks are its own: only the owner thread settles or drops them.
            OwnerStack[]? ownerStacks = Owned();
            SettleLoans(ownerStacks);
            long ownAsked = own.lastAsked;
            if (ownerStacks != null && ownerStacks[Slot(length)].length == length) ownAsked = Math.Max(ownAsked, ownerStacks[Slot(length)].lastAsked);
            while (!TryCount(length))
            {
                Bucket? oldest = null;
                foreach (var pair in buckets)
                {
                    Bucket b = pair.Value;
                    if (b.count == 0 || b == own) continue;
                    if (oldest == null || b.lastAsked < oldest.lastAsked) oldest = b;
                }
                int oldestStack = -1;
                if (ownerStacks != null)
                    for (int i = 0; i < ownerStacks.Length; i++)
                    {
                        ref OwnerStack stack = ref ownerStacks[i];
                        if (stack.count + stack.topKept == 0 || stack.length == length) continue;
                        if (oldestStack < 0 || stack.lastAsked < ownerStacks[oldestStack].lastAsked) oldestStack = i;
                    }
                long stackAsked = oldestStack >= 0 ? ownerStacks![oldestStack].lastAsked : long.MaxValue;
                long oldestAsked = Math.Min(oldest?.lastAsked ?? long.MaxValue, stackAsked);
                // Nothing older to drop: this length is the least wanted, so it is not kept.
                if (oldestAsked == long.MaxValue || oldestAsked > ownAsked) return false;
                if (oldestStack >= 0 && stackAsked == oldestAsked) DropOwned(ref ownerStacks![oldestStack]);
                else Drop(oldest!);
            }
            return true;
        }
    }

    static bool TryCount(int length)
    {
        long one = length + (1L << CountShift);
        long now = Interlocked.Add(ref kept, one);
        if ((now >> CountShift) <= MaxKept && (now & BytesMask) <= Volatile.Read(ref maxKeptBytes)) return true;
        Interlocked.Add(ref kept, -one);
        return false;
    }

    // Under evictLock: empties the bucket and takes it out, so the dictionary does not fill with odd lengths.
    static void Drop(Bucket b)
    {
        b.Enter();
        int n = b.count;
        int loans = b.loans;
        Array.Clear(b.slots, 0, n);
        b.count = 0;
        b.loans = 0;
        b.removed = true;
        b.Exit();
        buckets.TryRemove(new KeyValuePair<int, Bucket>(b.length, b));
        Uncount(n + loans, b.length);
        evicted += n;
    }

    // Under evictLock, on the owner thread.
    static void DropOwned(ref OwnerStack stack)
    {
        int n = stack.count + stack.topKept;
        Array.Clear(stack.arrays);
        Uncount(n, stack.length);
        stack.held -= n;
        stack.count = 0;
        stack.topKept = 0;
        stack.top = null;
        evicted += n;
    }

    // Under evictLock.
    static void SettleLoans(OwnerStack[]? ownerStacks)
    {
        if (ownerStacks != null)
            for (int i = 0; i < ownerStacks.Length; i++)
            {
                ref OwnerStack stack = ref ownerStacks[i];
                // A top out is forgotten with its place: should it come back, it is counted anew.
                if (stack.topKept == 0) stack.top = null;
                int loans = stack.held - stack.count - stack.topKept;
                if (loans == 0) continue;
                Uncount(loans, stack.length);
                stack.held = stack.count + stack.topKept;
            }
        foreach (var pair in buckets)
        {
            Bucket b = pair.Value;
            if (b.loans == 0) continue;
            b.Enter();
            int loans = b.loans;
            b.loans = 0;
            b.Exit();
            Uncount(loans, b.length);
        }
    }

    static void Uncount(int arrays, int length)
    {
        if (arrays != 0) Interlocked.Add(ref kept, -((long)arrays * length + ((long)arrays << CountShift)));
    }

    static bool Contains(Bucket b, byte[] array)
    {
        byte[]?[] slots = b.slots;
        for (int i = 0; i < b.count; i++)
            if (ReferenceEquals(slots[i], array)) return true;
        return false;
    }

    static void DoubleRelease()
    {
        Interlocked.Increment(ref doubleReleases);
#if DEBUG
        throw new InvalidOperationException("byte array given back to the pool twice");
#endif
    }
}
