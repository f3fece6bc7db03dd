namespace Corvel.Core;

/// <summary>A dungeon node record; <c>id</c> is the node id the server's node messages use.</summary>
public struct VariableRelationVO : IDupNodeRecord
{
    public int id;
    public string? leftValue;
    public int compareType;
    public string? rightValue;

    readonly int IDupNodeRecord.NodeId => id;
}
