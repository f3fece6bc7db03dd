using System.Numerics;

namespace Corvel.Core;

/// <summary>Handle of one started sound: a sound effect or the background music.</summary>
public sealed class AudioInstance
{
    public AudioInstance(string name, bool loop)
        : this(name, 0f, default, loop, 1f)
    {
    }

    internal AudioInstance(string name, float delay, Vector3 pos, bool loop, float volume)
    {
        Name = name;
        Delay = delay;
        Pos = pos;
        IsLooping = loop;
        Volume = volume;
    }

    public string Name { get; }
    public float Delay { get; }
    public Vector3 Pos { get; }
    public bool IsLooping { get; }
    public float Volume { get; }

    public bool Loop => IsLooping;

    /// <summary>False once stopped and its source freed.</summary>
    public bool IsPlaying { get; internal set; } = true;
}
