using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The asset "crossterritorybossecontcs": its rows in table order.</summary>
public sealed class CrossTerritoryBossEContCS_SOBJDataList : DataAsset
{
    public List<CrossTerritoryBossEContCS_SOBJ> list = new();
}
