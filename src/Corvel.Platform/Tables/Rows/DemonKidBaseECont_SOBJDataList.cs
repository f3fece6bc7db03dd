using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The asset "demonkidbaseecont": its rows in table order.</summary>
public sealed class DemonKidBaseECont_SOBJDataList : DataAsset
{
    public List<DemonKidBaseECont_SOBJ> list = new();
}
