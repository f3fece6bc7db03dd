using System.Numerics;
using Corvel.Script;

namespace Corvel.Core;

/// <summary>One task of the player, made and changed in place by the scripts.</summary>
[LuaClass]
public sealed class TaskItem
{
    public int taskID;
    public Vector3 taskPos;
    /// <summary>The NPC that gives or takes the task.</summary>
    public int npcID;
    /// <summary>1 acceptable, 2 in progress, 3 reached and waiting to be handed in.</summary>
    public int taskState;
    /// <summary>For task-bound NPCs: the NPC type ids the task lets appear.</summary>
    public int[] intArrayData = [];
    public int mapId;
}
