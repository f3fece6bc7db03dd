using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The asset "guideuinameecont": its rows in table order.</summary>
public sealed class GuideUINameECont_SOBJDataList : DataAsset
{
    public List<GuideUINameECont_SOBJ> list = new();
}
