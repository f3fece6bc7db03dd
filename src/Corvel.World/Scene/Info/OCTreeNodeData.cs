using System.Numerics;

namespace Corvel.Core;

/// <summary>A node record of the authoring tools; the client never reads it.</summary>
internal sealed class OCTreeNodeData
{
    public float childMaxSize;
    public int id;
    public int nodeDeepLevel;
    public Vector2 boundMin;
    public Vector2 boundMax;
    public List<OCNodeObj>? ObjInNode;
    public List<int>? ChildNodes;
}
