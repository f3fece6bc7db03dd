namespace Corvel.Core;

/// <summary>A dungeon node record; <c>id</c> is the node id the server's node messages use.</summary>
public struct PlayerRelationVO : IDupNodeRecord
{
    public int id;
    public int relation;
    public string? leftValue;
    public float rightValue;
    public string? target;

    readonly int IDupNodeRecord.NodeId => id;
}
