/*
 * Turns WAV or Ogg Vorbis bytes into AudioClips of interleaved 16-bit samples, and writes such
 * samples back out as WAV. TryDecode picks the decoder by signature: WAV chunks are walked until
 * the data chunk, whose body FromPcm converts, while Ogg goes through NVorbis. Both paths refuse
 * clips over MaxFrames and report bad input as null with an error text. ToneWav synthesises
 * samples and hands them to EncodeWav; AudioClipLoader connects TryDecode to the bundle loader. No
 * state is kept between calls.
 */
using System.Buffers.Binary;

namespace Corvel.Engine;

/// <summary>WAV (PCM 8/16/24/32-bit, 32-bit float) and Ogg Vorbis decoding into clips; WAV writing and tones.</summary>
public static class AudioCodec
{
    /// <summary>Longest clip decoded: ten minutes of stereo at 48 kHz.</summary>
    public const int MaxFrames = 48000 * 600;

    /// <summary>
    /// Bytes 4 to 7, the RIFF size field, are skipped and never checked; the chunk walk relies on
    /// the real buffer length.
    /// </summary>
    public static bool IsWav(ReadOnlySpan<byte> b) =>
        b.Length >= 12 && b[..4].SequenceEqual("RIFF"u8) && b.Slice(8, 4).SequenceEqual("WAVE"u8);

    public static bool IsOgg(ReadOnlySpan<byte> b) => b.Length >= 4 && b[..4].SequenceEqual("OggS"u8);

    /// <summary>A clip from WAV or Ogg file bytes; null with an error text for anything else or a damaged file.</summary>
    public static AudioClip? TryDecode(ReadOnlySpan<byte> bytes, string name, out string error)
    {
        if (IsWav(bytes)) return TryDecodeWav(bytes, name, out error);
        if (IsOgg(bytes)) return TryDecodeOgg(bytes.ToArray(), name, out error);
        error = $"audio {name}: not a WAV or Ogg file";
        return null;
    }

