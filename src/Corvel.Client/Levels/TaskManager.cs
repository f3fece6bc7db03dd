using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The player's tasks.</summary>
public sealed class TaskManager
{
    private static TaskManager? instance;

    public static TaskManager Instance => instance ??= ResetRegistry.Made(new TaskManager(), static () => instance = null);

    public void Init() { }
}
