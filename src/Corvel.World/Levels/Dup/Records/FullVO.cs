namespace Corvel.Core;

/// <summary>A dungeon node record; <c>id</c> is the node id the server's node messages use.</summary>
public struct FullVO : IDupNodeRecord
{
    public int id;
    public string? target;

    readonly int IDupNodeRecord.NodeId => id;
}
