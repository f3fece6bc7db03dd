using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// Base of the resource labs: one reference-counted loader per resource path, callbacks fired at the lab's
/// next update, unused loaders destroyed by a clear every 30 s once unreferenced for more than 60 s.
/// </summary>
public abstract class AbstractBaseLab
{
    protected float lastClearTime;
    protected readonly List<string> toCalLBackList = new(32);
    protected readonly List<string> toDelList = new(32);
    protected readonly Dictionary<string, ResLoader> resLoaderDict = new(64);
    private readonly LoadResFinishDelegate onNewResLoaded;
    private bool clearing;

    protected AbstractBaseLab()
    {
        onNewResLoaded = OnNewResLoaded;
        LoadController.Instance.RegiestLab(this);
    }

    /// <summary>Loaders of this lab (tests, benchmarks).</summary>
    public int LoaderCount => resLoaderDict.Count;

    /// <summary>Loaders whose callbacks are still due.</summary>
    public int PendingCallbackCount => toCalLBackList.Count;

    /// <summary>The lab's own hook; heads the callback chain of every loader the lab creates.</summary>
    public virtual void OnNewResLoaded(string resName, object? obj) { }

    public void RequestRes(ResRequest request) =>
        RequestRes(request.ResName, request.CallBack, request.IsDependenceRes, null, true);

    public void RequestRes(string resName, LoadResFinishDelegate? callback, bool isDep = false, DependenceInfo? depInfo = null, bool isCanDestroy = true)
    {
        if (string.IsNullOrEmpty(resName))
        {
            CustomDebug.LogError("[资源]资源路径为空");
            return;
        }
        if (resLoaderDict.TryGetValue(resName, out ResLoader? have))
        {
            have.AddDelegate(callback);
            return;
        }
        var loader = new ResLoader(resName, onNewResLoaded, isDep, depInfo, isCanDestroy);
        resLoaderDict.Add(resName, loader);
        toCalLBackList.Add(resName);
        loader.AddDelegate(callback);
        loader.StartLoadRes();
    }

    public void RemoveResRef(string? name)
    {
        if (string.IsNullOrEmpty(name)) return;
        if (!resLoaderDict.TryGetValue(name, out ResLoader? loader))
        {
            CustomDebug.Log(name + "路径不正确,清除不成功");
            return;
        }
        loader.MinusRefCount();
    }

    public void RemoveResRefDirectly(string? name)
    {
        if (string.IsNullOrEmpty(name)) return;
        if (!resLoaderDict.TryGetValue(name, out ResLoader? loader))
        {
            CustomDebug.Log(name + "路径不正确,清除不成功");
            return;
        }
        if (loader.KeepAlive) return;
        resLoaderDict.Remove(name);
        loader.Destroy();
    }

    public void ClearUnuseRes(bool force)
    {
        // A destroyed loader gives its dependencies back, which may clear this same lab again: that inner
        // clear is skipped and its loaders wait for the next one.
        if (clearing) return;
        clearing = true;
        try
        {
            ClearUnuseResCore(force);
        }
        finally
        {
            clearing = false;
        }
    }

    private void ClearUnuseResCore(bool force)
    {
        lastClearTime = Clock.Time;
        toDelList.Clear();
        foreach (KeyValuePair<string, ResLoader> pair in resLoaderDict)
        {
            ResLoader loader = pair.Value;
            if (!loader.KeepAlive && loader.CanDestroy(force)) toDelList.Add(pair.Key);
        }
        for (int i = 0; i < toDelList.Count; i++)
        {
            string name = toDelList[i];
            if (!resLoaderDict.TryGetValue(name, out ResLoader? loader) || !loader.IsCanDestroy) continue;
            resLoaderDict.Remove(name);
            loader.Destroy();
        }
        toDelList.Clear();
    }

    /// <summary>Fires due callbacks and runs the periodic clear; called once a frame by the load scheduler.</summary>
    public void Update()
    {
        for (int i = toCalLBackList.Count - 1; i >= 0; i--)
        {
            // A callback may make requests and releases; the index is checked against the current length.
            if (i >= toCalLBackList.Count) continue;
            string name = toCalLBackList[i];
            if (!resLoaderDict.TryGetValue(name, out ResLoader? loader))
            {
                toCalLBackList.RemoveAt(i);
                continue;
            }
            if (loader.LoadState == EDownloadState.loaded)
            {
                toCalLBackList.RemoveAt(i);
                loader.CallBack();
            }
            else if (loader.LoadState == EDownloadState.fail)
            {
                // Dropped so that a later request loads again; its users hear of the failure by a null.
                toCalLBackList.RemoveAt(i);
                resLoaderDict.Remove(name);
                loader.CallBackFailed();
            }
        }
        if (Clock.Time - lastClearTime > Config.resProfilseDestoryCheckTime) ClearUnuseRes(false);
    }

    /// <summary>Shutdown: destroys the loaders unreferenced for long enough, forgets the rest.</summary>
    public virtual void Destroy()
    {
        // A copy: destroying a loader gives its dependencies back to labs, possibly this one.
        var loaders = new List<ResLoader>(resLoaderDict.Values);
        foreach (ResLoader loader in loaders)
            if (loader.CanDestroy(false)) loader.Destroy();
        resLoaderDict.Clear();
        toCalLBackList.Clear();
        toDelList.Clear();
        if (LoadController.HasInstance) LoadController.Instance.UnregisterLab(this);
    }

    public ResLoader? GetResLoader(string name) =>
        name != null && resLoaderDict.TryGetValue(name, out ResLoader? loader) ? loader : null;
}
