namespace Corvel.Core;

/// <summary>Row of the table asset "titledetailecontcs".</summary>
[Serializable]
public sealed class TitleDetailEContCS_SOBJ
{
    public uint id;
    public uint title;
    public string? sprite;
    public uint textConfig;
    public uint textSize;
}
