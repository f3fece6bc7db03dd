using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// Every sound but recorded voices: seven effect sources, one speech source and one music source on "AudioSource"
/// under "RUZ", clips loaded by sound name, finished sounds pooled per name, positional sounds scaled by their
/// distance from the main camera once when they start.
/// </summary>
[Manager(Component = true)]
public sealed partial class AudioManager : Behaviour
{
    public const int maxCount = 7;
    public const float closestDis = 10f;
    public const float maxDis = 30f;
    public const string AudioGOName = "AudioSource";
    public const string LoginMusic = "audio_bgm_login";

    private static SceneObject? audioGO;
    private static AudioSourceInstance[]? audioSourceArray;
    private static AudioSourceInstance? speechAudioSource;
    private static AudioSourceInstance? bgAudioSource;
    private static AudioProxy? audioProxy;

    static AudioManager() => ResetRegistry.Register(static () =>
    {
        audioGO = null;
        audioSourceArray = null;
        speechAudioSource = bgAudioSource = null;
        audioProxy = null;
    });

    private bool isPausing;
    private float oldBgmVolume, bgmVolume, oldSfxVolume, sfxVolume;
    private string? bgName;
    private Dictionary<int, AudioInstance>? audioInstanceBuffDic;
    private List<int>? keyIndexList;
    private AudioInstance? bgInstance;
    private AudioInstance? speechInstance;
    private readonly List<AudioInstance> playingEffects = new(maxCount);

    /// <summary>While set, <see cref="StopSound"/> is ignored (a role reset that opens no scene keeps the music).</summary>
    public bool forbidStopSound;

    /// <summary>Makes "AudioSource" under "RUZ" (at the root, kept across loads, without it) with its sources; the one made is kept.</summary>
    public static AudioManager Create()
    {
        if (HasInstance) return Instance;
        audioGO = new SceneObject(AudioGOName);
        var made = audioGO.AddComponent<AudioManager>();
        if (MainHost.UpdateGO.IsAlive()) audioGO.Transform.SetParent(MainHost.UpdateGO!.Transform, false);
        else SceneObject.KeepAcrossLoads(audioGO);
        audioProxy = new AudioProxy();
        audioProxy.Init();
        audioProxy.Stopped = made.ForgetHandle;
        audioGO.AddComponent<AudioListener>();
        audioSourceArray = new AudioSourceInstance[maxCount];
        for (int i = 0; i < maxCount; i++) audioSourceArray[i] = new AudioSourceInstance(audioGO.AddComponent<AudioSource>());
        speechAudioSource = new AudioSourceInstance(audioGO.AddComponent<AudioSource>());
        bgAudioSource = new AudioSourceInstance(audioGO.AddComponent<AudioSource>());
        return Made(made);
    }

    public AudioProxy Proxy => audioProxy!;

    public float BGMVolume => bgmVolume;

    public float AFXVolume => sfxVolume;

    public bool IsPaused => isPausing;

    public string? BgName => bgName;

    /// <summary>The name of the music that plays; null once it was stopped.</summary>
    public string? BGSound => bgInstance is { IsInUsed: true } ? bgName : null;

    /// <summary>Live sounds on the effect sources (test view; allocates nothing).</summary>
    public IReadOnlyList<AudioInstance> PlayingEffects
    {
        get
        {
            playingEffects.Clear();
            if (audioProxy != null)
                foreach (var ai in audioProxy.Live)
                    if (ai.IsInUsed && ai.AudioSourceIns != null && Array.IndexOf(audioSourceArray!, ai.AudioSourceIns) >= 0) playingEffects.Add(ai);
            return playingEffects;
        }
    }

    /// <summary>The handles of interface and speech sounds.</summary>
    public IReadOnlyDictionary<int, AudioInstance> Handles => (IReadOnlyDictionary<int, AudioInstance>?)audioInstanceBuffDic ?? new Dictionary<int, AudioInstance>();

    public IReadOnlyList<AudioSourceInstance> EffectSources => audioSourceArray!;

