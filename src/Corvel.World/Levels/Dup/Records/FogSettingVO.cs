namespace Corvel.Core;

/// <summary>A dungeon node record; <c>id</c> is the node id the server's node messages use.</summary>
public struct FogSettingVO : IDupNodeRecord
{
    public int id;
    public float r;
    public float g;
    public float b;
    public float a;

    readonly int IDupNodeRecord.NodeId => id;
}
