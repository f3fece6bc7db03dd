namespace Corvel.Engine;

/// <summary>
/// Keyed motion of a skeleton's bones over <see cref="Length"/> seconds; a looping clip starts again at its
/// end, another holds its last pose.
/// </summary>
public sealed class AnimationClip : Asset
{
    public AnimationClip(string name, float length, bool loop, IReadOnlyList<AnimationTrack> tracks)
    {
        ArgumentNullException.ThrowIfNull(tracks);
        if (!(length >= 0) || float.IsInfinity(length))
        {
            throw new ArgumentOutOfRangeException(nameof(length));
        }

        Name = name;
        Length = length;
        Loop = loop;
        Tracks = tracks;
        foreach (var t in tracks)
        {
            if (t.Property == TrackProperty.Active)
            {
                HasActivation = true;
            }
        }
    }

    /// <summary>True when a track switches an object on or off.</summary>
    public bool HasActivation { get; }

    public float Length { get; }

    public bool Loop { get; }

    public IReadOnlyList<AnimationTrack> Tracks { get; }

    /// <summary>The clip time that <paramref name="stateTime"/> seconds into a play shows.</summary>
    public float ClipTime(float stateTime)
    {
        if (Length <= 0f)
        {
            return 0f;
        }

        if (!Loop)
        {
            return Math.Clamp(stateTime, 0f, Length);
        }

        var t = stateTime % Length;
        return t < 0 ? t + Length : t;
    }
}
