namespace Corvel.Core;

/// <summary>A dungeon node record; <c>id</c> is the node id the server's node messages use.</summary>
public struct RelationVO : IDupNodeRecord
{
    public int id;
    public string? stringOnLeft;
    public int CompareType;
    public float resultOnRight;

    readonly int IDupNodeRecord.NodeId => id;
}
