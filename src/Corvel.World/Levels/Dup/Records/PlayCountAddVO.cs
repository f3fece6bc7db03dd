namespace Corvel.Core;

/// <summary>A dungeon node record; <c>id</c> is the node id the server's node messages use.</summary>
public struct PlayCountAddVO : IDupNodeRecord
{
    public int id;
    public string? propertyName;
    public int result;

    readonly int IDupNodeRecord.NodeId => id;
}
