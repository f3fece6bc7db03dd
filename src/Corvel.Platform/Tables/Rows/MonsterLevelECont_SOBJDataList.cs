using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The asset "monsterlevelecont": its rows in table order.</summary>
public sealed class MonsterLevelECont_SOBJDataList : DataAsset
{
    public List<MonsterLevelECont_SOBJ> list = new();
}
