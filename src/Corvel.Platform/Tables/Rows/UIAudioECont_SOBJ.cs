namespace Corvel.Core;

/// <summary>Row of a table the client reads only through Lua.</summary>
[Serializable]
public sealed class UIAudioECont_SOBJ
{
    public uint id;
    public string? audio_cn_a;
    public uint resLevel;
    public float volume_cn_a;
}
