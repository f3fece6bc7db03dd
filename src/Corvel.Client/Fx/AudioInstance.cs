namespace Corvel.Core;

/// <summary>A started sound: its name and whether it still plays.</summary>
public sealed class AudioInstance
{
    public AudioInstance(string name, bool loop)
    {
        Name = name;
        Loop = loop;
    }

    public string Name { get; }

    public bool Loop { get; }

    public bool IsPlaying { get; internal set; } = true;
}
