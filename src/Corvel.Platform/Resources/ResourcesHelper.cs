using System.Collections;
using Corvel.Engine;
using Corvel.Shared;

namespace Corvel.Core;

/// <summary>
/// The built-in store: one bundle ("pkg/preres") fetched when the game is entered, taken apart into assets keyed
/// by lower-case path, then unloaded. Lookups are synchronous; nothing is counted or released.
/// </summary>
public static class ResourcesHelper
{
    /// <summary>Length of the folder prefix of every asset name in the bundle.</summary>
    public const int NamePrefixLength = 11;

    public static EDownloadState currentState;
    private static Dictionary<string, object>? objDic;
    private static BaseDelegate? onAllFinish;
    public static string inputurl = "";
    public static string versionkey = AES.NewVersionKey;

    public static int Count => objDic?.Count ?? 0;

    public static void PreLoad(BaseDelegate? finish)
    {
        onAllFinish = finish;
        // Asked for is on its way: lookups made before the bundle lands can tell "not yet" from "missing".
        currentState = EDownloadState.downloading;
        objDic ??= new Dictionary<string, object>(16);
        MainHost.StartTask(Download());
    }

    public static object? Load(string? path)
    {
        if (string.IsNullOrEmpty(path) || objDic == null) return null;
        string key = path.ToLowerInvariant();
        if (!objDic.TryGetValue(key, out object? obj)) return null;
        if (!Asset.IsAlive(obj))
        {
            CustomDebug.Log("Resources资源" + key + "为空");
            return null;
        }
        return obj;
    }

    public static T? Load<T>(string? path) where T : class => Load(path) as T;

    public static void Destroy() => objDic?.Clear();

    static ResourcesHelper() => ResetRegistry.Register(ResetForTests);

    /// <summary>Drops the store and its state (tests).</summary>
    public static void ResetForTests()
    {
        objDic = null;
        onAllFinish = null;
        currentState = EDownloadState.wait;
        inputurl = "";
        versionkey = AES.NewVersionKey;
    }

    /// <summary>The store key of an asset name: the folder prefix dropped, cut before the first ".".</summary>
    public static string KeyOf(string assetName)
    {
        ReadOnlySpan<char> s = assetName.Length > NamePrefixLength ? assetName.AsSpan(NamePrefixLength) : ReadOnlySpan<char>.Empty;
        int dot = s.IndexOf('.');
        if (dot >= 0) s = s[..dot];
        return s.ToString().ToLowerInvariant();
    }

    private static IEnumerator Download()
    {
        string path = PathManager.GetPreRes(false);
        versionkey = AES.NewVersionKey;
        inputurl = Md5.ChangeFileNameToMd5(path, versionkey, ResExtType.Art, true);
        currentState = EDownloadState.downloading;
        string address = PathManager.GetWebPath(inputurl);
        string digest = LoadHelper.ListedDigest(inputurl);
        using (LoadRequest req = LoadRequest.Get(address))
        {
            yield return req;
            if (!string.IsNullOrEmpty(req.Error))
            {
                CustomDebug.Log("Error:" + req.Error + "(" + address + ")");
            }
            else if (req.IsDone)
            {
                AssetBundle? bundle = null;
                if (req.Data != null && Md5.NeedMD5 && (digest.Length == 0 || !Digests.HalfDigestEquals(req.Data, digest)))
                    CustomDebug.LogError("资源检验失败" + address);
                else
                    bundle = LoadHelper.OpenBytes(req.Data);
                if (bundle != null)
                {
                    OnFinish(bundle);
                    currentState = EDownloadState.finish;
                }
            }
        }
        if (currentState != EDownloadState.finish)
        {
            currentState = EDownloadState.fail;
            OnFinish(null);
        }
    }

    // A store dropped while the download ran (a reset) stays dropped.
    private static void OnFinish(AssetBundle? bundle)
    {
        if (bundle != null && objDic != null) Keep(bundle);
        onAllFinish?.Invoke();
        bundle?.Unload(false);
    }

    /// <summary>
    /// Keeps every object of the preloaded bundle under its key (the first of a key stays), making the store when
    /// there is none yet; the bundle stays open.
    /// </summary>
    internal static void Keep(AssetBundle bundle)
    {
        objDic ??= new Dictionary<string, object>(16);
        string[] names = bundle.GetAllAssetNames();
        object?[] all = bundle.LoadAllAssets();
        for (int i = 0; i < names.Length && i < all.Length; i++)
        {
            object? asset = all[i];
            if (asset == null) continue;
            objDic.TryAdd(KeyOf(names[i]), asset);
        }
    }
}
