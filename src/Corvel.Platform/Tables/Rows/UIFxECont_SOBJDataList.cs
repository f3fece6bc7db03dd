using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The asset "uifxecont": its rows in table order.</summary>
public sealed class UIFxECont_SOBJDataList : DataAsset
{
    public List<UIFxECont_SOBJ> list = new();
}
