using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The asset "belongingsecont": its rows in table order.</summary>
public sealed class BelongingsECont_SOBJDataList : DataAsset
{
    public List<BelongingsECont_SOBJ> list = new();
}
