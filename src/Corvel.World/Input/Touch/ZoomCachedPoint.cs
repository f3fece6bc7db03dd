using System.Numerics;

namespace Corvel.Core;

/// <summary>One finger of a pinch; empty while its position is (0, 0).</summary>
public struct ZoomCachedPoint
{
    public int fingerID;
    public Vector2 pos;
    public bool isFingerIDBelongZoom;

    public readonly bool IsEmpty => pos.LengthSquared() < 1e-10f;
}
