using System.Numerics;

namespace Corvel.Core;

/// <summary>The AI's vector rules: the zero vector is "no point", points closer than 1e-5 are equal.</summary>
public static class AIVector
{
    /// <summary>(1e-5)², the squared distance below which two points are one.</summary>
    public const float EqualSqr = 9.99999944e-11f;

    public static bool IsSet(Vector3 v) => !Equal(v, Vector3.Zero);

    public static bool Equal(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < EqualSqr;

    /// <summary>Divided by its length; a vector of length 1e-5 or less gives the zero vector.</summary>
    public static Vector3 Normalize(Vector3 v)
    {
        float len = v.Length();
        return len > 1e-5f ? v / len : Vector3.Zero;
    }

    public static float GroundDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
