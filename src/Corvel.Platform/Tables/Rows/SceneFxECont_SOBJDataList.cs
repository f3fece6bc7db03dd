using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The asset "scenefxecont": its rows in table order.</summary>
public sealed class SceneFxECont_SOBJDataList : DataAsset
{
    public List<SceneFxECont_SOBJ> list = new();
}
