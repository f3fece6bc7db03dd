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

    /// <summary>Empties every queue; texts already shown stay.</summary>
    public void ClearScreenText() => queue.Clear();
}
