/*
 * Carries one bundle from request to release and answers everyone waiting for it. StartLoadRes has
 * the dependencies loaded first, if there are any; OnDepResLoaded then asks for the bundle itself,
 * and OnResLoaded records the result as loaded or fail. Neither result reaches the waiting
 * callbacks by itself: the owner must follow with CallBack or CallBackFailed. LoadState ties the
 * steps together, since late completions are recognised by it no longer being downloading.
 * RefCount and the time it last fell to zero decide through CanDestroy when Destroy may be called.
 */
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>One resource path in one lab: counts its users, loads dependencies first, then the bundle.</summary>
public sealed class ResLoader : IComparable<ResLoader>
{
    /// <summary>
    /// Matched as a case-sensitive part of the resource name, so "Shader" does not count.
    /// </summary>
    public const string KeepAliveMark = "shader";

    private int refCount;
    private AssetBundle? ab;
    private LoadResFinishDelegate? loadedCallBack;
    private readonly bool needLoadAB;
    private readonly BaseDelegate onDepResLoaded;
    private readonly LoadResFinishDelegate onResLoaded;

    /// <summary>
    /// The lab's hook becomes the first link of the callback chain without counting as a user.
    /// </summary>
    public ResLoader(string name, LoadResFinishDelegate? labHook, bool isDependence, DependenceInfo? depInfo, bool isCanDestroy)
    {
        CreatedFrame = Clock.FrameCount;
        ResName = name;
        loadedCallBack = labHook;
        DepInfo = depInfo;
        needLoadAB = !isDependence;
        RefCount = 0;
        KeepAlive = name.Contains(KeepAliveMark, StringComparison.Ordinal);
        IsCanDestroy = isCanDestroy;
        LoadState = EDownloadState.wait;
        onDepResLoaded = OnDepResLoaded;
        onResLoaded = OnResLoaded;
    }

    public bool KeepAlive { get; }
    public int CreatedFrame { get; }
    public float RecyledTime { get; private set; }
    public string ResName { get; }
    public object? ResObj { get; private set; }
    public EDownloadState LoadState { get; private set; }
    public DependenceInfo? DepInfo { get; private set; }
    public bool IsCanDestroy { get; }
    public AssetBundle? Bundle => ab;

    /// <summary>
    /// Setting zero stamps the idle time, while any other value clears it; writing the field
    /// directly would leave CanDestroy with a stale time.
    /// </summary>
    public int RefCount
    {
        get => refCount;
        set
        {
            refCount = value;
            RecyledTime = value == 0 ? Clock.Time : 0;
        }
    }

    /// <summary>
    /// Adds one user even when the callback is null, so each accepted call needs its own
    /// MinusRefCount. After finish the callback runs inside this call; after destroy there is
    /// neither a count nor an answer.
    /// </summary>
    public void AddDelegate(LoadResFinishDelegate? callback)
    {
        switch (LoadState)
        {
            case EDownloadState.wait:
            case EDownloadState.downloading:
            case EDownloadState.loaded:
            case EDownloadState.fail:
                // A failed loader is answered with null at the lab's next update, then dropped.
                RefCount++;
                if (callback != null) loadedCallBack += callback;
                break;
            case EDownloadState.finish:
                RefCount++;
                callback?.Invoke(ResName, ResObj);
                break;
            case EDownloadState.destroy:
                CustomDebug.LogError("[资源]资源加载失败. (resPath:" + ResName + ")");
                break;
        }
    }

    public void StartLoadRes()
    {
        LoadState = EDownloadState.downloading;
        if (DepInfo == null)
        {
            OnDepResLoaded();
            return;
        }
        DepInfo.SetResLoadedCallBack(onDepResLoaded);
        DepInfo.StartLoadRes();
    }

    /// <summary>
    /// The state check stops a loader destroyed during its dependency phase from requesting its
    /// bundle.
    /// </summary>
    public void OnDepResLoaded()
    {
        if (LoadState != EDownloadState.downloading) return;
        LoadController.Instance.LoadAssetBundleRes(ResName, onResLoaded);
    }

    public void OnResLoaded(string name, object? obj)
    {
        if (LoadState != EDownloadState.downloading)
        {
            // Destroyed while its download ran: the late bundle is not kept.
            if (obj is AssetBundle late) late.Unload(false);
            return;
        }
        if (obj is not AssetBundle bundle)
        {
            LoadState = EDownloadState.fail;
            return;
        }
        ab = bundle;
        LoadState = EDownloadState.loaded;
        // A dependency hands out the bundle itself, other resources its first asset. An empty
        // bundle still counts as loaded, so its callbacks receive null.
        if (needLoadAB)
        {
            object?[] all = bundle.LoadAllAssets();
            if (all.Length > 0) ResObj = all[0];
            else CustomDebug.LogError("[资源]无法从AssetBundle中加载. (resName:" + name + ")");
        }
        else
        {
            ResObj = bundle;
        }
    }

    public void CallBack()
    {
        // State and chain are settled before the call, so a callback that calls AddDelegate again
        // is answered at once.
        LoadState = EDownloadState.finish;
        LoadResFinishDelegate? chain = loadedCallBack;
        loadedCallBack = null;
        chain?.Invoke(ResName, ResObj);
    }

    /// <summary>The failure answer: every waiting callback gets null; the dependencies are given back.</summary>
    public void CallBackFailed()
    {
        LoadResFinishDelegate? chain = loadedCallBack;
        loadedCallBack = null;
        DependenceInfo? dep = DepInfo;
        // Cleared before the release, so that a later Destroy does not give the dependencies back
        // twice.
        DepInfo = null;
        dep?.Destroy();
        chain?.Invoke(ResName, null);
    }

    public void MinusRefCount()
    {
        if (refCount <= 0)
        {
            CustomDebug.LogError("[资源]资源引用计数已为0,多余的释放. (resPath:" + ResName + ")");
            return;
        }
        RefCount = refCount - 1;
    }

    /// <summary>
    /// Force skips only the wait. Idle since 40 with a wait of 30, a loader is refused at 70 and
    /// accepted just after it.
    /// </summary>
    public bool CanDestroy(bool force)
    {
        if (refCount != 0 || ResObj == null || !(RecyledTime > 0)) return false;
        if (force) return true;
        return Clock.Time - RecyledTime > Config.resProfilseDestroyWaitTime;
    }

    public void Destroy()
    {
        if (!IsCanDestroy)
        {
            EngineLog.Log(ResName + "不能被销毁");
            return;
        }
        // Set first, so that a download still running finds this state and unloads its bundle on
        // arrival.
        LoadState = EDownloadState.destroy;
        ResObj = null;
        loadedCallBack = null;
        // Assets already taken from the bundle stay alive.
        ab?.Unload(false);
        ab = null;
        DependenceInfo? dep = DepInfo;
        DepInfo = null;
        dep?.Destroy();
    }

    /// <summary>
    /// Sorts newest first: frame 10 against frame 7 gives -3.
    /// </summary>
    public int CompareTo(ResLoader? other) => other == null ? -1 : other.CreatedFrame - CreatedFrame;
}
