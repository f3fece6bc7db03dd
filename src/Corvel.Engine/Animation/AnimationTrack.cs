using System.Numerics;

namespace Corvel.Engine;

/// <summary>
/// Keys of one property of one object of a clip: the object by name under the animated root (a path with
/// "/" names it from the root), times rising, one value each (x, y, z; rotations x, y, z, w).
/// </summary>
public sealed class AnimationTrack
{
    public AnimationTrack(string path, TrackProperty property, TrackInterpolation interpolation, float[] times, Vector4[] values)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(times);
        ArgumentNullException.ThrowIfNull(values);
        if (times.Length == 0 || times.Length != values.Length)
        {
            throw new ArgumentException("a track needs one value for each of at least one key time");
        }

        for (var i = 1; i < times.Length; i++)
        {
            if (!(times[i] >= times[i - 1]))
            {
                throw new ArgumentException("key times of a track must rise", nameof(times));
            }
        }

        Path = path;
        Property = property;
        Interpolation = interpolation;
        Times = times;
        Values = values;
    }

    public string Path { get; }

    public TrackProperty Property { get; }

    public TrackInterpolation Interpolation { get; }

    public float[] Times { get; }

    public Vector4[] Values { get; }

    public float LastKeyTime => Times[^1];

    /// <summary>The value at <paramref name="time"/>, held at the end keys outside them.</summary>
    public Vector4 Sample(float time)
    {
        var t = Times;
        var n = t.Length;
        if (n == 1 || time <= t[0])
        {
            return Values[0];
        }

        if (time >= t[n - 1])
        {
            return Values[n - 1];
        }

        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (t[mid] <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        if (Interpolation == TrackInterpolation.Step)
        {
            return Values[lo];
        }

        var span = t[hi] - t[lo];
        var f = span > 0 ? (time - t[lo]) / span : 0f;
        if (Property == TrackProperty.Rotation)
        {
            var a = Values[lo];
            var b = Values[hi];
            var q = Quaternion.Slerp(new Quaternion(a.X, a.Y, a.Z, a.W), new Quaternion(b.X, b.Y, b.Z, b.W), f);
            return new Vector4(q.X, q.Y, q.Z, q.W);
        }

        return Vector4.Lerp(Values[lo], Values[hi], f);
    }
}
