namespace Corvel.Core;

/// <summary>A dungeon node record; <c>id</c> is the node id the server's node messages use.</summary>
public struct ChangeNodeStateVO : IDupNodeRecord
{
    public int id;
    public int targetNodeID;
    public int targetState;

    readonly int IDupNodeRecord.NodeId => id;
}
