namespace Corvel.Core;

/// <summary>A dungeon node record; <c>id</c> is the node id the server's node messages use.</summary>
public struct PlayerCountAddVO : IDupNodeRecord
{
    public int id;
    public string? playerCount;
    public int addValue;
    public string? target;

    readonly int IDupNodeRecord.NodeId => id;
}
