using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Facade members that make sprites from picture bytes, texts and files for Lua.</summary>
public static partial class StaticModuleFunc
{
    /// <summary>The sprite of picture bytes, cached under the name ("SpriteFromBytes" + the byte count when empty); the size only sizes the texture before decoding.</summary>
    public static Sprite? GetSpriteFromBytes(byte[]? byteArray, int width, int height, string? spriteName) =>
        BytesTextureManager.Instance.GetSpriteFromBytes(byteArray, spriteName);

    /// <summary>The sprite of a Base64 picture text, not cached; null for an empty text, an error for invalid Base64.</summary>
    public static Sprite? GetSpriteFromStr(string? str, int width, int height)
    {
        if (string.IsNullOrEmpty(str)) return null;
        byte[] bytes = Convert.FromBase64String(str);
        var texture = ImageCodec.TryDecode(bytes, "SpriteFromStr", out string error);
        if (texture == null)
        {
            CustomDebug.LogError("[资源]图片解码失败:SpriteFromStr " + error);
            return null;
        }
        return Sprite.Whole(texture);
    }

    public static Sprite? GetSpriteFromPersistentDataPath(string? fileName, int width, int height) =>
        BytesTextureManager.Instance.GetSpriteFromPersistentDataPath(fileName);

    public static void GetSpriteFromAndroidResources(string fileName, int width, int height, PngSpriteLoadedCallBack? callback) =>
        ResFileManager.Instance.LoadResTexture(fileName, width, height, callback);

    public static void RemoveBytesTexture(string texName) => BytesTextureManager.Instance.DestroyTexture(texName);
}
