namespace Corvel.Core;

/// <summary>A dungeon node record; <c>id</c> is the node id the server's node messages use.</summary>
public struct FightModeVO : IDupNodeRecord
{
    public int id;
    public int target;
    public int fightModeType;

    readonly int IDupNodeRecord.NodeId => id;
}
