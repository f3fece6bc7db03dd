namespace Corvel.Core;

/// <summary>Row of the table asset "preloadfxecont".</summary>
[Serializable]
public sealed class PreloadFxECont_SOBJ
{
    public uint id;
    public string? preloadName;
    public uint preloadType;
}
