namespace Corvel.Core;

/// <summary>A dungeon node record; <c>id</c> is the node id the server's node messages use.</summary>
public struct SetTargetsVO : IDupNodeRecord
{
    public int id;
    public string? key;
    public int CompareType;
    public int value;
    public string? target;

    readonly int IDupNodeRecord.NodeId => id;
}
