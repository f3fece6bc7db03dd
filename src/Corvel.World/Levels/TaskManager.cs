using Corvel.Engine;
using Corvel.Script;
using CusProtobuf;

namespace Corvel.Core;

/// <summary>The items of the task list and the filtered lists built from them.</summary>
internal sealed class TaskItemContainer
{
    public readonly List<TaskItem> taskItemList = new();
    public List<TaskItem>? acceptableTaskList, inProgressTaskList, finishedTaskList;
    public uint acceptableTaskUpdateFrameCount, inProgressTaskUpdateFrameCount, finishedTaskUpdateFrameCount;
}

/// <summary>The client's copy of the player's tasks, which the scripts fill.</summary>
[LuaClass(MarkedOnly = true)]
[Manager]
public sealed partial class TaskManager
{
    public const int TaskInitRspId = (int)EProtocol.TaskInitRsp;

    private readonly TaskItemContainer taskItemContainer = new();
    private readonly NotificationManager.CommandCallback onUpdateTaskItem;
    private readonly NetworkEventManager.NetEventHandler onTaskInitRsp;
    private int[] finishTasks = [];

    private TaskManager()
    {
        onUpdateTaskItem = OnUpdateTaskItem;
        onTaskInitRsp = OnTaskInitRsp;
        NotificationManager.Instance.AddCommand(NoticeCommand.TASK_ITEM_UPDATE, onUpdateTaskItem);
    }

    /// <summary>Counts the list replacements; a filtered list is rebuilt when its stamp differs.</summary>
    [LuaMember]
    public uint TaskUpdateSign { get; private set; }

    [LuaMember]
    public void Init()
    {
        NetworkEventManager.Instance.RemoveEventHandler(TaskInitRspId, onTaskInitRsp);
        NetworkEventManager.Instance.RegisterEventHandler(TaskInitRspId, onTaskInitRsp);
    }

    /// <summary>Replaces the whole list; a later item with an id already present is ignored.</summary>
    [LuaMember]
    public void ResetList(TaskItem[]? taskItemArray)
    {
        TaskUpdateSign++;
        taskItemContainer.taskItemList.Clear();
        if (taskItemArray != null)
            foreach (var item in taskItemArray) UpdateItem(item);
        NotificationManager.Instance.PostCommand(NoticeCommand.TASK_ITEM_UPDATE);
        NotificationManager.Instance.PostCommand(NoticeCommand.TASK_ITEM_RESETLIST);
    }

    /// <summary>Adds the item unless one of its id is there (the scripts change items in place).</summary>
    [LuaMember]
    public void UpdateItem(TaskItem? ti)
    {
        if (ti == null || IndexOf(ti.taskID) >= 0) return;
        taskItemContainer.taskItemList.Add(ti);
    }

    [LuaMember]
    public void RemoveItem(TaskItem? ti)
    {
        if (ti == null) return;
        int i = IndexOf(ti.taskID);
        if (i >= 0) taskItemContainer.taskItemList.RemoveAt(i);
    }

    [LuaMember]
    public TaskItem? GetTaskItem(uint taskId)
    {
        int i = IndexOf((int)taskId);
        return i < 0 ? null : taskItemContainer.taskItemList[i];
    }

    /// <summary>Tasks in state 1; null before the first list arrived.</summary>
    [LuaMember]
    public List<TaskItem>? GetAcceptableTask()
    {
        var c = taskItemContainer;
        return Filtered(ref c.acceptableTaskList, ref c.acceptableTaskUpdateFrameCount, 1, 1);
    }

    /// <summary>Tasks in states 2 and 3; null before the first list arrived.</summary>
    [LuaMember]
    public List<TaskItem>? GetInProgressTask()
    {
        var c = taskItemContainer;
        return Filtered(ref c.inProgressTaskList, ref c.inProgressTaskUpdateFrameCount, 2, 3);
    }

    /// <summary>Tasks in state 3; null before the first list arrived.</summary>
    [LuaMember]
    public List<TaskItem>? GetFinishedTask()
    {
        var c = taskItemContainer;
        return Filtered(ref c.finishedTaskList, ref c.finishedTaskUpdateFrameCount, 3, 3);
    }

    [LuaMember]
    public TaskItem? GetInprogressTaskByID(uint id) => Find(GetInProgressTask(), (int)id);

