namespace Corvel.Core;

/// <summary>A dungeon node record; <c>id</c> is the node id the server's node messages use.</summary>
public struct PlaySceneAIVO : IDupNodeRecord
{
    public int id;
    public int sceneAINodeID;

    readonly int IDupNodeRecord.NodeId => id;
}
