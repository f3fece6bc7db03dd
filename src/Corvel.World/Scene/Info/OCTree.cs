using System.Numerics;

namespace Corvel.Core;

/// <summary>The scene quad tree: view radii, the root square and the complete node array (85 nodes).</summary>
public class OCTree
{
    public float nearbyView;
    public float distantView;
    public float rootSize;
    public Vector2 rootCenter;
    public SceneNode[]? nodeArray;
}
