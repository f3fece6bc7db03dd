using System.Collections;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// Plays recorded voice messages: WAV files in the voice folder, addressed by a plain file name, on a source of
/// its own ("SoundSource" under "RUZ"); the last loaded message replays without a new load.
/// </summary>
[Manager(Component = true)]
public sealed partial class SoundHelp : Behaviour
{
    public const string SoundGOName = "SoundSource";
    public const string ClipName = "yuyin";
    public const int MaxNameLength = 128;

    private static SceneObject? soundGO;
    private static AudioSource? soundSource;

    static SoundHelp() => ResetRegistry.Register(static () =>
    {
        soundGO = null;
        soundSource = null;
    });

    private string? mName;
    private float mVolume = 1f;
    private bool isLoaded;

    /// <summary>Makes "SoundSource" under "RUZ" (at the root, kept across loads, without it); the one made is kept.</summary>
    public static SoundHelp Create()
    {
        if (HasInstance) return Instance;
        soundGO = new SceneObject(SoundGOName);
        if (MainHost.UpdateGO.IsAlive()) soundGO.Transform.SetParent(MainHost.UpdateGO!.Transform, false);
        else SceneObject.KeepAcrossLoads(soundGO);
        var made = Made(soundGO.AddComponent<SoundHelp>());
        soundSource = soundGO.AddComponent<AudioSource>();
        soundSource.PlayOnAwake = false;
        return made;
    }

    public AudioSource? Source => soundSource;

    public bool IsLoaded => isLoaded;

    public void Init() { }

    public void Destroy()
    {
        if (soundGO.IsAlive()) SceneObject.Destroy(soundGO!);
        instance = null;
        soundGO = null;
        soundSource = null;
    }

    /// <summary>
    /// A voice file name must be plain: letters, digits, '_', '-' and '.', no "..", at most 128 characters (names come
    /// from other players through chat).
    /// </summary>
    public static bool IsPlainName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxNameLength || name.Contains("..", StringComparison.Ordinal)) return false;
        foreach (char c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.')) return false;
        return true;
    }

    public void PlaySound(string? fileName)
    {
        if (!IsPlainName(fileName))
        {
            CustomDebug.LogError("Error:bad voice file name(" + fileName + ")");
            return;
        }
        if (fileName != mName)
        {
            mName = fileName;
            isLoaded = false;
            StartTask(Load(fileName!));
            return;
        }
        if (!isLoaded || soundSource == null) return;
        StopSound();
        soundSource.Volume = mVolume;
        soundSource.Loop = false;
        soundSource.Play();
    }

    private IEnumerator Load(string fileName)
    {
        yield return null;
        string folder = Path.GetFullPath(PathManager.SoundDirPath);
        string path = Path.GetFullPath(PathManager.SoundPath(fileName));
        AudioClip? clip = null;
        string error;
        if (!path.StartsWith(folder.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal)) error = "outside the voice folder";
        else
        {
            try
            {
                byte[] bytes = File.ReadAllBytes(path);
                clip = AudioCodec.TryDecodeWav(bytes, ClipName, out error);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error = e.Message;
            }
        }
        if (clip == null || soundSource == null)
        {
            CustomDebug.LogError("Error:" + error + "(" + fileName + ")");
            yield break;
        }
        soundSource.PlayOnAwake = false;
        soundSource.ReverbZoneMix = 0f;
        soundSource.RolloffMode = AudioRolloffMode.Linear;
        soundSource.Clip = clip;
        // A newer name asked meanwhile: this clip still plays, but the replay belongs to the newer one.
        if (fileName == mName) isLoaded = true;
        soundSource.Volume = mVolume;
        soundSource.Loop = false;
        soundSource.Play();
    }

    public void StopSound() => soundSource?.Stop();

    public void ChangeBGMVolume(float percent) => mVolume = percent;

    /// <summary>Whether the voice source plays now.</summary>
    public bool isPlaying() => soundSource is { IsPlaying: true };
}
