namespace Corvel.Core;

/// <summary>Row of the table asset "demonkidlightecontcs".</summary>
[Serializable]
public sealed class DemonKidLightEContCS_SOBJ
{
    public uint id;
    public uint sceneFx;
}
