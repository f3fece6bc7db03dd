using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The asset "followerlightecont": its rows in table order.</summary>
public sealed class FollowerLightECont_SOBJDataList : DataAsset
{
    public List<FollowerLightECont_SOBJ> list = new();
}
