using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The asset "preloadfxecont": its rows in table order.</summary>
public sealed class PreloadFxECont_SOBJDataList : DataAsset
{
    public List<PreloadFxECont_SOBJ> list = new();
}
