using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The asset "autofightecont": its rows in table order.</summary>
public sealed class AutoFightECont_SOBJDataList : DataAsset
{
    public List<AutoFightECont_SOBJ> list = new();
}
