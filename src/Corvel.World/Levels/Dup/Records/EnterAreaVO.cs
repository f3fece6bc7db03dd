namespace Corvel.Core;

/// <summary>A dungeon node record; <c>id</c> is the node id the server's node messages use.</summary>
public struct EnterAreaVO : IDupNodeRecord
{
    public int id;
    public float arenaRid;

    readonly int IDupNodeRecord.NodeId => id;
}
