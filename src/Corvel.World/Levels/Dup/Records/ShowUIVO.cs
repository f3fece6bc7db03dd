namespace Corvel.Core;

/// <summary>A dungeon node record; <c>id</c> is the node id the server's node messages use.</summary>
public struct ShowUIVO : IDupNodeRecord
{
    public int id;
    public int uiType;
    public int pageId;
    public string? target;
    public float delayTime;

    readonly int IDupNodeRecord.NodeId => id;
}
