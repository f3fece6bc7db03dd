namespace Corvel.Engine;

/// <summary>How a positional source fades with distance; kept for the content that sets it.</summary>
public enum AudioRolloffMode
{
    Logarithmic = 0,
    Linear = 1,
    Custom = 2,
}

/// <summary>
/// Plays one clip at a time. Its playing state follows the engine's unscaled frame clock on every device: a
/// clip started at t plays until t + its length (for ever when looping), so the silent device keeps the same
/// rules as the window's. Sources play without 3D panning.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioClip? clip;
    private float volume = 1f;
    private bool playing;
    private bool paused;
    private double startedAt;
    private double pausedAt;

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            if (playing) Stop();
            clip = value;
        }
    }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (playing) Device?.VolumeChanged(this);
        }
    }

    public bool Loop { get; set; }

    /// <summary>Starts the clip when the source is enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    public float ReverbZoneMix { get; set; } = 1f;

    public AudioRolloffMode RolloffMode { get; set; } = AudioRolloffMode.Logarithmic;

    /// <summary>True from <see cref="Play"/> until stopped or (not looping) the clip's end, unless paused.</summary>
    public bool IsPlaying => playing && !paused && clip is { IsDestroyed: false } c && (Loop || Now - startedAt < c.Length);

    /// <summary>Seconds into the clip.</summary>
    public float Time
    {
        get
        {
            if (!playing || clip is not { Length: > 0 } c) return 0f;
            double t = (paused ? pausedAt : Now) - startedAt;
            return (float)(Loop ? t % c.Length : Math.Min(t, c.Length));
        }
    }

    internal object? Voice { get; set; }

    internal bool WantsSound => playing && !paused;

    private AudioDevice? Device => IsAttached ? SceneObject.Runtime.Audio : null;

    private double Now => IsAttached ? SceneObject.Runtime.Clock.UnscaledTime : 0;

    /// <summary>Starts the clip from its beginning; nothing without a clip.</summary>
    public void Play()
    {
        if (clip is not { IsDestroyed: false } || !IsAttached) return;
        playing = true;
        paused = false;
        startedAt = Now;
        Device!.Started(this);
    }

    public void Stop()
    {
        if (!playing) return;
        playing = false;
        paused = false;
        Device?.Stopped(this);
    }

    public void Pause()
    {
        if (!playing || paused) return;
        paused = true;
        pausedAt = Now;
        Device?.Paused(this);
    }

    public void UnPause()
    {
        if (!paused) return;
        paused = false;
        startedAt += Now - pausedAt;
        Device?.Resumed(this);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && !playing && clip != null) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy()
    {
        Stop();
        Device?.Released(this);
    }
}

/// <summary>Hears the sources; <see cref="Volume"/> is the master volume of the runtime's device.</summary>
public sealed class AudioListener : Behaviour
{
    public static float Volume
    {
        get => EngineRuntime.Current.Audio.MasterVolume;
        set => EngineRuntime.Current.Audio.MasterVolume = value;
    }
}
