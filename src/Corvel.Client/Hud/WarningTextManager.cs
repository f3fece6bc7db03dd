using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Floating warning texts at the screen centre, shown in the order queued.</summary>
public sealed class WarningTextManager
{
    private static WarningTextManager? instance;

    public static WarningTextManager Instance => instance ??= ResetRegistry.Made(new WarningTextManager(), static () => instance = null);

    private readonly Queue<string> queue = new();

    /// <summary>The texts waiting to be shown, oldest first.</summary>
    public IReadOnlyCollection<string> Queued => queue;

    /// <summary>Queues a text; past <see cref="Config.maxQueueTextLength"/> the oldest goes first.</summary>
    public static void Show(string? content)
    {
        if (string.IsNullOrEmpty(content)) return;
        var q = Instance.queue;
        q.Enqueue(content);
        while (q.Count > Config.maxQueueTextLength && q.Count > 0) q.Dequeue();
    }

    /// <summary>The text table's text of that id; nothing for an empty text.</summary>
    public static void Show(int textId) => Show(TextTable.GetTextByID(textId));

    public void Clear() => queue.Clear();
}
