namespace Corvel.Core;

/// <summary>Row of the table asset "medalfxecontcs".</summary>
[Serializable]
public sealed class MedalFxEContCS_SOBJ
{
    public uint id;
    public uint fx;
}
