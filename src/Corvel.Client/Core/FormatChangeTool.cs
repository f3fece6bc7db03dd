using System.Numerics;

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
        return LookRotation(new Vector3(m.M13, m.M23, m.M33), new Vector3(m.M12, m.M22, m.M32));
    }

    // Left-handed look rotation: x right, y up, z forward.
    private static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-10f) return Quaternion.Identity;
        var f = Vector3.Normalize(forward);
        var rightRaw = Vector3.Cross(up, f);
        if (rightRaw.LengthSquared() < 1e-10f)
        {
            rightRaw = Vector3.Cross(MathF.Abs(f.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, f);
        }
        var r = Vector3.Normalize(rightRaw);
        var u = Vector3.Cross(f, r);

        float m00 = r.X, m01 = u.X, m02 = f.X;
        float m10 = r.Y, m11 = u.Y, m12 = f.Y;
        float m20 = r.Z, m21 = u.Z, m22 = f.Z;
        float trace = m00 + m11 + m22;
        Quaternion q;
        if (trace > 0)
        {
            float s = MathF.Sqrt(trace + 1f) * 2f;
            q = new Quaternion((m21 - m12) / s, (m02 - m20) / s, (m10 - m01) / s, 0.25f * s);
        }
        else if (m00 > m11 && m00 > m22)
        {
            float s = MathF.Sqrt(1f + m00 - m11 - m22) * 2f;
            q = new Quaternion(0.25f * s, (m01 + m10) / s, (m02 + m20) / s, (m21 - m12) / s);
        }
        else if (m11 > m22)
        {
            float s = MathF.Sqrt(1f + m11 - m00 - m22) * 2f;
            q = new Quaternion((m01 + m10) / s, 0.25f * s, (m12 + m21) / s, (m02 - m20) / s);
        }
        else
        {
            float s = MathF.Sqrt(1f + m22 - m00 - m11) * 2f;
            q = new Quaternion((m02 + m20) / s, (m12 + m21) / s, 0.25f * s, (m10 - m01) / s);
        }
        return Quaternion.Normalize(q);
    }
}
