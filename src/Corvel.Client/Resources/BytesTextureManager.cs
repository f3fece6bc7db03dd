namespace Corvel.Core;

/// <summary>Textures made from downloaded bytes.</summary>
public sealed class BytesTextureManager
{
    private static BytesTextureManager? instance;

    public static BytesTextureManager Instance => instance ??= new BytesTextureManager();

    public void Destroy() { instance = null; }
}