    public static AudioClip? TryDecodeWav(ReadOnlySpan<byte> b, string name, out string error)
    {
        error = "";
        if (!IsWav(b))
        {
            error = $"audio {name}: not a WAV file";
            return null;
        }

        // Chunks start right after the 12-byte RIFF/WAVE header.
        int pos = 12, format = 0, channels = 0, rate = 0, bits = 0;
        bool haveFmt = false;
        while (pos + 8 <= b.Length)
        {
            var id = b.Slice(pos, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(b.Slice(pos + 4, 4));
            pos += 8;
            // Comparing as unsigned catches sizes above int.MaxValue too, so the casts of size to
            // int below cannot turn negative.
            if (size > (uint)(b.Length - pos))
            {
                // A data chunk cut short still plays what is there; any other chunk cut short is damage.
                if (!id.SequenceEqual("data"u8))
                {
                    error = $"audio {name}: chunk runs past the end";
                    return null;
                }
                size = (uint)(b.Length - pos);
            }

            var body = b.Slice(pos, (int)size);
            if (id.SequenceEqual("fmt "u8))
            {
                // The fields read below end at byte 16, where the bit depth stops.
                if (body.Length < 16)
                {
                    error = $"audio {name}: short format chunk";
                    return null;
                }
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                // An extensible header keeps the real format code in the first two bytes of its
                // subformat, at offset 24. If the chunk is too short for that, 0xFFFE stays and
                // FromPcm refuses it.
                if (format == 0xFFFE && body.Length >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
                haveFmt = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFmt)
                {
                    error = $"audio {name}: data before format";
                    return null;
                }
                // The first data chunk ends the walk; whatever follows it is not read.
                return FromPcm(body, name, format, channels, rate, bits, out error);
            }
            // Chunks are padded to an even length, and the pad byte is not counted in size: a
            // 5-byte chunk moves pos by 6. Unknown chunks are skipped this way.
            pos += (int)size + (int)(size & 1);
        }

        error = $"audio {name}: no data chunk";
        return null;
    }

    private static AudioClip? FromPcm(ReadOnlySpan<byte> body, string name, int format, int channels, int rate, int bits, out string error)
    {
        error = "";
        bool pcm = format == 1 && bits is 8 or 16 or 24 or 32;
        bool flt = format == 3 && bits == 32;
        if (!pcm && !flt)
        {
            error = $"audio {name}: unsupported WAV format {format}/{bits} bits";
            return null;
        }
        // This must come before the frame count below, which divides by the channel count.
        if (channels is < 1 or > 8 || rate is <= 0 or > 384000)
        {
            error = $"audio {name}: bad channel count or rate";
            return null;
        }

        int bytesPer = bits / 8;
        // Integer division drops an incomplete last frame: 10 bytes of 16-bit stereo give 10 / 4 =
        // 2 frames, and 2 bytes are ignored.
        long frames = body.Length / (bytesPer * channels);
        if (frames > MaxFrames)
        {
            error = $"audio {name}: too long";
            return null;
        }

        var data = new short[frames * channels];
        for (int i = 0; i < data.Length; i++)
        {
            var s = body.Slice(i * bytesPer, bytesPer);
            // Each depth is brought to 16 bits by keeping its top bits. 8-bit WAV is unsigned
            // around 128, so 0 becomes -32768, 128 becomes 0 and 255 becomes 32512. For 24 bits
            // the lowest byte is dropped: 00 00 80 gives -32768.
            data[i] = flt
                ? ToShort(BinaryPrimitives.ReadSingleLittleEndian(s))
                : bits switch
                {
                    8 => (short)((s[0] - 128) << 8),
                    16 => BinaryPrimitives.ReadInt16LittleEndian(s),
                    24 => (short)(s[1] | (s[2] << 8)),
                    _ => (short)(BinaryPrimitives.ReadInt32LittleEndian(s) >> 16),
                };
        }
        return AudioClip.Create(name, (int)frames, channels, rate, data);
    }

    private static AudioClip? TryDecodeOgg(byte[] bytes, string name, out string error)
    {
        error = "";
        try
        {
            using var reader = new NVorbis.VorbisReader(new MemoryStream(bytes, false), true);
            int channels = reader.Channels, rate = reader.SampleRate;
            if (channels is < 1 or > 8 || rate <= 0)
            {
                error = $"audio {name}: bad channel count or rate";
                return null;
            }
            // TotalSamples only sizes the list up front. Clamping it keeps a false count in the
            // file from reserving more than MaxFrames; the real length is measured while reading.
            var all = new List<short>(Math.Max(0, (int)Math.Min(reader.TotalSamples, MaxFrames)) * channels);
            var buf = new float[4096 * channels];
            int n;
            while ((n = reader.ReadSamples(buf, 0, buf.Length)) > 0)
            {
                for (int i = 0; i < n; i++) all.Add(ToShort(buf[i]));
                // Checked after each buffer, so an overlong stream is dropped at most 4096 frames
                // past the limit instead of being decoded to its end.
                if (all.Count / channels > MaxFrames)
                {
                    error = $"audio {name}: too long";
                    return null;
                }
            }
            return AudioClip.Create(name, all.Count / channels, channels, rate, all.ToArray());
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException or IOException or IndexOutOfRangeException or InvalidOperationException or NotSupportedException or NullReferenceException or OverflowException)
        {
            // Only the exception types in the filter count as a damaged file; others, such as
            // OutOfMemoryException, reach the caller.
            error = $"audio {name}: damaged Ogg file ({e.Message})";
            return null;
        }
    }

    /// <summary>
    /// 1.0 maps to 32767 and -1.0 to -32767; louder input is clamped, so 2.0 stays 32767 instead of
    /// wrapping to a negative sample.
    /// </summary>
    private static short ToShort(float f) => (short)Math.Clamp(MathF.Round(f * 32767f), -32768f, 32767f);

    /// <summary>A 16-bit PCM WAV file of the clip.</summary>
    public static byte[] EncodeWav(int channels, int frequency, ReadOnlySpan<short> data)
    {
        // The header takes 44 bytes: 12 for RIFF/WAVE, 24 for the format chunk and 8 for the data
        // chunk's header. data.Length counts samples across all channels, not frames.
        var bytes = new byte[44 + data.Length * 2];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own first 8 bytes: two samples make a 48-byte file and
        // store 40 here.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], bytes.Length - 8);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], frequency);
        // Bytes per second, then bytes per frame below, both at 2 bytes a sample.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], frequency * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], data.Length * 2);
        for (int i = 0; i < data.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], data[i]);
        return bytes;
    }

    /// <summary>A mono sine tone as a WAV file, faded in and out over 5 ms so it does not click.</summary>
    public static byte[] ToneWav(float frequency, float seconds, int sampleRate = 22050, float amplitude = 0.3f)
    {
        // The negated comparison also rejects NaN, which a plain seconds <= 0 would let through.
        if (!(seconds > 0) || seconds > 600) throw new ArgumentOutOfRangeException(nameof(seconds));
        // Tones above half the sample rate cannot be represented. A sample rate of zero or less
        // fails here too, as no positive frequency fits under it.
        if (!(frequency > 0) || frequency > sampleRate / 2f) throw new ArgumentOutOfRangeException(nameof(frequency));
        int n = (int)MathF.Round(seconds * sampleRate);
        var data = new short[n];
        // A 200th of a second in samples, 110 at 22050 Hz; at least 1, so the division below is
        // never by zero.
        int fade = Math.Max(1, sampleRate / 200);
        for (int i = 0; i < n; i++)
        {
            // The distance to the nearer end sets the gain: with a fade of 110, sample 0 gets 0,
            // sample 55 gets 0.5, and full level holds from sample 110 until 110 before the last.
            // Tones shorter than two fades may never reach full level.
            float env = Math.Min(1f, Math.Min(i, n - 1 - i) / (float)fade);
            data[i] = ToShort(MathF.Sin(2 * MathF.PI * frequency * i / sampleRate) * amplitude * env);
        }
        return EncodeWav(1, sampleRate, data);
    }
}

/// <summary>Audio clip objects: the WAV or Ogg file bytes as the builder found them.</summary>
public sealed class AudioClipLoader : IAssetLoader
{
    public Type? ResultType(in BundleEntry entry) => typeof(AudioClip);

    public object? Load(in AssetLoadContext context, out string error) =>
        AudioCodec.TryDecode(context.Payload.Span, context.Entry.Name, out error);
}
