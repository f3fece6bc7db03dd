using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The asset "totemecont": its rows in table order.</summary>
public sealed class TotemECont_SOBJDataList : DataAsset
{
    public List<TotemECont_SOBJ> list = new();
}
