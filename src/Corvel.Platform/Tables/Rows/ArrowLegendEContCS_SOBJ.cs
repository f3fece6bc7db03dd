namespace Corvel.Core;

/// <summary>Row of the table asset "arrowlegendecontcs".</summary>
[Serializable]
public sealed class ArrowLegendEContCS_SOBJ
{
    public uint stage;
    public uint distance;
    public string? leftRoad;
    public string? rightRoad;
}
