using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The asset "wingecontcs": its rows in table order.</summary>
public sealed class WingEContCS_SOBJDataList : DataAsset
{
    public List<WingEContCS_SOBJ> list = new();
}
