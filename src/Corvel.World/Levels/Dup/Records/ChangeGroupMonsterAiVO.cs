namespace Corvel.Core;

/// <summary>A dungeon node record; <c>id</c> is the node id the server's node messages use.</summary>
public struct ChangeGroupMonsterAiVO : IDupNodeRecord
{
    public int id;
    public int groupId;
    public int aiId;

    readonly int IDupNodeRecord.NodeId => id;
}
