namespace Corvel.Core;

/// <summary>A dungeon node record; <c>id</c> is the node id the server's node messages use.</summary>
public struct StopGroupVO : IDupNodeRecord
{
    public int id;
    public List<int>? groupIDs;

    readonly int IDupNodeRecord.NodeId => id;
}
