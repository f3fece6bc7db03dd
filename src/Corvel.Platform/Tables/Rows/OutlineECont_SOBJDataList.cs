using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The asset "outlineecont": its rows in table order.</summary>
public sealed class OutlineECont_SOBJDataList : DataAsset
{
    public List<OutlineECont_SOBJ> list = new();
}
