using System.Numerics;

namespace Corvel.Core;

/// <summary>Handle of one playing sound effect.</summary>
public sealed class AudioInstance
{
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

    /// <summary>False once stopped and its source freed.</summary>
    public bool IsPlaying { get; internal set; } = true;
}
