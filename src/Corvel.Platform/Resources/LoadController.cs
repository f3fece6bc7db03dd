using Corvel.Engine;
using Corvel.Shared;

namespace Corvel.Core;

/// <summary>
/// Where every bundle comes from (verified cache, then package, then the content server) and how many downloads
/// run at once: a normal and a low-priority list of load helpers, worked each frame within their limits, then the labs.
/// </summary>
[Manager(Component = true)]
public sealed partial class LoadController : Behaviour
{
    public const int MaxLabs = 16;

    private int currentCount;
    private readonly List<LoadHelper> lowPriorityResList = new(256);
    private readonly List<LoadHelper> normalPriorityList = new(256);
    private readonly List<LoadHelper> toDelete = new(128);
    private readonly AbstractBaseLab?[] labArray = new AbstractBaseLab?[MaxLabs];
    private int labCount;
    private float lastCheckPreDownloadTime;
    private readonly float checkIntervalTime = 2f;

    /// <summary>Adds the component to the main object; hands back the one already there while it lives.</summary>
    public static LoadController Create()
    {
        if (HasInstance) return Instance;
        return Made(MainHost.AddComponent<LoadController>());
    }

    public int CurrentCount => currentCount;
    public int LabCount => labCount;
    public IReadOnlyList<LoadHelper> NormalList => normalPriorityList;
    public IReadOnlyList<LoadHelper> LowList => lowPriorityResList;

    /// <summary>Queues a filled helper on the normal list (benchmarks and tests stand in their own).</summary>
    public void AddNormal(LoadHelper helper) => normalPriorityList.Add(helper);

    protected override void OnCreate()
    {
        if (instance == null || instance.IsDestroyed) instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Concurrent normal loads allowed now.</summary>
    public static int CountAtOnce
    {
        get
        {
            bool web = NativeInterfaceHelp.IsWebGLPlatform();
            if (Config.IsCheckingRes) return web ? Config.countInDownloadRes : Config.appCountInDownloadRes;
            if (CurrentDungeon.IsRunning) return web ? Config.countInRunning : Config.appCountInRunning;
            return web ? Config.countInLoading : Config.appCountInLoading;
        }
    }

    public static int lowPriorityCountAtOnce =>
        NativeInterfaceHelp.IsWebGLPlatform() ? Config.lowPriorityCountAtOnce : Config.appLowPriorityCountAtOnce;

    public void RegiestLab(AbstractBaseLab lab)
    {
        for (int i = 0; i < labCount; i++)
            if (ReferenceEquals(labArray[i], lab)) return;
        if (labCount >= MaxLabs) throw new InvalidOperationException("at most " + MaxLabs + " labs");
        labArray[labCount++] = lab;
    }

    /// <summary>Takes a destroyed lab out, so that its successor can register.</summary>
    public void UnregisterLab(AbstractBaseLab lab)
    {
        for (int i = 0; i < labCount; i++)
        {
            if (!ReferenceEquals(labArray[i], lab)) continue;
            Array.Copy(labArray, i + 1, labArray, i, labCount - i - 1);
            labArray[--labCount] = null;
            return;
        }
    }

    protected override void OnUpdate() => FrameUpdate();

    /// <summary>The per-frame work: one load list within its limit, then every lab.</summary>
    public void FrameUpdate()
    {
        if (NativeInterfaceHelp.IsWXPlatform() && WXSDK.isWxBackground) return;
        if (normalPriorityList.Count > 0)
        {
            DealToLoadList(normalPriorityList, CountAtOnce);
        }
        else
        {
            if (Clock.Time - lastCheckPreDownloadTime > checkIntervalTime)
            {
                CheckPreDownloadQueue();
                lastCheckPreDownloadTime = Clock.Time;
            }
            if (lowPriorityResList.Count > 0) DealToLoadList(lowPriorityResList, lowPriorityCountAtOnce);
        }
        UpdateLab();
    }

    public void UpdateLab()
    {
        for (int i = 0; i < labCount; i++) labArray[i]?.Update();
    }

    public void DealToLoadList(List<LoadHelper> list, int maxCount)
    {
        for (int i = 0; i < list.Count; i++)
        {
            LoadHelper? helper = list[i];
            if (helper == null) continue;
            EDownloadState state = helper.currentState;
            if (state == EDownloadState.wait)
            {
                if (currentCount >= maxCount) break;
                currentCount++;
                StartTask(helper.StartDown());
            }
            else if (state == EDownloadState.finish || state == EDownloadState.fail)
            {
                toDelete.Add(helper);
                Reaped();
            }
        }
        Recycle(list);
    }

    /// <summary>Reaps the finished helpers before the first waiting one, starting nothing.</summary>
    public void DealToCheckList(List<LoadHelper> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            LoadHelper? helper = list[i];
            if (helper == null) continue;
            if (helper.currentState == EDownloadState.wait) break;
            if (helper.currentState == EDownloadState.finish || helper.currentState == EDownloadState.fail)
            {
                toDelete.Add(helper);
                Reaped();
            }
        }
        Recycle(list);
    }

