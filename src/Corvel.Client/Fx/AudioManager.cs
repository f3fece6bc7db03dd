namespace Corvel.Core;

/// <summary>Sound channels; without an audio device everything stays silent.</summary>
public sealed class AudioManager
{
    private static AudioManager? instance;

    public static AudioManager Instance => instance ??= new AudioManager();

    /// <summary>While set, a reset keeps the sounds that play.</summary>
    public bool forbidStopSound;

    public float BGMVolume { get; private set; } = 1f;

    public float AFXVolume { get; private set; } = 1f;

    public void Init() { }

    public void Destroy() => instance = null;

    public void ChangeBGMVolume(float volume) => BGMVolume = Math.Clamp(volume, 0f, 1f);

    public void ChangeAFXVolume(float volume) => AFXVolume = Math.Clamp(volume, 0f, 1f);
}
