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

    /// <summary>The sound whose clip is on the source (it started it last); none once stopped.</summary>
    internal AudioInstance? Holder { get; private set; }

    public void PrepareToPlay() => IsEnable = true;

    public void Play(AudioClip? clip, float volume, bool isLooping)
    {
        if (clip == null || !AdSource.IsAlive()) return;
        AdSource.Clip = clip;
        AdSource.Volume = volume;
        AdSource.Loop = isLooping;
        AdSource.Play();
    }

    /// <summary>Plays the clip for that sound, which then holds the source.</summary>
    internal void Play(AudioInstance by, AudioClip? clip, float volume, bool isLooping)
    {
        if (clip == null || !AdSource.IsAlive()) return;
        Play(clip, volume, isLooping);
        Holder = by;
    }

    /// <summary>
    /// The sound that replaces the one on the music or speech source owns it from its request on: the old clip
    /// sounds until the new one starts, and a stop of the new sound, before its clip started or after it failed to
    /// load, silences what still sounds there.
    /// </summary>
    internal void HandTo(AudioInstance next) => Holder = next;

    /// <summary>
    /// Stops the source for that sound: always for a claimed effect source (one sound at a time), and for the
    /// shared music and speech sources only while that sound's clip is on them; a newer sound may already play there.
    /// </summary>
    internal void StopFor(AudioInstance by)
    {
        if (IsEnable || Holder == null || ReferenceEquals(Holder, by)) Stop();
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
        Holder = null;
        if (!AdSource.IsAlive()) return;
        AdSource.Stop();
        AdSource.Clip = null;
    }
}
