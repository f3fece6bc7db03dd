using Corvel.Engine;

namespace Corvel.Core;

/// <summary>One engine audio source and whether a sound has claimed it.</summary>
public sealed class AudioSourceInstance
{
    public AudioSourceInstance(AudioSource source)
    {
        AdSource = source;
        source.PlayOnAwake = false;
        source.ReverbZoneMix = 0f;
        source.RolloffMode = AudioRolloffMode.Linear;
    }

    /// <summary>Claimed by a sound.</summary>
    public bool IsEnable { get; private set; }

    public AudioSource AdSource { get; }

    public void PrepareToPlay() => IsEnable = true;

    public void Play(AudioClip? clip, float volume, bool isLooping)
    {
        if (clip == null || !AdSource.IsAlive()) return;
        AdSource.Clip = clip;
        AdSource.Volume = volume;
        AdSource.Loop = isLooping;
        AdSource.Play();
    }

    /// <summary>Restarts the source with the clip it holds.</summary>
    public void Play()
    {
        if (AdSource.IsAlive()) AdSource.Play();
    }

    public bool IsPlaying() => AdSource.IsAlive() && AdSource.IsPlaying;

    public void ChangeVolume(float vol)
    {
        if (AdSource.IsAlive()) AdSource.Volume = vol;
    }

    /// <summary>Releases the claim and clears the clip.</summary>
    public void Stop()
    {
        IsEnable = false;
        if (!AdSource.IsAlive()) return;
        AdSource.Stop();
        AdSource.Clip = null;
    }
}
