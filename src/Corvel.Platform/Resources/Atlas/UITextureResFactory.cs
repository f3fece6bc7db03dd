using System.Text;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The registry of UI atlases: the one way UI views obtain sprites.</summary>
[Manager]
public sealed partial class UITextureResFactory
{
    public const float RES_DESTORY_TIME = 10f;

    // Its atlases hold loaded textures: they are given back before it is forgotten.
    partial void OnResetInstance() => Reset();

    /// <summary>Shared by the factory and every atlas for bundle paths and versioned names.</summary>
    internal static readonly StringBuilder stringBuilder = new(64);

    private readonly Dictionary<string, UITextureRes> texDict = new(64);
    private readonly List<string> removeTexList = new(8);
    private readonly Dictionary<string, (string Tex, string Sprite)> splitNames = new(64, StringComparer.Ordinal);

    public int Count => texDict.Count;

    public void OrderSpriteRes(string texName, string spriteName, uint resIndex, SpriteResCallBack? callBack)
    {
        if (string.IsNullOrEmpty(texName) || spriteName == null || callBack == null) return;
        if (texDict.TryGetValue(texName, out UITextureRes? tex))
        {
            if (tex.IsResLoaded)
            {
                SpriteRes? res = tex.GetSpriteRes(spriteName);
                if (res != null) callBack(resIndex, res);
                return;
            }
            if (tex.IsDestroied) return;
            tex.CacheRequest(spriteName, resIndex, callBack);
            return;
        }
        tex = new UITextureRes(texName);
        tex.CacheRequest(spriteName, resIndex, callBack);
        texDict[texName] = tex;
        tex.ReqTextureRes();
    }

    public void OrderSpriteRes(string? fullName, uint resIndex, SpriteResCallBack? callBack)
    {
        if (string.IsNullOrEmpty(fullName)) return;
        // Split once per path: views order the same sprites again and again (arrows every volley).
        if (!splitNames.TryGetValue(fullName, out var split))
        {
            int slash = fullName.IndexOf('/');
            if (slash < 0 || fullName.IndexOf('/', slash + 1) >= 0) return;
            split = (fullName[..slash], fullName[(slash + 1)..]);
            splitNames[fullName] = split;
        }
        OrderSpriteRes(split.Tex, split.Sprite, resIndex, callBack);
    }

    public void RecycleRes(SpriteRes? spriteRes)
    {
        if (spriteRes == null) return;
        if (texDict.TryGetValue(spriteRes.TexName, out UITextureRes? tex)) tex.RecycleSpriteRes(spriteRes);
    }

    public UITextureRes? GetTexRes(string texName) => texDict.TryGetValue(texName, out UITextureRes? t) ? t : null;

    public void ClearWhenSwitchingScene(bool force)
    {
        float now = Clock.Time;
        removeTexList.Clear();
        foreach (KeyValuePair<string, UITextureRes> pair in texDict)
        {
            UITextureRes tex = pair.Value;
            if (tex.IsDestroied)
            {
                removeTexList.Add(pair.Key);
                continue;
            }
            // An atlas still loading is kept: its orders are answered when it arrives.
            if (tex.IsResident || tex.RefCount > 0 || tex.IsLoading) continue;
            if (!force && now - tex.RecycleTime <= RES_DESTORY_TIME) continue;
            tex.Destroy();
            removeTexList.Add(pair.Key);
        }
        for (int i = removeTexList.Count - 1; i >= 0; i--) texDict.Remove(removeTexList[i]);
        removeTexList.Clear();
    }

    public void Reset()
    {
        foreach (UITextureRes tex in texDict.Values) tex.Destroy();
        texDict.Clear();
    }

    public void Destroy() => Reset();
}
