namespace Corvel.Core;

/// <summary>A dungeon node record; <c>id</c> is the node id the server's node messages use.</summary>
public struct UpdateVO : IDupNodeRecord
{
    public int id;

    readonly int IDupNodeRecord.NodeId => id;
}
