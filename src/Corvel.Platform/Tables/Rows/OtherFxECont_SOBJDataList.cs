using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The asset "otherfxecont": its rows in table order.</summary>
public sealed class OtherFxECont_SOBJDataList : DataAsset
{
    public List<OtherFxECont_SOBJ> list = new();
}
