namespace Corvel.Core;

/// <summary>Row of the table asset "honorecontcs".</summary>
[Serializable]
public sealed class HonorEContCS_SOBJ
{
    public uint id;
    public uint icon;
    public uint textContent;
    public uint textConfig;
    public uint textSize;
    public uint mainAlignment;
    public uint fixUi;
}
