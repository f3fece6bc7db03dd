using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The asset "modelinfoecont": its rows in table order.</summary>
public sealed class ModelInfoECont_SOBJDataList : DataAsset
{
    public List<ModelInfoECont_SOBJ> list = new();
}
