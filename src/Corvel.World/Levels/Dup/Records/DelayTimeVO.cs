namespace Corvel.Core;

/// <summary>A dungeon node record; <c>id</c> is the node id the server's node messages use.</summary>
public struct DelayTimeVO : IDupNodeRecord
{
    public int id;
    public float delayTime;
    public float deltaTime;
    public int maxCount;

    readonly int IDupNodeRecord.NodeId => id;
}
