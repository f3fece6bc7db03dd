using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The asset "loadingecont": its rows in table order.</summary>
public sealed class LoadingECont_SOBJDataList : DataAsset
{
    public List<LoadingECont_SOBJ> list = new();
}
