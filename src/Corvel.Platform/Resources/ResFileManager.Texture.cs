using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Callback of a picture request made into a sprite.</summary>
public delegate void PngSpriteLoadedCallBack(string name, Sprite? sprite);

/// <summary>Callback of a picture request kept as a texture.</summary>
public delegate void PngTextureLoadedCallBack(string name, Texture? texture);

// Pictures from the persistent data folder or the package's built-in resources.
public sealed partial class ResFileManager
{
    public int pngWidth;
    public int pngHeight;
    public string pngName = "";
    public ResType resTexType;
    public PngSpriteLoadedCallBack? pngSpriteloadedCallBack;
    public PngTextureLoadedCallBack? pngTextureloadedCallBack;

    /// <summary>A sprite from a picture file; the callback runs once, possibly within the call.</summary>
    public void LoadResTexture(string name, int width, int height, PngSpriteLoadedCallBack? callback)
    {
        var req = new PngRequest(name, width, height, ResType.Sprite, callback, null);
        Remember(req);
        StartPng(req, true);
    }

    /// <summary>The texture form; the persistent data file is used only with <paramref name="loadLocal"/>.</summary>
    public void LoadResTexture(string name, int width, int height, PngTextureLoadedCallBack? callback, bool loadLocal)
    {
        var req = new PngRequest(name, width, height, ResType.Texture, null, callback);
        Remember(req);
        StartPng(req, loadLocal);
    }

    private void Remember(PngRequest req)
    {
        pngWidth = req.Width;
        pngHeight = req.Height;
        pngName = req.Name;
        resTexType = req.Kind;
        pngSpriteloadedCallBack = req.SpriteCallBack;
        pngTextureloadedCallBack = req.TextureCallBack;
    }

    private void StartPng(PngRequest req, bool useLocal)
    {
        // A name from Lua or the server must stay inside the persistent data folder.
        string? local = PackageFiles.Inside(PathManager.PersistentDataPath, req.Name);
        if (local == null)
        {
            CustomDebug.LogError("[资源]图片名不合法:" + req.Name);
            OnPngCallBack(req, null);
            return;
        }
        if (useLocal && File.Exists(local))
        {
            Texture? tex = null;
            try
            {
                tex = ImageCodec.TryDecode(File.ReadAllBytes(local), req.Name, out _);
            }
            catch (IOException e)
            {
                CustomDebug.LogError("[资源]图片读取失败:" + local + " " + e.Message);
            }
            OnPngCallBack(req, tex);
            return;
        }
        // The texture helper also keeps a PNG copy under the name, so that the next request reads it locally.
        LoadController.Instance.LoadTextureFileAsset(PathManager.GetResourcesDownPath(req.Name),
            (_, obj) => OnPngCallBack(req, obj as Texture), req.Name);
    }

    private void OnPngCallBack(PngRequest req, Texture? texture)
    {
        BytesTextureManager store = BytesTextureManager.Instance;
        if (req.Kind == ResType.Texture)
        {
            if (texture != null) store.AddToTextureDic(req.Name, texture, null);
            req.TextureCallBack?.Invoke(req.Name, texture);
        }
        else
        {
            Sprite? sprite = store.GetSpriteFromDic(req.Name);
            if (sprite == null && texture != null)
            {
                sprite = Sprite.Whole(texture, req.Name);
                store.AddToTextureDic(req.Name, texture, sprite);
            }
            else if (sprite != null && texture != null && !ReferenceEquals(sprite.Texture, texture))
            {
                texture.Destroy();
            }
            req.SpriteCallBack?.Invoke(req.Name, sprite);
        }
        if (ReferenceEquals(pngSpriteloadedCallBack, req.SpriteCallBack)) pngSpriteloadedCallBack = null;
        if (ReferenceEquals(pngTextureloadedCallBack, req.TextureCallBack)) pngTextureloadedCallBack = null;
    }

    /// <summary>One picture request; each keeps its own name, size and callback.</summary>
    private sealed record PngRequest(string Name, int Width, int Height, ResType Kind,
        PngSpriteLoadedCallBack? SpriteCallBack, PngTextureLoadedCallBack? TextureCallBack);
}
