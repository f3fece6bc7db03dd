using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The asset "morphecont": its rows in table order.</summary>
public sealed class MorphECont_SOBJDataList : DataAsset
{
    public List<MorphECont_SOBJ> list = new();
}
