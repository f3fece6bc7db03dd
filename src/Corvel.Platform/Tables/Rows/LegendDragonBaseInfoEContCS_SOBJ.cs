namespace Corvel.Core;

/// <summary>Row of the table asset "legenddragonbaseinfoecontcs".</summary>
[Serializable]
public sealed class LegendDragonBaseInfoEContCS_SOBJ
{
    public uint id;
    public uint entity;
    public uint dragonSkillDemon;
    public string? datumMark;
    public string? datumMarkOffset;
}
