namespace Corvel.Core;

/// <summary>A dungeon node record; <c>id</c> is the node id the server's node messages use.</summary>
public struct PlayerCountVO : IDupNodeRecord
{
    public int id;
    public string? count;
    public int value;

    readonly int IDupNodeRecord.NodeId => id;
}
