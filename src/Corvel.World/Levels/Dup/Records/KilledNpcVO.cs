namespace Corvel.Core;

/// <summary>A dungeon node record; <c>id</c> is the node id the server's node messages use.</summary>
public struct KilledNpcVO : IDupNodeRecord
{
    public int id;
    public int npcID;

    readonly int IDupNodeRecord.NodeId => id;
}
