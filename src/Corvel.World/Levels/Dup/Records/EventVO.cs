namespace Corvel.Core;

/// <summary>A dungeon node record; <c>id</c> is the node id the server's node messages use.</summary>
public struct EventVO : IDupNodeRecord
{
    public int id;
    public string? eventId;

    readonly int IDupNodeRecord.NodeId => id;
}
