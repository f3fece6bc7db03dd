using System.Numerics;

namespace Corvel.Core;

/// <summary>The light wave over a weapon: colour, speed and range.</summary>
public struct FowingLightVO
{
    public Vector4 col;
    public float speed;
    public float range;
}
