/*
 * Hands out red dots, taking a spare from the queue before building a new one. RecycleDot strips a
 * dot and queues it, and CreateDot makes it order its picture again.
 */
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The pool of red dots not attached to an element, reused oldest first.</summary>
[Manager]
internal sealed partial class UIRedDotManager
{
    private Queue<UIRedDot>? dotRecycleQueue = new();

    public int SpareCount => dotRecycleQueue?.Count ?? 0;

    public UIRedDot CreateDot()
    {
        if (dotRecycleQueue == null || !dotRecycleQueue.TryDequeue(out var d)) return new UIRedDot();
        d.OnTakenFromPool();
        return d;
    }

    /// <summary>
    /// Hand in a dot once per use; queued twice, it could go to two callers.
    /// </summary>
    public void RecycleDot(UIRedDot? dot)
    {
        if (dot == null) return;
        dot.Recycle();
        (dotRecycleQueue ??= new Queue<UIRedDot>()).Enqueue(dot);
    }

    /// <summary>
    /// Destroys the spare dots only; those in use stay with their holders.
    /// </summary>
    public void Reset()
    {
        if (dotRecycleQueue == null) return;
        while (dotRecycleQueue.TryDequeue(out var d)) d.Destory();
    }

    public void Destory()
    {
        Reset();
        dotRecycleQueue = null;
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
