/*
 * Steps one clip through time and writes its tracks' values into local transforms. OnEnable may
 * start playback through Play; OnUpdate then adds the frame time and calls Sample, which looks up
 * the track paths once per clip and writes the pose. That lookup is kept until a different clip is
 * sampled, so objects added or renamed meanwhile are not searched for again.
 */
namespace Corvel.Engine;

/// <summary>
/// The legacy animation component: plays one clip on its object's hierarchy by the scaled clock, without a
/// controller. A looping clip wraps; another holds its last pose and stops playing at its end.
/// </summary>
public sealed class Animation : Behaviour
{
    private bool playing;
    private float time;
    private Transform?[]? bound;
    private AnimationClip? boundClip;

    public AnimationClip? Clip { get; set; }

    public bool PlayAutomatically { get; set; } = true;

    public bool IsPlaying => playing;

    public float Time => time;

    protected internal override void OnEnable()
    {
        // The playing test keeps a clip already under way from restarting at 0 when the component
        // is enabled again.
        if (PlayAutomatically && !playing && Clip != null) Play();
    }

    public bool Play()
    {
        if (Clip == null || Clip.IsDestroyed) return false;
        playing = true;
        time = 0;
        Sample();
        return true;
    }

    public void Stop()
    {
        playing = false;
        time = 0;
    }

    protected internal override void OnUpdate()
    {
        if (!playing) return;
        time += Clock.DeltaTime;
        var clip = Clip;
        if (clip == null || clip.IsDestroyed)
        {
            playing = false;
            return;
        }
        Sample();
        // Tested after sampling, so an overshooting frame still writes the end pose: with Length 1
        // and time 1.02, ClipTime clamps to 1 and playback then stops.
        if (!clip.Loop && time >= clip.Length) playing = false;
    }

    private void Sample()
    {
        var clip = Clip!;
        if (!ReferenceEquals(boundClip, clip))
        {
            boundClip = clip;
            bound = new Transform?[clip.Tracks.Count];
            for (int i = 0; i < bound.Length; i++) bound[i] = Find(clip.Tracks[i].Path);
        }
        float t = clip.ClipTime(time);
        for (int i = 0; i < bound!.Length; i++)
        {
            var target = bound[i];
            if (target == null) continue;
            var track = clip.Tracks[i];
            var v = track.Sample(t);
            // Active tracks match no case, so this component switches no objects on or off.
            switch (track.Property)
            {
                case TrackProperty.Position: target.LocalPosition = new(v.X, v.Y, v.Z); break;
                case TrackProperty.Rotation: target.LocalRotation = new(v.X, v.Y, v.Z, v.W); break;
                case TrackProperty.Scale: target.LocalScale = new(v.X, v.Y, v.Z); break;
            }
        }
    }

    private Transform? Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return Transform;
        return Transform.Find(path);
    }
}
