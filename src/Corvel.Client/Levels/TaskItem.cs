namespace Corvel.Core;

/// <summary>One task of the player and its state.</summary>
public sealed class TaskItem
{
    public const int Acceptable = 1;
    public const int InProgress = 2;
    public const int Finished = 3;

    public int taskID;
    public int state;
}
