/*
 * Converts between Euler angles in degrees and quaternions, and builds a rotation from a viewing
 * direction. The methods are pure functions with no shared state. Both Euler conversions use yaw
 * about Y, pitch about X and roll about Z, so a change to the order or signs in one must be
 * matched in the other.
 */
using System.Numerics;

namespace Corvel.Engine;

/// <summary>Small vector helpers the engine needs beyond System.Numerics.</summary>
public static class MathEx
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>Rotation from Euler degrees, applied Z, then X, then Y.</summary>
    public static Quaternion FromEulerDegrees(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * Deg2Rad, degrees.X * Deg2Rad, degrees.Z * Deg2Rad);

    /// <summary>
    /// Angles may come back as an equivalent set: a pitch of 100 returns as 80, with yaw and roll
    /// each turned by 180.
    /// </summary>
    public static Vector3 ToEulerDegrees(Quaternion q)
    {
        // Inverse of CreateFromYawPitchRoll (yaw Y, pitch X, roll Z).
        var sinPitch = 2f * ((q.W * q.X) - (q.Y * q.Z));
        float pitch;
        // Rounding can push the sine past 1, where Asin gives NaN; from about 89.7 degrees the
        // pitch snaps to 90, keeping its sign.
        if (MathF.Abs(sinPitch) >= 0.99999f)
        {
            pitch = MathF.CopySign(MathF.PI / 2f, sinPitch);
        }
        else
        {
            pitch = MathF.Asin(sinPitch);
        }

        var yaw = MathF.Atan2(2f * ((q.W * q.Y) + (q.X * q.Z)), 1f - (2f * ((q.X * q.X) + (q.Y * q.Y))));
        var roll = MathF.Atan2(2f * ((q.W * q.Z) + (q.X * q.Y)), 1f - (2f * ((q.X * q.X) + (q.Z * q.Z))));
        return new Vector3(Wrap(pitch * Rad2Deg), Wrap(yaw * Rad2Deg), Wrap(roll * Rad2Deg));
    }

    /// <summary>The rotation that looks along <paramref name="forward"/> with <paramref name="up"/> above (left-handed: x right, y up, z forward).</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-10f) return Quaternion.Identity;
        var f = Vector3.Normalize(forward);
        var rightRaw = Vector3.Cross(up, f);
        // Up is parallel to forward or zero, so another axis stands in: Y, or X when forward is
        // itself nearly vertical.
        if (rightRaw.LengthSquared() < 1e-10f)
        {
            rightRaw = Vector3.Cross(MathF.Abs(f.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, f);
        }
        var r = Vector3.Normalize(rightRaw);
        // Already unit length, as f and r are perpendicular unit vectors; up is thus tilted to fit
        // forward.
        var u = Vector3.Cross(f, r);

        float m00 = r.X, m01 = u.X, m02 = f.X;
        float m10 = r.Y, m11 = u.Y, m12 = f.Y;
        float m20 = r.Z, m21 = u.Z, m22 = f.Z;
        float trace = m00 + m11 + m22;
        Quaternion q;
        // Each branch divides by four times a quaternion component large enough to keep s away
        // from zero. A half turn about Y has trace -1 and m11 = 1, so s = 4 and q = (0, 1, 0, 0).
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

    private static float Wrap(float deg)
    {
        // The remainder keeps the sign: -450 gives -90, then 270.
        deg %= 360f;
        return deg < 0 ? deg + 360f : deg;
    }
}
