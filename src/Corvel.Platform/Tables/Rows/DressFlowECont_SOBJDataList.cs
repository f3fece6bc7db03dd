using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The asset "dressflowecont": its rows in table order.</summary>
public sealed class DressFlowECont_SOBJDataList : DataAsset
{
    public List<DressFlowECont_SOBJ> list = new();
}
