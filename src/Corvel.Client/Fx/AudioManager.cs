using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Sound channels; without an audio device everything stays silent.</summary>
public sealed class AudioManager
{
    private static AudioManager? instance;

    public static AudioManager Instance => instance ??= ResetRegistry.Made(new AudioManager(), static () => instance = null);

    /// <summary>While set, a reset keeps the sounds that play.</summary>
    public bool forbidStopSound;

    public float BGMVolume { get; private set; } = 1f;

    public float AFXVolume { get; private set; } = 1f;

    public void Init() { }

    public void Destroy() => instance = null;

    public void ChangeBGMVolume(float volume) => BGMVolume = Math.Clamp(volume, 0f, 1f);

    public void ChangeAFXVolume(float volume) => AFXVolume = Math.Clamp(volume, 0f, 1f);

    private readonly Dictionary<int, PlayingSound> playing = new();
    private int nextKey = 1;

    /// <summary>A sound that plays (or waits for its delay).</summary>
    public readonly record struct PlayingSound(string Name, float Delay, bool Loop, bool Speech);

    /// <summary>The looping background music; null when none.</summary>
    public string? BGSound { get; private set; }

    /// <summary>While set, music and effects are muted and no new sound starts.</summary>
    public bool IsPaused { get; private set; }

    public IReadOnlyDictionary<int, PlayingSound> Playing => playing;

    private AudioInstance? bgInstance;

    /// <summary>Starts the looping background music in place of any other; none for an empty name.</summary>
    public AudioInstance? PlayBGSound(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (bgInstance != null) bgInstance.IsPlaying = false;
        BGSound = name;
        bgInstance = new AudioInstance(name, true);
        return bgInstance;
    }

    /// <summary>Plays a non-positional sound after <paramref name="delay"/> seconds; its key, 0 while paused, -1 when nothing played.</summary>
    public int PlayUISound(string? name, float delay, bool loop)
    {
        if (IsPaused) return 0;
        if (string.IsNullOrEmpty(name)) return -1;
        return Start(new PlayingSound(name, delay, loop, false));
    }

    /// <summary>Plays a voice line; its key, or -1 when nothing played.</summary>
    public int PlaySpeechSound(string? name)
    {
        if (IsPaused || string.IsNullOrEmpty(name)) return -1;
        return Start(new PlayingSound(name, 0f, false, true));
    }

    private int Start(PlayingSound sound)
    {
        int key = nextKey++;
        if (nextKey <= 0) nextKey = 1;
        playing[key] = sound;
        return key;
    }

    public void StopUISound(int key) => playing.Remove(key);

    private readonly List<AudioInstance> effects = new(16);

    /// <summary>The sound effects that play on a source.</summary>
    public IReadOnlyList<AudioInstance> PlayingEffects => effects;

    /// <summary>
    /// Plays a sound effect after the delay; none while paused or at volume 0. The volume is the effect volume
    /// times the distance factor, 1 for the zero position (no attenuation).
    /// </summary>
    public AudioInstance? PlaySound(string? name, float delayTime, Vector3 pos, bool isLooping)
    {
        if (IsPaused || string.IsNullOrEmpty(name)) return null;
        float volume = AFXVolume;
        if (volume <= 0f) return null;
        var instance = new AudioInstance(name, delayTime, pos, isLooping, volume);
        effects.Add(instance);
        return instance;
    }

    /// <summary>
    /// Stops the sound and frees its source; stopping the current music leaves none. Ignored for none or while
    /// stopping is forbidden.
    /// </summary>
    public void StopSound(AudioInstance? instance)
    {
        if (instance == null || forbidStopSound) return;
        instance.IsPlaying = false;
        effects.Remove(instance);
        if (ReferenceEquals(instance, bgInstance))
        {
            bgInstance = null;
            BGSound = null;
        }
    }

    public void PauseAllSound() => IsPaused = true;

    public void ResumeAllSound() => IsPaused = false;
}