    private void Reaped()
    {
        // Helpers dropped by a reset are no longer counted; never below zero.
        if (currentCount > 0) currentCount--;
    }

    private void Recycle(List<LoadHelper> list)
    {
        for (int i = 0; i < toDelete.Count; i++)
        {
            list.Remove(toDelete[i]);
            GameFactory.Recycle(toDelete[i]);
        }
        toDelete.Clear();
    }

    public void CheckPreDownloadQueue()
    {
        if (!PredownloadManager.HasInstance) return;
        PredownloadManager pre = PredownloadManager.Instance;
        int count = pre.PreDownloadCount;
        if (lowPriorityResList.Count >= count) return;
        Queue<FileInfoData_WebGL>? queue = pre.GetCurDownloadQueue();
        if (queue == null || queue.Count == 0) return;
        int n = Math.Min(queue.Count, count);
        for (int i = 0; i < n - lowPriorityResList.Count && queue.Count > 0; i++)
            PredownloadFromResServer(queue.Dequeue());
    }

    public void PredownloadFromResServer(FileInfoData_WebGL fid)
    {
        var helper = GameFactory.Get<PredownloadAssetBundleLoadHelper>();
        helper.UpdateData(fid.RelatePath, (_, _) => fid.LoadingType = LoadType.Finish);
        helper.entry = fid;
        lowPriorityResList.Add(helper);
        fid.LoadingType = LoadType.Loading;
    }

    /// <summary>Opens the bundle at <paramref name="path"/>: cache and package answer before this returns, a download later.</summary>
    public void LoadAssetBundleRes(string path, LoadResFinishDelegate doFinish)
    {
        string hashed = Md5.ChangeFileNameToMd5(path, out string md5Name, out string fileInfoMD5, AES.NewVersionKey);
        DownloadCacheManager cache = DownloadCacheManager.Instance;
        string writePath = PathManager.BaseInfoPath + hashed;
        if (cache.HaveCacheFile(md5Name, fileInfoMD5, writePath))
        {
            // Cached files are kept as downloaded, so they carry the server's offset prefix.
            AssetBundle? cached = LoadHelper.OpenFile(writePath, LoadHelper.BundleOffset);
            if (cached != null)
            {
                doFinish(path, cached);
                return;
            }
            cache.DeleteCacheRecord(md5Name);
            CustomDebug.LogError(writePath + " 缓存资源读取失败，重新下载");
        }
        if (cache.HaveInPackageFile(md5Name, fileInfoMD5))
        {
            string packagePath = PathManager.GetInpackageDataDownPath(hashed);
            long offset = PackageVersionKey() < 1 ? 0 : AES.PasswordLen;
            AssetBundle? packaged = LoadHelper.OpenFile(packagePath, offset);
            if (packaged != null)
            {
                doFinish(path, packaged);
                return;
            }
            cache.DeleteInPackageRecord(md5Name);
            CustomDebug.LogError(packagePath + " 包内资源读取失败，重新下载");
        }
        var helper = GameFactory.Get<AppAssetBundleLoadHelper>();
        helper.UpdateData(path, doFinish);
        normalPriorityList.Add(helper);
    }

