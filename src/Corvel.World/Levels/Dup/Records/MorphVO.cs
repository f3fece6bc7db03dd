namespace Corvel.Core;

/// <summary>A dungeon node record; <c>id</c> is the node id the server's node messages use.</summary>
[Corvel.Script.LuaClass]
public struct MorphVO : IDupNodeRecord
{
    public int id;
    public int morphId;
    public int morphLvl;
    public int isAuto;

    readonly int IDupNodeRecord.NodeId => id;
}
