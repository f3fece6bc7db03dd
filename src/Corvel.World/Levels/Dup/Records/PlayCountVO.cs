namespace Corvel.Core;

/// <summary>A dungeon node record; <c>id</c> is the node id the server's node messages use.</summary>
public struct PlayCountVO : IDupNodeRecord
{
    public int id;
    public string? propertyName;
    public int requireValue;

    readonly int IDupNodeRecord.NodeId => id;
}
