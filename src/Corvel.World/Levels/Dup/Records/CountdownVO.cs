namespace Corvel.Core;

/// <summary>A dungeon node record; <c>id</c> is the node id the server's node messages use.</summary>
public struct CountdownVO : IDupNodeRecord
{
    public int id;
    public int time;
    public string? type;

    readonly int IDupNodeRecord.NodeId => id;
}
