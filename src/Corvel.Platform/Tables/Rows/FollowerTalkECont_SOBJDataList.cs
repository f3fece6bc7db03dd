using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The asset "followertalkecont": its rows in table order.</summary>
public sealed class FollowerTalkECont_SOBJDataList : DataAsset
{
    public List<FollowerTalkECont_SOBJ> list = new();
}
