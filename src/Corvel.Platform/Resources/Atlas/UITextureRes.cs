/*
 * Loads one atlas bundle and answers sprite orders from it. CacheRequest stores orders,
 * ReqTextureRes asks the texture lab for the bundle, and OnTextureLoaded starts the SetUp
 * coroutine, which takes out the atlas or, failing that, the loose sprites, then has Replay answer
 * the waiting orders. GetSpriteRes and RecycleSpriteRes keep two counts, one per sprite record and
 * one for the whole atlas. When the atlas count falls to zero only the time is stamped; the
 * contents are released by Destroy.
 */
using System.Collections;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>One UI atlas: its bundle loaded once through the texture lab, sprites handed out as counted records.</summary>
public sealed class UITextureRes
{
    public const string VersionSuffix = "@zh-cn";

    public bool IsDestroied;
    public bool IsResident;
    public bool IsResLoaded;
    /// <summary>
    /// Clock time at which the last reference was given back; set to 0 again by the next use.
    /// </summary>
    public float RecycleTime;
    public uint RefCount;
    public readonly string Name;
    private Dictionary<string, SpriteRes>? spriteDict;
    private readonly Dictionary<string, List<SpriteReference>> spriteCallBackDict = new(8);
    // Sprite names in the order of their first waiting order.
    private readonly List<string> waitingNames = new(8);
    private SpriteAtlas? spriteAtlas;
    private object?[]? spriteArray_Compatible;
    private readonly LoadResFinishDelegate onTextureLoaded;
    /// <summary>
    /// Requests not yet finished: raised in ReqTextureRes, lowered when SetUp ends, set to 0 when
    /// the load fails or the atlas is already destroyed.
    /// </summary>
    private int loadsRunning;
    private string? bundlePath;

    public UITextureRes(string name)
    {
        Name = name ?? "";
        // Matching is ordinal: the first test needs the prefix, the second accepts its text
        // anywhere, so "ui_tex_prop2" counts as resident.
        IsResident = Name.StartsWith("rtex_", StringComparison.Ordinal) || Name.Contains("tex_prop", StringComparison.Ordinal)
                     || Name == "tex_emoji";
        onTextureLoaded = OnTextureLoaded;
    }

    /// <summary>The bundle is being fetched or taken apart.</summary>
    public bool IsLoading => loadsRunning > 0;

    public int WaitingCount
    {
        get
        {
            int n = 0;
            foreach (List<SpriteReference> l in spriteCallBackDict.Values) n += l.Count;
            return n;
        }
    }

    public string BundlePath => bundlePath ??= BuildBundlePath();

    private string BuildBundlePath()
    {
        // This builder is shared with GetSpriteNameWithVersion, so it has to be cleared before
        // each use.
        var sb = UITextureResFactory.stringBuilder.Clear();
        sb.Append("ui/texture/").Append(Name);
        return PathManager.GetPathWithBundleExtName(sb);
    }

    public void CacheRequest(string spriteName, uint resIndex, SpriteResCallBack callBack)
    {
        if (!spriteCallBackDict.TryGetValue(spriteName, out List<SpriteReference>? list))
        {
            list = new List<SpriteReference>(8);
            spriteCallBackDict[spriteName] = list;
            waitingNames.Add(spriteName);
        }
        list.Add(new SpriteReference(resIndex, callBack));
    }

    public void ReqTextureRes()
    {
        if (IsDestroied) return;
        loadsRunning++;
        TextureLab.Instance.RequestRes(BundlePath, onTextureLoaded, true, null, true);
    }

    private void OnTextureLoaded(string texPath, object? obj)
    {
        if (obj == null)
        {
            loadsRunning = 0;
            EngineLog.Error("[资源]图集资源加载失败. (path:" + texPath + ")");
            Destroy();
            return;
        }
        if (IsDestroied)
        {
            loadsRunning = 0;
            return;
        }
        LoadController.Instance.StartTask(SetUp(texPath, obj));
    }

