using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The asset "guideecont": its rows in table order.</summary>
public sealed class GuideECont_SOBJDataList : DataAsset
{
    public List<GuideECont_SOBJ> list = new();
}
