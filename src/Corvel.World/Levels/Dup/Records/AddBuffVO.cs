namespace Corvel.Core;

/// <summary>A dungeon node record; <c>id</c> is the node id the server's node messages use.</summary>
public struct AddBuffVO : IDupNodeRecord
{
    public int id;
    public int targetValue;
    public string? target;
    public int buffID;

    readonly int IDupNodeRecord.NodeId => id;
}
