using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The asset "mainiconecont": its rows in table order.</summary>
public sealed class MainIconECont_SOBJDataList : DataAsset
{
    public List<MainIconECont_SOBJ> list = new();
}
