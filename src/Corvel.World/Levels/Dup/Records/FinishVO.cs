namespace Corvel.Core;

/// <summary>A dungeon node record; <c>id</c> is the node id the server's node messages use.</summary>
public struct FinishVO : IDupNodeRecord
{
    public int id;
    public int result;

    readonly int IDupNodeRecord.NodeId => id;
}
