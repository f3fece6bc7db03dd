using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// One sound request, reused through the pool of its name: it holds its clip (one reference in the clip lab) from
/// creation until destroyed, so a pooled sound restarts without a load.
/// </summary>
public sealed class AudioInstance
{
    /// <summary>Longest a non-looping sound lives, delay included, whatever its clip's length.</summary>
    public const float MaxNonLoopingSeconds = 10f;

    private readonly LoadResFinishDelegate onLoaded;

    public AudioInstance(string audioName, AudioSourceInstance? audioSource, float delayTime, float soundValue, bool isLooping)
    {
        AudioName = audioName;
        resName = PathManager.AudioPath(audioName);
        AudioSourceIns = audioSource;
        this.delayTime = delayTime;
        this.soundValue = soundValue;
        this.isLooping = isLooping;
        IsInUsed = true;
        onLoaded = AudioLoaded;
        AudioClipLab.Instance.RequestRes(resName, onLoaded, false, null, true);
    }

    public string AudioName { get; }

    public readonly string resName;

    public AudioClip? orgAC;

    /// <summary>Clip seconds once loaded; 0 while loading; -1 when the load gave no clip.</summary>
    public float LastTime;

    public float soundValue;
    public float delayTime;
    public float passTime;
    public bool isLooping;
    public bool isPause;

    /// <summary>The clip has been started on the source.</summary>
    public bool isEnable;

    /// <summary>Belongs to a live request.</summary>
    public bool IsInUsed { get; private set; }

    public AudioSourceInstance? AudioSourceIns { get; private set; }

    /// <summary>The handle key this request was registered under; -1 for none.</summary>
    internal int HandleKey { get; set; } = -1;

    /// <summary>Where the sound was asked for; the origin for sounds without a position.</summary>
    public Vector3 Pos { get; internal set; }

    public string Name => AudioName;

    public bool IsLooping => isLooping;

    public bool Loop => isLooping;

    public float Delay => delayTime;

    public float Volume => soundValue;

    /// <summary>False once stopped.</summary>
    public bool IsPlaying => IsInUsed;

    /// <summary>Takes a new request; an instance still in use only logs.</summary>
    public void Active(AudioSourceInstance? audioSource, float delay, float value, bool looping)
    {
        if (IsInUsed)
        {
            CustomDebug.Log("已使用");
            return;
        }
        AudioSourceIns = audioSource;
        delayTime = delay;
        soundValue = value;
        isLooping = looping;
        IsInUsed = true;
        isEnable = false;
        passTime = 0f;
        isPause = false;
    }

    public void AudioLoaded(string name, object? obj)
    {
        if (obj is AudioClip { IsDestroyed: false, Frequency: > 0 } clip)
        {
            orgAC = clip;
            LastTime = (float)clip.Samples / clip.Frequency;
        }
        else
        {
            LastTime = -1f;
        }
    }

    /// <summary>Progress; 1 or more means finished.</summary>
    public float Update()
    {
        if (!IsInUsed || LastTime == -1f) return 1f;
        if (!isPause) passTime += Clock.DeltaTime;
        if (!isLooping && passTime > MaxNonLoopingSeconds) return 1f;
        if (LastTime == 0f) return 0f;
        float end = LastTime + delayTime;
        if (delayTime <= passTime && passTime <= end && !isEnable)
        {
            ReallyStartPlay();
            return 0f;
        }
        if (passTime < delayTime || isLooping) return 0f;
        return end <= 0f ? 1f : passTime / end;
    }

    public void ReallyStartPlay()
    {
        isEnable = true;
        AudioSourceIns?.Play(this, orgAC, soundValue, isLooping);
    }

    /// <summary>Lets go of the source without stopping it (music handed over to the next clip).</summary>
    internal void ForgetSource() => AudioSourceIns = null;

    public void Pause() => isPause = true;

    public void Resume() => isPause = false;

    public void ChangeInUsedState(bool inUse) => IsInUsed = inUse;

    /// <summary>
    /// Stops the sound and lets go of its source, so a later stop (the proxy's removal) cannot stop the next sound on
    /// it; on the music or speech source it stops only its own clip, not one that started there in the meantime.
    /// </summary>
    public void StopPlay()
    {
        IsInUsed = false;
        isEnable = false;
        AudioSourceIns?.StopFor(this);
        AudioSourceIns = null;
    }

    public void Destroy()
    {
        StopPlay();
        if (orgAC != null)
        {
            if (AudioClipLab.HasInstance) AudioClipLab.Instance.RemoveResRef(resName);
            orgAC = null;
        }
    }
}
