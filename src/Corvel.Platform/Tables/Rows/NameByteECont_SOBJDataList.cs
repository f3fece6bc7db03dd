using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The asset "namebyteecont": its rows in table order.</summary>
public sealed class NameByteECont_SOBJDataList : DataAsset
{
    public List<NameByteECont_SOBJ> list = new();
}
