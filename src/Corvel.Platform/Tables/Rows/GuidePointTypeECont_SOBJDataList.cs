using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The asset "guidepointtypeecont": its rows in table order.</summary>
public sealed class GuidePointTypeECont_SOBJDataList : DataAsset
{
    public List<GuidePointTypeECont_SOBJ> list = new();
}
