using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The asset "fruitmonsterecontcs": its rows in table order.</summary>
public sealed class FruitMonsterEContCS_SOBJDataList : DataAsset
{
    public List<FruitMonsterEContCS_SOBJ> list = new();
}
