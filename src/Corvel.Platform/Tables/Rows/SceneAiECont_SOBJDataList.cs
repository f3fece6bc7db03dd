using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The asset "sceneaiecont": its rows in table order.</summary>
public sealed class SceneAiECont_SOBJDataList : DataAsset
{
    public List<SceneAiECont_SOBJ> list = new();
}
