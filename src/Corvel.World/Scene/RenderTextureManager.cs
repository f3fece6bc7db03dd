using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The shared wrapper of the engine's temporary render textures (previews, the map, captures); sides at least 8.</summary>
[Manager]
internal sealed partial class RenderTextureManager
{
    public const int MinSide = 8;

    public RenderTexture GetTemporary(int width, int height, int depthBits, RenderTextureFormat format) =>
        RenderTexture.GetTemporary(Math.Max(width, MinSide), Math.Max(height, MinSide), depthBits, format);

    public void ReleaseTemporary(RenderTexture? texture) => RenderTexture.ReleaseTemporary(texture);
}
