using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The asset "constecont": its rows in table order.</summary>
public sealed class ConstECont_SOBJDataList : DataAsset
{
    public List<ConstECont_SOBJ> list = new();
}
