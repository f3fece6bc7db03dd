namespace Corvel.Engine;

/// <summary>
/// Decoded sound: interleaved 16-bit samples. <see cref="Samples"/> counts frames (one sample per channel), so the
/// length is samples over frequency whatever the channel count.
/// </summary>
public sealed class AudioClip : Asset
{
    private AudioClip(string name, int samples, int channels, int frequency, short[] data)
    {
        Name = name;
        Samples = samples;
        Channels = channels;
        Frequency = frequency;
        Data = data;
    }

    public int Samples { get; }

    public int Channels { get; }

    public int Frequency { get; }

    /// <summary>Seconds: <see cref="Samples"/> / <see cref="Frequency"/>.</summary>
    public float Length => Frequency <= 0 ? 0f : (float)Samples / Frequency;

    /// <summary>Interleaved samples, <see cref="Samples"/> × <see cref="Channels"/> long.</summary>
    public short[] Data { get; private set; }

    /// <summary>The device's copy (the window's sound), made on first play.</summary>
    internal object? DeviceHandle { get; set; }

    public static AudioClip Create(string name, int samples, int channels, int frequency, short[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (channels is < 1 or > 8) throw new ArgumentOutOfRangeException(nameof(channels));
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency));
        if (samples < 0 || (long)samples * channels > data.Length) throw new ArgumentOutOfRangeException(nameof(samples));
        return new AudioClip(name, samples, channels, frequency, data);
    }

    protected override void OnDestroy()
    {
        (DeviceHandle as IDisposable)?.Dispose();
        DeviceHandle = null;
        Data = [];
    }
}
