using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The asset "monsterecontcs": its rows in table order.</summary>
public sealed class MonsterEContCS_SOBJDataList : DataAsset
{
    public List<MonsterEContCS_SOBJ> list = new();
}
