using BenchmarkDotNet.Attributes;
using Corvel.Core;

namespace Corvel.Bench.Net;

/// <summary>
/// One get and one give-back of a used array of a common body length, as a message does on the main thread.
/// The baseline is the earlier design: one lock over the pool and a set of kept arrays for the double-release check.
/// Goal: a few tens of ns and nothing allocated per operation.
/// </summary>
[MemoryDiagnoser]
public class ByteArrayPoolBench
{
    [Params(64, 4096)]
    public int Length { get; set; }

    readonly LockedSetPool baseline = new();

    [GlobalSetup]
    public void Setup()
    {
        ByteArrayPool.Clear();
        ByteArrayPool.Recycle(ByteArrayPool.Get(Length));
        baseline.Recycle(baseline.Get(Length));
    }

    [Benchmark(Baseline = true)]
    public int LockAndSet()
    {
        var a = baseline.Get(Length);
        a[0] = 1;
        baseline.Recycle(a);
        return a.Length;
    }

    [Benchmark]
    public int Buckets()
    {
        var a = ByteArrayPool.Get(Length);
        a[0] = 1;
        ByteArrayPool.Recycle(a);
        return a.Length;
    }

    [GlobalCleanup]
    public void Cleanup() => ByteArrayPool.Clear();

    sealed class LockedSetPool
    {
        readonly object locker = new();
        readonly Dictionary<int, Stack<byte[]>> free = new();
        readonly HashSet<byte[]> kept = new(ReferenceEqualityComparer.Instance);

        public byte[] Get(int length)
        {
            lock (locker)
            {
                if (free.TryGetValue(length, out var stack) && stack.Count > 0)
                {
                    var array = stack.Pop();
                    kept.Remove(array);
                    return array;
                }
            }
            return new byte[length];
        }

        public void Recycle(byte[] array)
        {
            lock (locker)
            {
                if (kept.Contains(array) || kept.Count >= ByteArrayPool.MaxKept) return;
                Array.Clear(array);
                if (!free.TryGetValue(array.Length, out var stack)) free.Add(array.Length, stack = new Stack<byte[]>());
                stack.Push(array);
                kept.Add(array);
            }
        }
    }
}
