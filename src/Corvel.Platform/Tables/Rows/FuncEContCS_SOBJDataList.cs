using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The asset "funcecontcs": its rows in table order.</summary>
public sealed class FuncEContCS_SOBJDataList : DataAsset
{
    public List<FuncEContCS_SOBJ> list = new();
}