    public void Init() { }

    public void Destroy()
    {
        forbidStopSound = false;
        if (audioGO.IsAlive()) SceneObject.Destroy(audioGO!);
        audioProxy?.Destroy();
        audioSourceArray = null;
        audioInstanceBuffDic?.Clear();
        instance = null;
        audioGO = null;
        audioProxy = null;
        speechAudioSource = bgAudioSource = null;
    }

    protected override void OnUpdate()
    {
        audioProxy?.Update();
        if (bgAudioSource != null && bgmVolume > 0f && !bgAudioSource.IsPlaying() && bgAudioSource.AdSource.IsAlive() && bgAudioSource.AdSource.Clip != null)
            bgAudioSource.Play();
    }

    public float GetSoundValuePercent(Vector3 pos)
    {
        if (pos.LengthSquared() < 1e-10f) return 1f;
        var cam = CamManager.Instance.MainCam;
        if (cam == null) return 0f;
        float d = Vector3.Distance(pos, cam.Transform.Position);
        if (d <= closestDis) return 1f;
        if (d > maxDis) return 0f;
        return (maxDis - d) / (maxDis - closestDis);
    }

    public AudioSourceInstance? GetFreeAudioSource()
    {
        if (audioSourceArray == null) return null;
        foreach (var s in audioSourceArray)
            if (!s.IsEnable) return s;
        return null;
    }

    public AudioSourceInstance? GetBGAudioSource() => bgAudioSource;

    public AudioSourceInstance? GetSpeechAudioSource() => speechAudioSource;

    public AudioInstance? PlaySound(string? name, float delayTime, Vector3 pos, bool isLooping)
    {
        if (string.IsNullOrEmpty(name)) return null;
        float v = GetSoundValuePercent(pos) * sfxVolume;
        if (v <= 0f) return null;
        float cap = UIIDTable.GetAudioVolumeByName(name);
        var source = GetFreeAudioSource();
        if (source == null) return null;
        source.PrepareToPlay();
        var ai = DoPlayAudio(name, source, delayTime, Math.Min(v, cap), isLooping);
        ai.Pos = pos;
        return ai;
    }

    public AudioInstance? PlaySoundID(int id)
    {
        string? name = UIIDTable.GetAudioNameByID(id);
        return string.IsNullOrEmpty(name) ? null : PlaySound(name, 0f, Vector3.Zero, false);
    }

    public int PlayUISound(string? name, float delayTime, bool isLooping)
    {
        if (isPausing) return -1;
        return AddToBufferDic(PlaySound(name, delayTime, Vector3.Zero, isLooping));
    }

    public int PlaySpeechSound(string? name) => AddToBufferDic(PlaySpeechSoundInstance(name));

    public AudioInstance? PlaySpeechSoundInstance(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        float v = 1f * sfxVolume;
        if (v <= 0f) return null;
        // The line it replaces must not silence this one when it ends: only the newest line owns the source.
        RetireFromSharedSource(speechInstance);
        speechInstance = DoPlayAudio(name, speechAudioSource, 0f, Math.Min(v, UIIDTable.GetAudioVolumeByName(name)), false);
        speechAudioSource?.HandTo(speechInstance);
        return speechInstance;
    }

    public AudioInstance? PlayBGSound(string? name)
    {
        if (string.IsNullOrEmpty(name) || isBGPlayingLoginSound(name)) return null;
        bgName = name;
        RetireFromSharedSource(bgInstance);
        float volume = Math.Min(bgmVolume, UIIDTable.GetAudioVolumeByName(name));
        bgInstance = DoPlayAudio(name, bgAudioSource, 0f, volume, true);
        bgAudioSource?.HandTo(bgInstance);
        return bgInstance;
    }

