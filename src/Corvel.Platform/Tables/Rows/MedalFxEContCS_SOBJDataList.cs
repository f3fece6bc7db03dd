using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The asset "medalfxecontcs": its rows in table order.</summary>
public sealed class MedalFxEContCS_SOBJDataList : DataAsset
{
    public List<MedalFxEContCS_SOBJ> list = new();
}
