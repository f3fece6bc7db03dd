using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The scene information asset "scene/info/" + scene + "_info": environment, lightmaps, templates and the quad tree.</summary>
public sealed class SceneAllInfo : DataAsset
{
    public SceneInfo? sceneInfo;
    public SceneLightmap? sceneLightmap;
    public ScenePrefabInfo? scenePrefabInfo;
    public OCTree? oCTree;
}
