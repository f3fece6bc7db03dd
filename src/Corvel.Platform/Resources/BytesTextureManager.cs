using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// Textures and sprites made from bytes, kept by name: a name is decoded once, and what it held is destroyed when
/// the name is replaced or removed.
/// </summary>
[Manager]
public sealed partial class BytesTextureManager
{
    private Dictionary<string, Texture?>? texDic;
    private Dictionary<string, Sprite?>? spriteDic;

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

    /// <summary>
    /// The sprite of picture bytes, kept under <paramref name="name"/> (or "SpriteFromBytes" + the byte count):
    /// the stored one when the name has one, else decoded once, over the whole picture, pivot at the centre.
    /// </summary>
    public Sprite? GetSpriteFromBytes(byte[]? bytes, string? name)
    {
        if (bytes == null || bytes.Length == 0) return null;
        string key = string.IsNullOrEmpty(name) ? "SpriteFromBytes" + bytes.Length : name;
        Sprite? have = GetSpriteFromDic(key);
        if (have != null) return have;
        Texture? texture = ImageCodec.TryDecode(bytes, key, out string error);
        if (texture == null)
        {
            CustomDebug.LogError("[资源]图片解码失败:" + key + " " + error);
            return null;
        }
        var sprite = Sprite.Whole(texture, key);
        AddToTextureDic(key, texture, sprite);
        return sprite;
    }

    /// <summary>The same for a picture file of the persistent data folder; a name leaving that folder is refused.</summary>
    public Sprite? GetSpriteFromPersistentDataPath(string? fileName)
    {
        if (string.IsNullOrEmpty(fileName)) return null;
        Sprite? have = GetSpriteFromDic(fileName);
        if (have != null) return have;
        string? path = PackageFiles.Inside(PathManager.PersistentDataPath, fileName);
        if (path == null)
        {
            CustomDebug.LogError("[资源]图片名不合法:" + fileName);
            return null;
        }
        if (!File.Exists(path)) return null;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CustomDebug.LogError("[资源]图片读取失败:" + path + " " + e.Message);
            return null;
        }
        return GetSpriteFromBytes(bytes, fileName);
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
