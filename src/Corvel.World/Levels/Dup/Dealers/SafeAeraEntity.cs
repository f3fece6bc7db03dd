using System.Numerics;

namespace Corvel.Core;

/// <summary>One safe area: an axis box on the ground (x, z) turned by <see cref="angle"/> degrees about its centre.</summary>
internal struct SafeAeraEntity
{
    public int id;
    public Vector2 minVector;
    public Vector2 maxVector;
    public Vector2 center;
    public float angle;

    public SafeAeraEntity(SafeAreaVO vo)
    {
        id = vo.id;
        minVector = vo.minVector;
        maxVector = vo.maxVector;
        center = (vo.minVector + vo.maxVector) / 2f;
        angle = vo.angle;
    }
}
