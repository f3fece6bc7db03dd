using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Queues of screen texts.</summary>
public sealed class ScreenTextManager
{
    private static ScreenTextManager? instance;

    public static ScreenTextManager Instance => instance ??= ResetRegistry.Made(new ScreenTextManager(), static () => instance = null);

    private readonly Queue<string> queue = new();

    public int QueuedCount => queue.Count;

    public void Enqueue(string text) => queue.Enqueue(text);

    private readonly Queue<string> expQueue = new();

    /// <summary>The texts waiting on the experience line, oldest first.</summary>
    public IReadOnlyCollection<string> ExpTexts => expQueue;

    /// <summary>Queues the text on its line; past the longest queue the oldest text goes first.</summary>
    public void Show(EScreenTextType type, string? content)
    {
        if (content == null) return;
        var q = type == EScreenTextType.EExp ? expQueue : queue;
        if (q.Count >= Config.maxQueueTextLength && q.Count > 0) q.Dequeue();
        q.Enqueue(content);
    }

    /// <summary>Empties every queue; texts already shown stay.</summary>
    public void ClearScreenText()
    {
        queue.Clear();
        expQueue.Clear();
    }
}
