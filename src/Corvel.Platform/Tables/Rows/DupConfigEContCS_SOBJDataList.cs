using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The asset "dupconfigecontcs": its rows in table order.</summary>
public sealed class DupConfigEContCS_SOBJDataList : DataAsset
{
    public List<DupConfigEContCS_SOBJ> list = new();
}