    [LuaMember]
    public bool IsTaskInProgress(uint id) => Find(GetInProgressTask(), (int)id) != null;

    /// <summary>Reached: in the finished list, or reported completed by the server (false before the first list).</summary>
    [LuaMember]
    public bool IsTaskReach(uint id)
    {
        var finished = GetFinishedTask();
        if (finished == null) return false;
        return Find(finished, (int)id) != null || CheckFinishTaskByID((int)id);
    }

    /// <summary>Whether the server reports that task as completed.</summary>
    [LuaMember]
    public bool CheckFinishTaskByID(int taskID) => Array.IndexOf(finishTasks, taskID) >= 0;

    [LuaMember]
    public bool IsNPCGotAcceptableTask(int npcID) => HasNpc(GetAcceptableTask(), npcID);

    [LuaMember]
    public bool IsNPCGotProcessingTask(int npcID) => HasNpc(GetInProgressTask(), npcID);

    [LuaMember]
    public bool IsNPCGotFinishedTask(int npcID) => HasNpc(GetFinishedTask(), npcID);

    /// <summary>Whether a task-bound NPC may be shown: unbound NPCs always, bound ones while their task lists them.</summary>
    [LuaMember]
    public bool IsTaskPass(uint npcTypeID)
    {
        var row = NPCTable.GetNpcEContByID((int)npcTypeID);
        if (row == null || row.task == 0) return true;
        var item = GetTaskItem(row.task);
        return item != null && item.intArrayData != null && Array.IndexOf(item.intArrayData, (int)npcTypeID) >= 0;
    }

    [LuaMember]
    public void SetFinishList(int[]? tasks) => finishTasks = tasks ?? [];

    [LuaMember]
    public int[] FinishList() => finishTasks;

    private void OnTaskInitRsp(int protoID, byte[] data)
    {
        var rsp = ProtoReceive.Decode<TaskInitRsp>(protoID, data);
        if (rsp == null) return;
        // The doing list is the scripts' to turn into items.
        finishTasks = rsp.finishList.ToArray();
        ProtoFactory.Recycle(rsp);
    }

    // Task-bound NPCs follow the list: hidden ones go, shown ones of the dungeon's birth records come.
    private void OnUpdateTaskItem(string command)
    {
        if (ActorManager.HasInstance)
        {
            var npcs = ActorManager.Instance.GetActorsByType(EActorType.Npc);
            for (int i = npcs.Count - 1; i >= 0; i--)
            {
                var npc = npcs[i];
                if (!IsTaskPass((uint)(npc.ActData?.TypeID ?? 0))) ActorManager.Instance.DestroyActor(npc);
            }
        }
        var records = DupDataManager.Instance.GetNPCDealer().npcBornArray;
        if (records == null) return;
        for (int i = 0; i < records.Length; i++)
        {
            int typeId = records[i].npcTypeID;
            if (IsTaskPass((uint)typeId)) DupDataManager.Instance.GetNPCDealer().CreateNPCFL(typeId);
        }
    }

    private int IndexOf(int taskId)
    {
        var list = taskItemContainer.taskItemList;
        for (int i = 0; i < list.Count; i++)
            if (list[i].taskID == taskId) return i;
        return -1;
    }

    private static TaskItem? Find(List<TaskItem>? list, int taskId)
    {
        if (list == null) return null;
        for (int i = 0; i < list.Count; i++)
            if (list[i].taskID == taskId) return list[i];
        return null;
    }

    private static bool HasNpc(List<TaskItem>? list, int npcID)
    {
        if (list == null) return false;
        for (int i = 0; i < list.Count; i++)
            if (list[i].npcID == npcID) return true;
        return false;
    }

    // Rebuilt only after a list replacement, so the per-frame readers take the same list.
    private List<TaskItem>? Filtered(ref List<TaskItem>? list, ref uint stamp, int fromState, int toState)
    {
        if (stamp == TaskUpdateSign) return list;
        stamp = TaskUpdateSign;
        (list ??= new List<TaskItem>()).Clear();
        var items = taskItemContainer.taskItemList;
        for (int i = 0; i < items.Count; i++)
        {
            int state = items[i].taskState;
            if (state >= fromState && state <= toState) list.Add(items[i]);
        }
        return list;
    }
}
