using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The asset "arrowlegendecontcs": its rows in table order.</summary>
public sealed class ArrowLegendEContCS_SOBJDataList : DataAsset
{
    public List<ArrowLegendEContCS_SOBJ> list = new();
}
