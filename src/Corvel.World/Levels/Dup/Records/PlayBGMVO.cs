namespace Corvel.Core;

/// <summary>A dungeon node record; <c>id</c> is the node id the server's node messages use.</summary>
public struct PlayBGMVO : IDupNodeRecord
{
    public int id;
    public string? bgmName;

    readonly int IDupNodeRecord.NodeId => id;
}
