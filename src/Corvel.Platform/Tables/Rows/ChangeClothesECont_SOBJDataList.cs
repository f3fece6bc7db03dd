using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The asset "changeclothesecont": its rows in table order.</summary>
public sealed class ChangeClothesECont_SOBJDataList : DataAsset
{
    public List<ChangeClothesECont_SOBJ> list = new();
}
