namespace Corvel.Core;

/// <summary>A dungeon node record; <c>id</c> is the node id the server's node messages use.</summary>
public struct NPCMoveVO : IDupNodeRecord
{
    public int id;
    public int npcBornId;
    public bool isFollower;
    public int VirtualPointId;

    readonly int IDupNodeRecord.NodeId => id;
}
