using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The asset "stroyecont": its rows in table order.</summary>
public sealed class StroyECont_SOBJDataList : DataAsset
{
    public List<StroyECont_SOBJ> list = new();
}
