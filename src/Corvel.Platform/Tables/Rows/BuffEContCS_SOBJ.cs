namespace Corvel.Core;

/// <summary>Row of the table asset "buffecontcs".</summary>
[Serializable]
public sealed class BuffEContCS_SOBJ
{
    public uint id;
    public uint isShow;
    public uint lastFx;
    public string? lastFxBone;
    public string? fxoffset;
    public uint fxNoBone;
}