    /// <summary>
    /// Destroy may run while a request is awaited, hence the check after each yield. Every exit
    /// passes through the finally block, so the load counter falls on all of them.
    /// </summary>
    private IEnumerator SetUp(string texPath, object obj)
    {
        try
        {
            if (obj is not AssetBundle bundle)
            {
                EngineLog.Error("[资源]图集资源加载失败. (path:" + texPath + ")");
                Destroy();
                yield break;
            }
            AssetBundleRequest atlasReq = bundle.LoadAssetAsync<SpriteAtlas>(Name);
            yield return atlasReq;
            if (IsDestroied) yield break;
            if (!atlasReq.IsDone) yield break;
            if (atlasReq.Asset is SpriteAtlas atlas)
            {
                spriteAtlas = atlas;
                spriteDict ??= new Dictionary<string, SpriteRes>(atlas.SpriteCount);
                // Set before Replay, since GetSpriteRes returns null until then.
                IsResLoaded = true;
                Replay();
                yield break;
            }
            AssetBundleRequest allReq = bundle.LoadAllAssetsAsync<Sprite>();
            yield return allReq;
            if (IsDestroied) yield break;
            object?[] array = allReq.AllAssets;
            if (array.Length == 0)
            {
                CustomDebug.LogError("[资源]图集" + Name + ":SpriteAtlas和兼容SpriteArray均加载失败");
                yield break;
            }
            spriteArray_Compatible = array;
            spriteDict ??= new Dictionary<string, SpriteRes>(array.Length);
            foreach (object? element in array)
            {
                // The suffix is cut off so that callers can ask by plain name: "icon@zh-cn" is
                // stored as "icon", and of several variants the first in the array wins.
                string n = GetSpriteNameWithoutVersion(Asset.NameOf(element));
                if (spriteDict.ContainsKey(n)) continue;
                spriteDict[n] = new SpriteRes { Name = n, Changeable = true, Value = element as Sprite, TexName = Name };
            }
            IsResLoaded = true;
            Replay();
        }
        finally
        {
            if (loadsRunning > 0) loadsRunning--;
        }
    }

    private void Replay()
    {
        // Both loops re-read the count, so an order that a callback adds for this name or a new
        // one is answered in the same pass. GetSpriteRes runs per order: three orders for one
        // sprite raise its count by 3.
        for (int i = 0; i < waitingNames.Count; i++)
        {
            string name = waitingNames[i];
            if (!spriteCallBackDict.TryGetValue(name, out List<SpriteReference>? list)) continue;
            for (int j = 0; j < list.Count; j++)
            {
                SpriteRes? res = GetSpriteRes(name);
                if (res != null) list[j].callBack(list[j].resIndex, res);
            }
        }
        spriteCallBackDict.Clear();
        waitingNames.Clear();
    }

    public Sprite? GetSpriteWithName(string spriteName)
    {
        if (spriteAtlas != null) return spriteAtlas.GetSprite(GetSpriteNameWithVersion(spriteName, VersionSuffix));
        if (spriteArray_Compatible == null) return null;
        // Whole asset names are compared, so "icon" does not match "icon@zh-cn"; such sprites are
        // reached through the records SetUp stored.
        foreach (object? o in spriteArray_Compatible)
            if (o != null && Asset.NameOf(o) == spriteName) return o as Sprite;
        return null;
    }

    /// <summary>
    /// Once loaded, this returns a counted record even when the sprite is missing and Value stays
    /// null; the lookup is then tried again at the next request. Each result is to be given back
    /// through RecycleSpriteRes.
    /// </summary>
    public SpriteRes? GetSpriteRes(string spriteName)
    {
        if (!IsResLoaded || spriteDict == null) return null;
        RecycleTime = 0;
        if (spriteDict.TryGetValue(spriteName, out SpriteRes? res))
        {
            if (res.Value == null) res.Value = GetSpriteWithName(spriteName);
        }
        else
        {
            res = new SpriteRes { Name = spriteName, Changeable = true, Value = GetSpriteWithName(spriteName), TexName = Name };
            spriteDict[spriteName] = res;
        }
        res.RefCount++;
        RefCount++;
        return res;
    }

    public void RecycleSpriteRes(SpriteRes? res)
    {
        if (res == null || !IsResLoaded) return;
        // The counts are unsigned, so lowering 0 would wrap to 4294967295; both are tested first.
        if (res.RefCount > 0) res.RefCount--;
        if (RefCount == 0)
        {
            CustomDebug.LogError("[资源]图集" + Name + "引用计数已为0,多余的回收:" + res.Name);
            return;
        }
        RefCount--;
        if (RefCount == 0) Recycle();
    }

    public void Recycle() => RecycleTime = Clock.Time;

    public void Reuse() => RecycleTime = 0;

    /// <summary>
    /// A repeated call returns at once, so the bundle reference is given back only once. Waiting
    /// orders are dropped without a callback.
    /// </summary>
    public void Destroy()
    {
        if (IsDestroied) return;
        if (spriteDict != null)
        {
            foreach (SpriteRes r in spriteDict.Values) r.Destory();
            spriteDict.Clear();
            spriteDict = null;
        }
        spriteCallBackDict.Clear();
        waitingNames.Clear();
        spriteAtlas = null;
        spriteArray_Compatible = null;
        IsResLoaded = false;
        IsResident = false;
        IsDestroied = true;
        TextureLab.Instance.RemoveResRef(BundlePath);
    }

    public static string GetSpriteNameWithVersion(string spriteName, string versionSuffix)
    {
        var sb = UITextureResFactory.stringBuilder.Clear();
        return sb.Append(spriteName).Append(versionSuffix).ToString();
    }

    public static string GetSpriteNameWithoutVersion(string spriteName)
    {
        int at = spriteName.IndexOf('@');
        // Tests for above 0, so a name starting with '@' is kept whole instead of becoming empty.
        return at > 0 ? spriteName[..at] : spriteName;
    }
}
