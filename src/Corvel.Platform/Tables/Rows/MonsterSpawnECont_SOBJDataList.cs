using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The asset "monsterspawnecont": its rows in table order.</summary>
public sealed class MonsterSpawnECont_SOBJDataList : DataAsset
{
    public List<MonsterSpawnECont_SOBJ> list = new();
}
