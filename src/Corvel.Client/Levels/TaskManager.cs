namespace Corvel.Core;

/// <summary>The player's tasks.</summary>
public sealed class TaskManager
{
    private static TaskManager? instance;

    private List<TaskItem>? acceptable;
    private List<TaskItem>? inProgress;
    private List<TaskItem>? finished;

    public static TaskManager Instance => instance ??= new TaskManager();

    public void Init() { }

    /// <summary>Tasks in state 1; null before any task list arrived.</summary>
    public List<TaskItem>? GetAcceptableTask() => acceptable;

    /// <summary>Tasks in state 2 or 3; null before any task list arrived.</summary>
    public List<TaskItem>? GetInProgressTask() => inProgress;

    /// <summary>Tasks in state 3; null before any task list arrived.</summary>
    public List<TaskItem>? GetFinishedTask() => finished;

    /// <summary>The player's task list changed: the three lists are rebuilt from it.</summary>
    public void OnTaskListChanged(IReadOnlyList<TaskItem> tasks)
    {
        (acceptable ??= new()).Clear();
        (inProgress ??= new()).Clear();
        (finished ??= new()).Clear();
        for (int i = 0; i < tasks.Count; i++)
        {
            var t = tasks[i];
            if (t.state == TaskItem.Acceptable) acceptable.Add(t);
            if (t.state is TaskItem.InProgress or TaskItem.Finished) inProgress.Add(t);
            if (t.state == TaskItem.Finished) finished.Add(t);
        }
    }

    /// <summary>Drops the instance (tests).</summary>
    public static void ResetInstance() => instance = null;
}
