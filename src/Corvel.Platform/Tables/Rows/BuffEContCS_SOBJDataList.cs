using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The asset "buffecontcs": its rows in table order.</summary>
public sealed class BuffEContCS_SOBJDataList : DataAsset
{
    public List<BuffEContCS_SOBJ> list = new();
}
