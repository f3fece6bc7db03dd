using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The asset "demonkidlightecontcs": its rows in table order.</summary>
public sealed class DemonKidLightEContCS_SOBJDataList : DataAsset
{
    public List<DemonKidLightEContCS_SOBJ> list = new();
}
