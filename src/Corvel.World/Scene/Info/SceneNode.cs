using System.Numerics;
using System.Text.Json.Serialization;

namespace Corvel.Core;

/// <summary>One square of the scene quad tree with the objects placed in it.</summary>
public sealed class SceneNode
{
    public bool inUse;
    public Vector2 boundMin;
    public Vector2 boundMax;
    public List<OCNodeObj>? ObjInNode;

    // Run-time only: filled by the builder or the culling manager, never stored.
    [JsonIgnore] public int indexInTree;
    [JsonIgnore] public int indexInParent;
    [JsonIgnore] public int heightInTree;
    [JsonIgnore] public SceneNodeState state;
    [JsonIgnore] public SceneObj?[]? sceneObjArray;
}
