namespace Corvel.Core;

/// <summary>Row of the table asset "crossterritorybossecontcs".</summary>
[Serializable]
public sealed class CrossTerritoryBossEContCS_SOBJ
{
    public uint monsterTypeID;
    public uint territoryId;
    public uint territoryScore;
}
