/*
 * Tests decoding of audio files and playback on a device that makes no sound. Wav builds small PCM
 * files in memory, which the decoding tests use whole, cut short or with bad header values; the
 * playback tests use generated tones. Playback time moves only with Runtime.Step, so the tests
 * control the clock and need no waiting.
 */
using System.Buffers.Binary;
using Corvel.Engine;

namespace Corvel.Engine.Tests.Audio;

public sealed class AudioTests : EngineTestBase
{
    /// <summary>
    /// Writes a 44-byte header followed by silence. The byte rate at 28 and block size at 32 stay
    /// zero, so decoding has to work from the channels and bits. For 16 bits, 2 channels and 11025
    /// frames the data is 11025 * 2 * 2 = 44100 bytes.
    /// </summary>
    private static byte[] Wav(int bits, int channels, int rate, int frames, int format = 1)
    {
        int bytes = bits / 8;
        var data = new byte[frames * channels * bytes];
        var b = new byte[44 + data.Length];
        "RIFF"u8.CopyTo(b);
        // A RIFF size leaves out the first 8 bytes, the tag and the size itself.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), b.Length - 8);
        "WAVEfmt "u8.CopyTo(b.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), (short)format);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), rate);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), (short)bits);
        "data"u8.CopyTo(b.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), data.Length);
        return b;
    }

    [Theory]
    [InlineData(8, 1, 8000, 8000, 1.0f)]
    [InlineData(16, 2, 22050, 11025, 0.5f)]
    [InlineData(24, 1, 48000, 24000, 0.5f)]
    [InlineData(32, 2, 44100, 44100, 1.0f)]
    public void AClipsLengthIsFramesOverFrequency(int bits, int channels, int rate, int frames, float seconds)
    {
        var clip = AudioCodec.TryDecode(Wav(bits, channels, rate, frames), "c", out var error);
        Assert.True(clip != null, error);
        // Samples counts frames, not single values, so a stereo clip does not report twice the
        // number.
        Assert.Equal((frames, channels, rate), (clip!.Samples, clip.Channels, clip.Frequency));
        Assert.Equal(seconds, clip.Length, 4);
    }

    [Fact]
    public void AToneDecodesToItsLength()
    {
        var clip = AudioCodec.TryDecode(AudioCodec.ToneWav(440, 0.25f, 8000), "tone", out _)!;
        Assert.Equal(0.25f, clip.Length, 3);
        // A loud sample proves that the tone was decoded and not replaced by silence of the right
        // length.
        Assert.Contains(clip.Data, s => s > 5000);
    }

    /// <summary>
    /// The cut at 12 ends before the format chunk, and the cut at 30 falls inside its body, which
    /// runs from 20 to 36. Format 2 stands for compressed data, where 1 is plain PCM.
    /// </summary>
    public static readonly TheoryData<string, byte[]> Damaged = new()
    {
        { "empty", [] },
        { "not audio", "hello world, this is text"u8.ToArray() },
        { "header only", Wav(16, 1, 8000, 10)[..12] },
        { "short format", Wav(16, 1, 8000, 10)[..30] },
        { "bad bits", Wav(12, 1, 8000, 10) },
        { "compressed", Wav(16, 1, 8000, 10, format: 2) },
        { "no channels", Wav(16, 0, 8000, 10) },
        { "ogg garbage", "OggS\0\0\0\0garbage garbage garbage"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void ADamagedFileGivesNoClipAndAnError(string what, byte[] bytes)
    {
        Assert.Null(AudioCodec.TryDecode(bytes, what, out var error));
        Assert.NotEmpty(error);
    }

    [Fact]
    public void ACutDataChunkPlaysWhatIsThere()
    {
        var b = Wav(16, 1, 8000, 100);
        var clip = AudioCodec.TryDecode(b[..(44 + 50)], "cut", out _);
        // The header promises 200 bytes of data but 50 are there; at 2 bytes a frame that makes
        // 25.
        Assert.Equal(25, clip!.Samples);
    }

    [Fact]
    public void OnTheSilentDeviceASourcePlaysByTheClockLoopsAndPauses()
    {
        Assert.False(Runtime.Audio.IsAudible);
        var clip = AudioCodec.TryDecode(AudioCodec.ToneWav(440, 1f, 8000), "one", out _)!;
        var src = new SceneObject("s").AddComponent<AudioSource>();
        // Switched off so that Play is what starts the source.
        src.PlayOnAwake = false;
        src.Clip = clip;
        src.Play();
        Runtime.Step(0.5);
        Assert.True(src.IsPlaying);
        Assert.Equal(0.5f, src.Time, 3);
        src.Pause();
        // These 2 seconds must not count. After UnPause the position goes from 0.5 to 0.9, still
        // playing, and then past the clip's 1 second, where it stops.
        Runtime.Step(2.0);
        Assert.False(src.IsPlaying);
        src.UnPause();
        Runtime.Step(0.4);
        Assert.True(src.IsPlaying);
        Runtime.Step(0.2);
        Assert.False(src.IsPlaying);
        src.Loop = true;
        src.Play();
        Runtime.Step(5, 1.0);
        Assert.True(src.IsPlaying);
        // Taking the clip away stops even a looping source.
        src.Clip = null;
        Assert.False(src.IsPlaying);
        src.Volume = 3f;
        Assert.Equal(1f, src.Volume);
    }

    [Fact]
    public void ASourceWithAClipPlaysOnAwake()
    {
        var go = new SceneObject("s");
        // The object is inactive while the source is set up, so the clip is already in place when
        // activation starts it.
        go.SetActive(false);
        var src = go.AddComponent<AudioSource>();
        src.Clip = AudioCodec.TryDecode(AudioCodec.ToneWav(440, 1f, 8000), "one", out _);
        go.SetActive(true);
        Assert.True(src.IsPlaying);
        go.SetActive(false);
        Assert.False(src.IsPlaying);
    }
}
