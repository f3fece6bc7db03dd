using System.Collections.Concurrent;

namespace Corvel.Engine;

/// <summary>
/// Carries work from other threads onto the main thread. The queue is drained once a frame, right after input,
/// so web completions, socket events and cache results all arrive at the same step of the frame.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Item> items = new();

    /// <summary>Queues <paramref name="work"/> with a state object, which avoids a closure per post.</summary>
    public void Post(Action<object?> work, object? state)
    {
        ArgumentNullException.ThrowIfNull(work);
        items.Enqueue(new Item(work, state));
    }

    public void Post(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        items.Enqueue(new Item(static s => ((Action)s!)(), work));
    }

    public int Pending => items.Count;

    /// <summary>Runs what was queued before the call; work posted while draining waits for the next frame.</summary>
    internal void Pump()
    {
        var n = items.Count;
        for (var i = 0; i < n && items.TryDequeue(out var item); i++)
        {
            try
            {
                item.Work(item.State);
            }
            catch (Exception ex)
            {
                EngineLog.Exception(ex);
            }
        }
    }

    private readonly record struct Item(Action<object?> Work, object? State);
}
