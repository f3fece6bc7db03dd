using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The stand-alone tree asset the quad-tree builder writes: the same five fields as <see cref="OCTree"/>.</summary>
public sealed class SOCTree : DataAsset
{
    public float nearbyView;
    public float distantView;
    public float rootSize;
    public System.Numerics.Vector2 rootCenter;
    public SceneNode[]? nodeArray;
}
