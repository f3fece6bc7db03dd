using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The asset "robpropertyecont": its rows in table order.</summary>
public sealed class RobPropertyECont_SOBJDataList : DataAsset
{
    public List<RobPropertyECont_SOBJ> list = new();
}
