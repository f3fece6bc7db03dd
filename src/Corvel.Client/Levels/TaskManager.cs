using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The client's copy of the player's tasks, which the scripts fill.</summary>
public sealed class TaskManager
{
    private static TaskManager? instance;

    private readonly List<TaskItem> taskItemList = new();
    private List<TaskItem>? acceptableTaskList, inProgressTaskList, finishedTaskList;
    private uint acceptableTaskUpdateFrameCount, inProgressTaskUpdateFrameCount, finishedTaskUpdateFrameCount;

    public static TaskManager Instance => instance ??= ResetRegistry.Made(new TaskManager(), static () => instance = null);

    /// <summary>Counts the list replacements; a filtered list is rebuilt when its stamp differs.</summary>
    public uint TaskUpdateSign { get; private set; }

    public void Init() { }

    /// <summary>Replaces the whole list; a later item with an id already present is ignored.</summary>
    public void ResetList(TaskItem[]? taskItemArray)
    {
        TaskUpdateSign++;
        taskItemList.Clear();
        if (taskItemArray != null)
            foreach (var item in taskItemArray) UpdateItem(item);
        NotificationManager.Instance.PostCommand(NoticeCommand.TASK_ITEM_UPDATE);
        NotificationManager.Instance.PostCommand(NoticeCommand.TASK_ITEM_RESETLIST);
    }

    /// <summary>Adds the item unless one of its id is there (the scripts change items in place).</summary>
    public void UpdateItem(TaskItem? ti)
    {
        if (ti == null) return;
        for (int i = 0; i < taskItemList.Count; i++)
            if (taskItemList[i].taskID == ti.taskID) return;
        taskItemList.Add(ti);
    }

    /// <summary>Tasks in state 1; null before the first list arrived.</summary>
    public List<TaskItem>? GetAcceptableTask() => Filtered(ref acceptableTaskList, ref acceptableTaskUpdateFrameCount, 1, 1);

    /// <summary>Tasks in states 2 and 3; null before the first list arrived.</summary>
    public List<TaskItem>? GetInProgressTask() => Filtered(ref inProgressTaskList, ref inProgressTaskUpdateFrameCount, 2, 3);

    /// <summary>Tasks in state 3; null before the first list arrived.</summary>
    public List<TaskItem>? GetFinishedTask() => Filtered(ref finishedTaskList, ref finishedTaskUpdateFrameCount, 3, 3);

    // Rebuilt only after a list replacement, so the per-frame readers take the same list.
    private List<TaskItem>? Filtered(ref List<TaskItem>? list, ref uint stamp, int fromState, int toState)
    {
        if (stamp == TaskUpdateSign) return list;
        stamp = TaskUpdateSign;
        (list ??= new List<TaskItem>()).Clear();
        for (int i = 0; i < taskItemList.Count; i++)
        {
            int state = taskItemList[i].taskState;
            if (state >= fromState && state <= toState) list.Add(taskItemList[i]);
        }
        return list;
    }

    /// <summary>Drops the instance (tests).</summary>
    public static void ResetInstance() => instance = null;
}
