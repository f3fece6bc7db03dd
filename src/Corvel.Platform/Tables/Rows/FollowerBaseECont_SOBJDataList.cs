using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The asset "followerbaseecont": its rows in table order.</summary>
public sealed class FollowerBaseECont_SOBJDataList : DataAsset
{
    public List<FollowerBaseECont_SOBJ> list = new();
}
