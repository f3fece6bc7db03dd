using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The asset "footmarkfxecont": its rows in table order.</summary>
public sealed class FootMarkFxECont_SOBJDataList : DataAsset
{
    public List<FootMarkFxECont_SOBJ> list = new();
}
