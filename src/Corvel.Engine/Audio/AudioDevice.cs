namespace Corvel.Engine;

/// <summary>
/// What sounds the sources. The silent device (tests, servers, a machine without a sound card) only keeps the
/// sources' rules; the window's device plays them. Sources report each change; <see cref="Update"/> runs once a frame.
/// </summary>
public abstract class AudioDevice : IDisposable
{
    private float masterVolume = 1f;

    /// <summary>False for the silent device.</summary>
    public abstract bool IsAudible { get; }

    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            MasterVolumeChanged();
        }
    }

    protected internal virtual void Started(AudioSource source) { }

    protected internal virtual void Stopped(AudioSource source) { }

    protected internal virtual void Paused(AudioSource source) { }

    protected internal virtual void Resumed(AudioSource source) { }

    protected internal virtual void VolumeChanged(AudioSource source) { }

    protected internal virtual void Released(AudioSource source) { }

    protected virtual void MasterVolumeChanged() { }

    /// <summary>Once a frame, after the late update: loops restarted, ended clips stopped.</summary>
    public virtual void Update() { }

    public virtual void Dispose() { }
}

/// <summary>The device that sounds nothing.</summary>
public sealed class NullAudioDevice : AudioDevice
{
    public override bool IsAudible => false;
}
