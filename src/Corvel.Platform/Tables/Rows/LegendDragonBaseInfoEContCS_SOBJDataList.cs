using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The asset "legenddragonbaseinfoecontcs": its rows in table order.</summary>
public sealed class LegendDragonBaseInfoEContCS_SOBJDataList : DataAsset
{
    public List<LegendDragonBaseInfoEContCS_SOBJ> list = new();
}
