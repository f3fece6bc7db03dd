using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The shared wrapper of the engine's temporary render textures (previews, the map, captures); sides at least 8.</summary>
internal sealed class RenderTextureManager
{
    public const int MinSide = 8;

    private static RenderTextureManager? instance;

    public static RenderTextureManager Instance => instance ??= ResetRegistry.Made(new RenderTextureManager(), static () => instance = null);

    public RenderTexture GetTemporary(int width, int height, int depthBits, RenderTextureFormat format) =>
        RenderTexture.GetTemporary(Math.Max(width, MinSide), Math.Max(height, MinSide), depthBits, format);

    public void ReleaseTemporary(RenderTexture? texture) => RenderTexture.ReleaseTemporary(texture);
}
