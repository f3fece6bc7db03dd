namespace Corvel.Core;

/// <summary>The player's tasks.</summary>
public sealed class TaskManager
{
    private static TaskManager? instance;

    public static TaskManager Instance => instance ??= new TaskManager();

    public void Init() { }
}
