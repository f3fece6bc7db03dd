/*
 * Plays audio sources through Raylib. The samples of a clip are loaded once and kept in the clip's
 * DeviceHandle; each source plays them through an alias kept in its Voice, both made by VoiceFor
 * when the source starts. Started puts the source on the voices list, and Update walks that list
 * to restart loops, stop unwanted sounds and drop finished sources. TryOpen is the way to get a
 * device, and after Dispose the open flag keeps late releases away from Raylib.
 */
using Raylib_cs;

namespace Corvel.Engine;

/// <summary>Raylib's sound device: one sound per clip, one alias of it per source that plays it.</summary>
internal sealed unsafe class RaylibAudioDevice : AudioDevice
{
    /// <summary>
    /// A source that Update drops from here keeps its Voice, so starting it again with the same
    /// clip reuses the alias.
    /// </summary>
    private readonly List<AudioSource> voices = new();
    private bool open = true;

    private RaylibAudioDevice()
    {
    }

    public override bool IsAudible => true;

    /// <summary>The device, or null when none opens (no sound card, a virtual screen).</summary>
    public static RaylibAudioDevice? TryOpen()
    {
        try
        {
            // The probe's noise (the sound libraries' lines, Raylib's own warning) stays out of the terminal: the
            // back end says the outcome once.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            try
            {
                // The redirection lasts to the end of this try block, so it also covers closing a
                // device that did not get ready, and it is undone before the log level is put
                // back.
                using var quiet = QuietNativeErrors.Begin();
                Raylib.InitAudioDevice();
                if (Raylib.IsAudioDeviceReady()) return new RaylibAudioDevice();
                Raylib.CloseAudioDevice();
            }
            finally
            {
                Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }

        // Reached when the device is not ready and also when the native library or one of its
        // functions is missing.
        return null;
    }

    protected internal override void Started(AudioSource source)
    {
        var voice = VoiceFor(source);
        if (voice == null) return;
        Raylib.StopSound(voice.Sound);
        // VolumeChanged does nothing while a source has no voice, so a volume set before the first
        // start reaches Raylib here.
        Raylib.SetSoundVolume(voice.Sound, source.Volume);
        Raylib.PlaySound(voice.Sound);
        // One entry per source, however often it is started.
        if (!voices.Contains(source)) voices.Add(source);
    }

    protected internal override void Stopped(AudioSource source)
    {
        if (source.Voice is Voice v) Raylib.StopSound(v.Sound);
    }

    protected internal override void Paused(AudioSource source)
    {
        if (source.Voice is Voice v) Raylib.PauseSound(v.Sound);
    }

    protected internal override void Resumed(AudioSource source)
    {
        if (source.Voice is Voice v) Raylib.ResumeSound(v.Sound);
    }

    protected internal override void VolumeChanged(AudioSource source)
    {
        if (source.Voice is Voice v) Raylib.SetSoundVolume(v.Sound, source.Volume);
    }

    protected internal override void Released(AudioSource source)
    {
        // Clearing Voice at the end turns later stop, pause and volume calls for this source into
        // no-ops.
        voices.Remove(source);
        if (source.Voice is Voice v && open) Raylib.UnloadSoundAlias(v.Sound);
        source.Voice = null;
    }

    protected override void MasterVolumeChanged()
    {
        if (open) Raylib.SetMasterVolume(MasterVolume);
    }

    public override void Update()
    {
        // Walks backwards so that RemoveAt does not make the loop skip an entry.
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var s = voices[i];
            if (s.Voice is not Voice v)
            {
                voices.RemoveAt(i);
                continue;
            }

            // Raylib plays a sound once, so a loop is a new PlaySound at the first update after
            // the sound ends. A sound no longer wanted is stopped in one update and its source, if
            // not playing, dropped in a later one. A source that is not playing but still wants
            // sound stays listed.
            bool sounding = Raylib.IsSoundPlaying(v.Sound);
            if (s.IsPlaying && !sounding && s.Loop) Raylib.PlaySound(v.Sound);
            else if (!s.WantsSound && sounding) Raylib.StopSound(v.Sound);
            else if (!s.IsPlaying && !s.WantsSound) voices.RemoveAt(i);
        }
    }

    private Voice? VoiceFor(AudioSource source)
    {
        // The source must have a clip by now.
        var clip = source.Clip!;
        if (clip.DeviceHandle is not ClipSound cs)
        {
            // The samples need pinning only during the load, since Raylib converts them into a
            // buffer of its own; 16 bits a sample matches the short data.
            fixed (short* p = clip.Data)
            {
                var wave = new Wave { SampleCount = (uint)clip.Samples, SampleRate = (uint)clip.Frequency, SampleSize = 16, Channels = (uint)clip.Channels, Data = p };
                cs = new ClipSound(Raylib.LoadSoundFromWave(wave), this);
            }
            clip.DeviceHandle = cs;
        }

        if (source.Voice is Voice have)
        {
            // An alias is tied to the sound it was made from, so a source that changed its clip
            // gives up the old alias and gets a new one.
            if (ReferenceEquals(have.Clip, cs)) return have;
            Raylib.UnloadSoundAlias(have.Sound);
        }

        var made = new Voice(Raylib.LoadSoundAlias(cs.Sound), cs);
        source.Voice = made;
        return made;
    }

    public override void Dispose()
    {
        if (!open) return;
        foreach (var s in voices)
            if (s.Voice is Voice v)
            {
                Raylib.UnloadSoundAlias(v.Sound);
                s.Voice = null;
            }
        voices.Clear();
        open = false;
        Raylib.CloseAudioDevice();
    }

    private sealed class Voice(Sound sound, ClipSound clip)
    {
        public Sound Sound { get; } = sound;

        public ClipSound Clip { get; } = clip;
    }

    private sealed class ClipSound(Sound sound, RaylibAudioDevice device) : IDisposable
    {
        public Sound Sound { get; } = sound;

        public void Dispose()
        {
            // A clip can outlive the device; once that is closed there is nothing left to unload
            // through it.
            if (device.open) Raylib.UnloadSound(Sound);
        }
    }
}
