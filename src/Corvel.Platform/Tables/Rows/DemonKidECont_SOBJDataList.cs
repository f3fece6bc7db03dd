using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The asset "demonkidecont": its rows in table order.</summary>
public sealed class DemonKidECont_SOBJDataList : DataAsset
{
    public List<DemonKidECont_SOBJ> list = new();
}
