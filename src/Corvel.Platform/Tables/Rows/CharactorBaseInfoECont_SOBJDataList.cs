using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The asset "charactorbaseinfoecont": its rows in table order.</summary>
public sealed class CharactorBaseInfoECont_SOBJDataList : DataAsset
{
    public List<CharactorBaseInfoECont_SOBJ> list = new();
}
