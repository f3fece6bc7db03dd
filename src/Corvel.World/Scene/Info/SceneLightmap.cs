using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The scene's lightmaps (texture names, index = lightmap index) and its directional light.</summary>
public sealed class SceneLightmap
{
    public string[]? lightmapFar;
    public string[]? lightmapNear;
    public LightmapsMode lightMapMode;
    public DirectionalLightVO? directionalLightVO;
    public SceneColor fogColor;
}
