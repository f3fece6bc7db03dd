using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The asset "collectecont": its rows in table order.</summary>
public sealed class CollectECont_SOBJDataList : DataAsset
{
    public List<CollectECont_SOBJ> list = new();
}
