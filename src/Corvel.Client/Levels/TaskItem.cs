namespace Corvel.Core;

/// <summary>One task of the player, made by the scripts.</summary>
public sealed class TaskItem
{
    public int taskID;
    /// <summary>1 acceptable, 2 in progress, 3 reached and waiting to be handed in.</summary>
    public int taskState;
}
