using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The asset "fowinglightecont": its rows in table order.</summary>
public sealed class FowingLightECont_SOBJDataList : DataAsset
{
    public List<FowingLightECont_SOBJ> list = new();
}
