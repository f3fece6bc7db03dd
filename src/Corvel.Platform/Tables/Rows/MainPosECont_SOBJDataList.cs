using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The asset "mainposecont": its rows in table order.</summary>
public sealed class MainPosECont_SOBJDataList : DataAsset
{
    public List<MainPosECont_SOBJ> list = new();
}
