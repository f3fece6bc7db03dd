using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// Textures and sprites made from bytes, kept by name: a name is decoded once, and what it held is destroyed when
/// the name is replaced or removed.
/// </summary>
public sealed class BytesTextureManager
{
    private static BytesTextureManager? instance;
    private Dictionary<string, Texture?>? texDic;
    private Dictionary<string, Sprite?>? spriteDic;

    public static BytesTextureManager Instance => instance ??= new BytesTextureManager();

    public static bool HasInstance => instance != null;

    public int Count => texDic?.Count ?? 0;

    public void AddToTextureDic(string name, Texture? texture, Sprite? sprite)
    {
        texDic ??= new Dictionary<string, Texture?>();
        spriteDic ??= new Dictionary<string, Sprite?>();
        if (texDic.TryGetValue(name, out Texture? oldTex) && oldTex != null && !ReferenceEquals(oldTex, texture)) oldTex.Destroy();
        texDic[name] = texture;
        if (spriteDic.TryGetValue(name, out Sprite? oldSprite) && oldSprite != null && !ReferenceEquals(oldSprite, sprite))
            DestroySprite(oldSprite, texture);
        spriteDic[name] = sprite;
    }

    public Sprite? GetSpriteFromDic(string name) =>
        spriteDic != null && spriteDic.TryGetValue(name, out Sprite? s) ? s : null;

    public Texture? GetTextureFromDic(string name) =>
        texDic != null && texDic.TryGetValue(name, out Texture? t) ? t : null;

    public void DestroyTexture(string name)
    {
        if (texDic == null || spriteDic == null) return;
        if (texDic.Remove(name, out Texture? tex)) tex?.Destroy();
        if (spriteDic.Remove(name, out Sprite? sprite) && sprite != null) DestroySprite(sprite, null);
    }

    public void Destroy()
    {
        if (texDic != null)
        {
            foreach (Texture? t in texDic.Values) t?.Destroy();
            texDic.Clear();
        }
        if (spriteDic != null)
        {
            foreach (Sprite? s in spriteDic.Values) if (s != null) DestroySprite(s, null);
            spriteDic.Clear();
        }
        instance = null;
    }

    // A sprite owns its texture here (made over the whole of it), unless that texture is the one being kept.
    private static void DestroySprite(Sprite sprite, Texture? keep)
    {
        if (!ReferenceEquals(sprite.Texture, keep)) sprite.Texture.Destroy();
    }
}
