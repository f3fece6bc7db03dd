using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The asset "fbmonsterspawnecont": its rows in table order.</summary>
public sealed class FbMonsterSpawnECont_SOBJDataList : DataAsset
{
    public List<FbMonsterSpawnECont_SOBJ> list = new();
}
