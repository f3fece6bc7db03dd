using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The asset "charactorexpecont": its rows in table order.</summary>
public sealed class CharactorExpECont_SOBJDataList : DataAsset
{
    public List<CharactorExpECont_SOBJ> list = new();
}
