namespace Corvel.Core;

/// <summary>Row of the table asset "scenefxecont".</summary>
[Serializable]
public sealed class SceneFxECont_SOBJ
{
    public uint id;
    public string? name;
    public float delay;
    public float duration;
    public uint resLevel;
    public string? lastFxBone;
    public string? fxoffset;
}
