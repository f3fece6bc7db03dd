using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Conversions of table float arrays into vectors, colours and rotations.</summary>
public static class FormatChangeTool
{
    public static Vector3 ChangeFloatArrayToVec3(float[]? floatArray) => floatArray?.Length switch
    {
        2 => new Vector3(floatArray[0], floatArray[1], 1f),
        3 => new Vector3(floatArray[0], floatArray[1], floatArray[2]),
        _ => Vector3.Zero,
    };

    /// <summary>(r, g, b, a); three values get alpha 1; fewer or none give white.</summary>
    public static Vector4 ChangeFloatArrayToColor(float[]? floatArray)
    {
        if (floatArray == null || floatArray.Length < 3) return Vector4.One;
        return new Vector4(floatArray[0], floatArray[1], floatArray[2], floatArray.Length >= 4 ? floatArray[3] : 1f);
    }

    public static Vector3 AngleToDir(float angle)
    {
        float theta = angle * 0.017453292f;
        return new Vector3(MathF.Cos(theta), 0f, MathF.Sin(theta));
    }

    /// <summary>
    /// The rotation looking along the matrix's third column with its second column as up
    /// (columns read as M1j..M4j); identity when both columns are zero.
    /// </summary>
    public static Quaternion QuaternionFromMatrix(Matrix4x4 m)
    {
        var forward4 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var up4 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        if (forward4.LengthSquared() < 1e-10f && up4.LengthSquared() < 1e-10f) return Quaternion.Identity;
        return MathEx.LookRotation(new Vector3(m.M13, m.M23, m.M33), new Vector3(m.M12, m.M22, m.M32));
    }

}