    /// <summary>
    /// A sound replaced on the music or speech source goes to its pool without touching the source: its clip sounds
    /// until the new one starts, and a late stop of the old handle cannot silence the new sound.
    /// </summary>
    private static void RetireFromSharedSource(AudioInstance? old)
    {
        if (old is not { IsInUsed: true } || audioProxy == null) return;
        old.ChangeInUsedState(false);
        old.ForgetSource();
        audioProxy.StopAudioInstance(old);
    }

    public bool isBGPlaying(string? name) => string.Equals(name, bgName, StringComparison.Ordinal);

    public bool isBGPlayingLoginSound(string? name) => name == LoginMusic && isBGPlaying(name);

    public AudioInstance DoPlayAudio(string audioName, AudioSourceInstance? audioSource, float delayTime, float volume, bool isLooping)
    {
        var proxy = Proxy;
        var ai = proxy.TryGetFromPool(audioName);
        if (ai != null) ai.Active(audioSource, delayTime, volume, isLooping);
        else ai = new AudioInstance(audioName, audioSource, delayTime, volume, isLooping);
        proxy.PlayAudioInstance(ai);
        return ai;
    }

    public int AddToBufferDic(AudioInstance? ai)
    {
        if (ai == null) return -1;
        audioInstanceBuffDic ??= new Dictionary<int, AudioInstance>(maxCount);
        keyIndexList ??= new List<int>(maxCount);
        keyIndexList.Clear();
        foreach (var k in audioInstanceBuffDic.Keys) keyIndexList.Add(k);
        foreach (int k in keyIndexList)
        {
            var have = audioInstanceBuffDic[k];
            if (have == null || !have.IsInUsed) audioInstanceBuffDic.Remove(k);
        }
        int key = audioInstanceBuffDic.Count;
        if (audioInstanceBuffDic.ContainsKey(key)) key = FirstFreeKey();
        audioInstanceBuffDic[key] = ai;
        ai.HandleKey = key;
        return key;
    }

    /// <summary>
    /// A sound that ended or was pooled gives up its key at once: its instance is reused by the next request of
    /// its name, and the old key must not stop that new sound.
    /// </summary>
    private void ForgetHandle(AudioInstance ai)
    {
        int key = ai.HandleKey;
        if (key < 0) return;
        ai.HandleKey = -1;
        if (audioInstanceBuffDic != null && audioInstanceBuffDic.TryGetValue(key, out var have) && ReferenceEquals(have, ai))
            audioInstanceBuffDic.Remove(key);
    }

    private int FirstFreeKey()
    {
        int k = 0;
        while (audioInstanceBuffDic!.ContainsKey(k)) k++;
        return k;
    }

    public void StopUISound(int key)
    {
        if (audioInstanceBuffDic == null || !audioInstanceBuffDic.TryGetValue(key, out var ai)) return;
        ai.StopPlay();
        ai.ChangeInUsedState(false);
        ai.HandleKey = -1;
        audioInstanceBuffDic.Remove(key);
    }

    public void StopSound(AudioInstance? ai)
    {
        if (ai == null || forbidStopSound) return;
        ai.ChangeInUsedState(false);
    }

    public void SetForbidStopSound(bool forbid) => forbidStopSound = forbid;

    public void ChangeBGMVolume(float percent)
    {
        bgmVolume = percent;
        bgAudioSource?.ChangeVolume(Math.Clamp(percent, 0f, 1f));
    }

    public void ChangeAFXVolume(float percent)
    {
        sfxVolume = percent;
        if (audioSourceArray == null) return;
        foreach (var s in audioSourceArray)
            if (s.IsEnable) s.ChangeVolume(Math.Clamp(percent, 0f, 1f));
    }

    public void PauseAllSound()
    {
        if (isPausing) return;
        oldBgmVolume = bgmVolume;
        oldSfxVolume = sfxVolume;
        ChangeBGMVolume(0f);
        ChangeAFXVolume(0f);
        isPausing = true;
    }

    public void ResumeAllSound()
    {
        if (!isPausing) return;
        ChangeBGMVolume(oldBgmVolume);
        ChangeAFXVolume(oldSfxVolume);
        isPausing = false;
    }
}
