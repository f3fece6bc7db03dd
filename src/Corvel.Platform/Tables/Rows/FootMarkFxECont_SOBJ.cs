namespace Corvel.Core;

/// <summary>Row of the table asset "footmarkfxecont".</summary>
[Serializable]
public sealed class FootMarkFxECont_SOBJ
{
    public uint id;
    public string? name;
    public float delay;
    public float duration;
    public float interval;
    public uint resLevel;
}
