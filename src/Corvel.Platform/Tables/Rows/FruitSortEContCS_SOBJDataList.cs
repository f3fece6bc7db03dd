using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The asset "fruitsortecontcs": its rows in table order.</summary>
public sealed class FruitSortEContCS_SOBJDataList : DataAsset
{
    public List<FruitSortEContCS_SOBJ> list = new();
}