    private static int PackageVersionKey() => (Config.packageSetting as PackageSetting)?.versionKey ?? 0;

    public void LoadEncryptAssetBundleRes(string path, LoadResFinishDelegate doFinish)
    {
        var helper = GameFactory.Get<AppEncryptAssetBundleLoadHelper>();
        helper.UpdateData(path, doFinish);
        helper.SetWriteRecordImmediately(true);
        normalPriorityList.Add(helper);
    }

    public void LoadTextFileAsset(string path, LoadResFinishDelegate doFinish, ResExtType extType, bool bDecrypt, bool withExtName)
    {
        var helper = GameFactory.Get<TextAssetLoadHelper>();
        helper.UpdateData(path, doFinish, bDecrypt, extType, withExtName);
        normalPriorityList.Add(helper);
    }

    public void LoadTextureFileAsset(string path, LoadResFinishDelegate doFinish, string savePath)
    {
        var helper = GameFactory.Get<TextureLoadHelper>();
        helper.UpdateData(path, doFinish, savePath);
        StartTask(helper.StartDown());
    }

    public void LoadTextContentFileAsset(string path, LoadResFinishDelegate doFinish, string savePath)
    {
        var helper = GameFactory.Get<TextAssetLoadContentHelper>();
        helper.UpdateData(path, doFinish);
        StartTask(helper.StartDown());
    }

    public void LoadFromResServer(FileInfoData_WebGL fid, LoadResFinishDelegate doFinish, bool bHot)
    {
        var helper = GameFactory.Get<ResServerLoadHelper>();
        helper.UpdateData(fid.RelatePath, doFinish, bHot);
        lowPriorityResList.Add(helper);
        fid.LoadingType = LoadType.Loading;
    }

    /// <summary>Reads a Lua file of the data folder; only a file the server list vouches for, with a matching digest.</summary>
    public byte[]? LoadLuaSyn(string url)
    {
        string key = AES.PackageVersionKey;
        string name = Md5.ChangeFileNameToMd5(url, key, ResExtType.Lua, true);
        // Whatever the digest setting, a name that climbs out of the data folder is refused with one line.
        string joined = PathManager.KeptInside(PathManager.DataPath, name);
        if (joined.Length == 0) return null;
        string? file = PackageFiles.ToLocalPath(joined);
        if (file == null || !File.Exists(file))
        {
            CustomDebug.LogError("lua 文件：" + url + "读取不到");
            return null;
        }
        byte[] bytes = File.ReadAllBytes(file);
        string digest = LoadHelper.ListedDigest(name);
        if (Md5.NeedMD5 && (digest.Length == 0 || !Digests.HalfDigestEquals(bytes, digest)))
        {
            CustomDebug.LogError("lua 文件：" + url + "校验失败");
            return null;
        }
        byte[]? plain = bytes;
        if (!TextAssetLoadHelper.TryDecrypt(ref plain, key)) CustomDebug.LogError("lua 文件：" + url + "解密失败");
        return plain;
    }

    public void ClearUnuseRes()
    {
        for (int i = 0; i < labCount; i++) labArray[i]?.ClearUnuseRes(true);
    }

    /// <summary>Drops background work. Dropped helpers give their entries back; the normal list is kept.</summary>
    public void OnReset()
    {
        for (int i = 0; i < lowPriorityResList.Count; i++)
        {
            LoadHelper h = lowPriorityResList[i];
            if (h.currentState == EDownloadState.downloading)
            {
                // Still running: its task ends on its own; it no longer counts against either list.
                Reaped();
                continue;
            }
            // A file never fetched goes back to the pre-download queue's choice.
            if (h.currentState == EDownloadState.wait && h is PredownloadAssetBundleLoadHelper p && p.entry != null)
                p.entry.LoadingType = LoadType.None;
            GameFactory.Recycle(h);
        }
        lowPriorityResList.Clear();
        toDelete.Clear();
    }

    public bool HasNormalMission() => normalPriorityList.Count > 0;

    public bool HasLowMission() => lowPriorityResList.Count > 0;
}
