namespace Corvel.Core;

/// <summary>A dungeon node record; <c>id</c> is the node id the server's node messages use.</summary>
public struct BornswitchVO : IDupNodeRecord
{
    public int id;
    public int posID;
    public int campID;

    readonly int IDupNodeRecord.NodeId => id;
}
