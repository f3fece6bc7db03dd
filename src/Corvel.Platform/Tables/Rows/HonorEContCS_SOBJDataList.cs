using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The asset "honorecontcs": its rows in table order.</summary>
public sealed class HonorEContCS_SOBJDataList : DataAsset
{
    public List<HonorEContCS_SOBJ> list = new();
}
