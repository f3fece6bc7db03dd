namespace Corvel.Core;

/// <summary>One node of a dungeon's node graph; the server walks it, the client carries it along.</summary>
public sealed class NodeRelationship
{
    public int currentNodeID;
    public int[]? contentIDs;
    public int contentRelation;
    public int[]? succeedNodeIDs;
    public int[]? failedNodeIDs;
    public int[]? runningNodeIDs;
}
