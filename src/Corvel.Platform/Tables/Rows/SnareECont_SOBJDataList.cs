using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The asset "snareecont": its rows in table order.</summary>
public sealed class SnareECont_SOBJDataList : DataAsset
{
    public List<SnareECont_SOBJ> list = new();
}
