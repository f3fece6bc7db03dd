using System.Numerics;
using System.Runtime.CompilerServices;

namespace Corvel.Core;

/// <summary>Hash and equality pieces shared by the motion asset's records.</summary>
public static class MotionAssetHash
{
    /// <summary>Squared distance under which two vectors count as the same point.</summary>
    public const float VectorToleranceSq = 9.99999944e-11f;

    public static int Of(Vector3 v) => v.X.GetHashCode() ^ (v.Y.GetHashCode() << 2) ^ (v.Z.GetHashCode() >> 2);

    public static int Of(string? s) => s == null ? 0 : s.GetHashCode();

    /// <summary>Lists and arrays hash by identity: they are shared references inside the records.</summary>
    public static int Identity(object? o) => o == null ? 0 : RuntimeHelpers.GetHashCode(o);

    public static bool Near(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < VectorToleranceSq;
}
