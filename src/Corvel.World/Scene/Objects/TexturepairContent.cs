/*
 * Holds both textures of one material property and sets the one wanted. ApplyHighTexture sets the
 * high texture if it is there, else requests it from TextureLab, and OnHighTexLoaded sets it
 * later. lodLevel keeps the latest wish (1 high, 0 low) and loadingHighTex tells that a request
 * was made; the callback reads both, since the pair may be switched or destroyed while it waits.
 */
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// One texture property of one material: a texture named with "@" is a low-resolution variant whose high variant is
/// the bundle "scene/tex/" + its name less 4 characters, loaded once when asked for; any other is its own high variant.
/// </summary>
public sealed class TexturepairContent
{
    public const string TEX_PATH_FORMAT = "scene/tex/{0}.sorv3d";

    public readonly string matTexPropKey;
    private Material? mat;
    private Texture? lowTex;
    public readonly string lowTexPath;
    private Texture? highTex;
    public readonly string highTexPath;
    private int lodLevel;
    /// <summary>
    /// Set by the request and left set after success; an answer without a usable texture or Destroy
    /// clears it.
    /// </summary>
    private bool loadingHighTex;
    private readonly LoadResFinishDelegate onHighLoaded;

    public TexturepairContent(string matTexPropKey, Texture tex, Material mat)
    {
        onHighLoaded = OnHighTexLoaded;
        this.matTexPropKey = matTexPropKey;
        this.mat = mat;
        string name = tex.Name;
        lowTex = tex;
        lowTexPath = string.Format(TEX_PATH_FORMAT, name);
        if (name.Contains('@'))
        {
            highTexPath = PathManager.GetHighTextNameByLowText(name);
        }
        else
        {
            highTex = tex;
            highTexPath = lowTexPath;
        }
    }

    public int LodLevel => lodLevel;

    public bool LoadingHighTex => loadingHighTex;

    public Texture? HighTex => highTex;

    public void ApplyHighTexture()
    {
        lodLevel = 1;
        if (highTex != null)
        {
            mat?.SetTexture(matTexPropKey, highTex);
            return;
        }
        if (loadingHighTex) return;
        loadingHighTex = true;
        TextureLab.Instance.RequestRes(highTexPath, onHighLoaded, false, null, true);
    }

    private void OnHighTexLoaded(string path, object? obj)
    {
        // A null answer leaves loadingHighTex set, so ApplyHighTexture does not ask again.
        if (obj == null) return;
        var tex = obj as Texture;
        if (tex == null && obj is AssetBundle bundle && bundle.LoadAllAssets() is { Length: > 0 } all) tex = all[0] as Texture;
        if (tex == null)
        {
            TextureLab.Instance.RemoveResRef(highTexPath);
            // Clearing the flag lets the next ApplyHighTexture ask again.
            loadingHighTex = false;
            return;
        }
        if (!loadingHighTex)
        {
            // The pair was destroyed meanwhile.
            TextureLab.Instance.RemoveResRef(highTexPath);
            return;
        }
        highTex = tex;
        // If ApplyLowTexture ran during the load, the texture is kept for later but not set.
        if (mat != null && lodLevel == 1) mat.SetTexture(matTexPropKey, highTex);
    }

    public void ApplyLowTexture()
    {
        lodLevel = 0;
        mat?.SetTexture(matTexPropKey, lowTex);
    }

    public void Destroy()
    {
        // A texture that is its own high variant was never requested, so its equal paths skip the
        // release.
        if (loadingHighTex || (highTexPath != lowTexPath && highTex != null))
        {
            highTex = null;
            if (TextureLab.HasInstance) TextureLab.Instance.RemoveResRef(highTexPath);
            loadingHighTex = false;
        }
        mat = null;
        lowTex = null;
    }
}
