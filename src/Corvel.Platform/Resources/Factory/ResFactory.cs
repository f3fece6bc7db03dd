/*
 * Keeps asset records by name and moves them from in-use tables to released lists and on to
 * destruction. OrderRes answers at once from a record it already has, or else queues a ResOrder
 * and requests a load, which OnResLoaded later turns into records for the waiting callbacks.
 * RecycleRes counts users down and parks a record at zero; Update needs regular calls to drop late
 * orders and old parked records. resDict holds the live records by UID while the other tables hold
 * only UIDs, and a null resDict marks a destroyed factory.
 */
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// Hands out counted records of loaded assets: one shared read-only record per name, or changeable records with
/// their own copies; released records are kept for reuse and destroyed when unused for too long.
/// </summary>
internal class ResFactory<T, U> where T : Res<U>, new() where U : class
{
    protected bool resShouldRecycle = true;
    protected float maxResLoadTime = 15;
    protected float resDestroyTime = 100;
    /// <summary>
    /// The load timeout and the record expiry are tested only once per this interval, so they take
    /// effect late: with 15 and 60, and checks at 60 and 120, an order placed at 50 is dropped at
    /// 120.
    /// </summary>
    protected float resDestroyCheckTime = 60;
    protected float lastResDestroyCheckTime;
    protected uint resCreatedCount;
    protected string resPathFormat = "[资源]资源工厂路径未设置！";
    protected Dictionary<uint, T>? resDict = new();
    /// <summary>
    /// Names whose load timed out; OrderRes refuses them without calling back until Reset clears
    /// the list.
    /// </summary>
    protected readonly List<string> inexistendResList = new();
    protected readonly List<uint> toDeleteResUidList = new();
    protected readonly List<ResOrder<T>> orderList = new();
    protected readonly Dictionary<string, uint> usingChangelessResDict = new();
    protected readonly Dictionary<string, List<uint>> usingChangeableResDict = new();
    protected readonly Dictionary<string, LinkedList<uint>> recycleResDict = new();
    private readonly LoadResFinishDelegate onResLoaded;

    public ResFactory()
    {
        onResLoaded = OnResLoaded;
    }

    public int RecordCount => resDict?.Count ?? 0;
    public int OrderCount => orderList.Count;

    /// <summary>
    /// The callback runs before this returns when a record is at hand, and otherwise later from
    /// OnResLoaded; it is not called if the name has timed out.
    /// </summary>
    public virtual void OrderRes(string resPath, ResOrder<T>.OnResBack? callback, bool? canChange = null)
    {
        if (callback == null || resDict == null) return;
        bool changeable = canChange == true;
        string name = GetResNameFromPath(resPath);
        if (inexistendResList.Contains(name))
        {
            CustomDebug.LogErrorFormat("[资源]资源加载超时！(name:{0} time:{1}秒)", name, maxResLoadTime);
            return;
        }
        if (!changeable && usingChangelessResDict.TryGetValue(name, out uint sharedUid) && resDict.TryGetValue(sharedUid, out T? shared))
        {
            shared.RefCount++;
            callback(shared);
            return;
        }
        T? reused = TakeReleased(name, changeable);
        if (reused != null)
        {
            reused.Reset();
            reused.Changeable = changeable;
            reused.RefCount++;
            EnterInUse(reused);
            callback(reused);
            return;
        }
        // RecycleRes removes a list together with its last UID, so a list found here is not empty
        // and uids[0] exists.
        if (changeable && usingChangeableResDict.TryGetValue(name, out List<uint>? uids) && resDict.TryGetValue(uids[0], out T? first))
        {
            T copy = NewRecord(name, resPath, true, AssetCopy.Clone(first.Value) as U);
            copy.RefCount = 1;
            uids.Add(copy.UID);
            callback(copy);
            return;
        }
        for (int i = 0; i < orderList.Count; i++)
        {
            // A later caller joins the pending order, so one load serves them all; the first
            // caller's path is the one used.
            if (orderList[i].OrderName != name) continue;
            orderList[i].Add(callback, changeable);
            return;
        }
        var order = new ResOrder<T> { OrderName = name, OrderPath = resPath, OrderTime = Clock.Time };
        order.Add(callback, changeable);
        // Queued before the request goes out, so that an answer arriving during the call would
        // find its order.
        orderList.Add(order);
        SendReqToLab(new ResRequest(resPath, onResLoaded, false));
    }

    public virtual void OnResLoaded(string resFullName, object? obj)
    {
        if (obj == null)
        {
            // The order stays queued after a failed load; Update drops it on timeout and blocks
            // the name.
            CustomDebug.LogError("[资源]资源加载不成功(name:" + resFullName + ")");
            return;
        }
        if (resDict == null) return;
        U? asset = obj as U;
        string name = GetResNameFromPath(resFullName);
        for (int i = orderList.Count - 1; i >= 0; i--)
        {
            ResOrder<T> order = orderList[i];
            if (order.OrderName != name) continue;
            // Removed before the callbacks run: one that orders the same name could otherwise add
            // to a list being enumerated, which throws.
            orderList.RemoveAt(i);
            if (order.ChangeableCallBackList != null)
            {
                foreach (ResOrder<T>.OnResBack cb in order.ChangeableCallBackList)
                {
                    // Each changeable caller gets its own clone; the loaded asset itself goes only
                    // into the shared record below.
                    T copy = NewRecord(name, order.OrderPath, true, AssetCopy.Clone(asset) as U);
                    copy.RefCount = 1;
                    AddChangeable(name, copy.UID);
                    cb(copy);
                }
            }
            if (order.ChangelessCallBackList != null)
            {
                // One shared record per name: one that came into use meanwhile is handed out again.
                T shared;
                if (usingChangelessResDict.TryGetValue(name, out uint uid) && resDict.TryGetValue(uid, out T? have)) shared = have;
                else
                {
                    shared = NewRecord(name, order.OrderPath, false, asset);
                    usingChangelessResDict[name] = shared.UID;
                }
                foreach (ResOrder<T>.OnResBack cb in order.ChangelessCallBackList)
                {
                    shared.RefCount++;
                    cb(shared);
                }
            }
            ClearAssetBundle(order.OrderPath);
        }
    }

    public virtual void RecycleRes(T? res)
    {
        // A record already recycled is ignored, so a repeated release does not enter it in the
        // list twice.
        if (!resShouldRecycle || res == null || res.Status == ResStatus.Recycled) return;
        // A matching UID does not prove ownership, since Reset restarts the numbering and other
        // factories also count from 0; the very same object must be registered here.
        if (resDict == null || !resDict.TryGetValue(res.UID, out T? owned) || !ReferenceEquals(owned, res))
        {
            EngineLog.Error(string.Format("[资源]资源回收失败，该资源是非管理资源(uid:{0} name:{1})", res.UID, res.Name));
            return;
        }
        if (res.RefCount > 0) res.RefCount--;
        if (res.RefCount > 0) return;
        if (res.Changeable)
        {
            if (usingChangeableResDict.TryGetValue(res.Name, out List<uint>? uids))
            {
                uids.Remove(res.UID);
                if (uids.Count == 0) usingChangeableResDict.Remove(res.Name);
            }
        }
        else if (usingChangelessResDict.TryGetValue(res.Name, out uint uid) && uid == res.UID)
        {
            usingChangelessResDict.Remove(res.Name);
        }
        if (!recycleResDict.TryGetValue(res.Name, out LinkedList<uint>? released))
        {
            released = new LinkedList<uint>();
            recycleResDict[res.Name] = released;
        }
        released.AddLast(res.UID);
        res.Recycle();
    }

    public void Update()
    {
        if (!resShouldRecycle || resDict == null) return;
        float now = Clock.Time;
        if (now < lastResDestroyCheckTime + resDestroyCheckTime) return;
        lastResDestroyCheckTime = now;
        for (int i = orderList.Count - 1; i >= 0; i--)
        {
            ResOrder<T> order = orderList[i];
            if (!(now > order.OrderTime + maxResLoadTime)) continue;
            if (!inexistendResList.Contains(order.OrderName)) inexistendResList.Add(order.OrderName);
            orderList.RemoveAt(i);
            CustomDebug.LogErrorFormat("[资源]资源加载超时！(name:{0} time:{1}秒)", order.OrderName, maxResLoadTime);
        }
        // New releases are appended, so the front is the oldest, and one pass picks at most one
        // record per name. UIDs are collected first because DestoryRes may remove entries from the
        // dictionary being enumerated.
        foreach (KeyValuePair<string, LinkedList<uint>> pair in recycleResDict)
        {
            LinkedListNode<uint>? oldest = pair.Value.First;
            if (oldest == null || !resDict.TryGetValue(oldest.Value, out T? res)) continue;
            if (res.Status == ResStatus.Recycled && now > res.RecycleTime + resDestroyTime) toDeleteResUidList.Add(res.UID);
        }
        for (int i = toDeleteResUidList.Count - 1; i >= 0; i--)
            if (resDict.TryGetValue(toDeleteResUidList[i], out T? res)) DestoryRes(res);
        toDeleteResUidList.Clear();
    }

    public void DestoryRes(T res)
    {
        if (res.Status == ResStatus.Destoryed) return;
        resDict?.Remove(res.UID);
        if (recycleResDict.TryGetValue(res.Name, out LinkedList<uint>? released) && released.First != null && released.First.Value == res.UID)
        {
            released.RemoveFirst();
            if (released.Count == 0) recycleResDict.Remove(res.Name);
        }
        res.Destory();
    }

    /// <summary>
    /// Destroys the records and forgets pending orders without calling back, but leaves a live
    /// factory usable, with timed-out names allowed again and UIDs starting from 0.
    /// </summary>
    public virtual void Reset()
    {
        inexistendResList.Clear();
        toDeleteResUidList.Clear();
        orderList.Clear();
        usingChangelessResDict.Clear();
        usingChangeableResDict.Clear();
        recycleResDict.Clear();
        if (resDict != null)
        {
            foreach (T res in resDict.Values) res.Destory();
            resDict.Clear();
        }
        resCreatedCount = 0;
    }

    /// <summary>
    /// Final: with resDict null, OrderRes, OnResLoaded and Update stop early, and Reset does not
    /// bring the dictionary back.
    /// </summary>
    public virtual void Destroy()
    {
        if (resDict == null) return;
        foreach (T res in resDict.Values) res.Destory();
        resDict = null;
    }

    protected virtual void SendReqToLab(ResRequest request) => ScriptableObjLab.Instance.RequestRes(request);

    protected virtual void ClearAssetBundle(string resPath) => ScriptableObjLab.Instance.RemoveResRefDirectly(resPath);

    /// <summary>
    /// Returns the counter without stepping past it; only registering the record in resDict makes
    /// the next call move on. With 0 and 1 registered and the counter at 1, the result is 2.
    /// </summary>
    public uint CreateNextResUID()
    {
        while (resDict != null && resDict.ContainsKey(resCreatedCount)) resCreatedCount++;
        return resCreatedCount;
    }

    /// <summary>The file name of a path without folders and extension.</summary>
    public static string GetResNameFromPath(string? resPath)
    {
        if (string.IsNullOrEmpty(resPath)) return "";
        ReadOnlySpan<char> s = resPath;
        int slash = s.LastIndexOfAny('/', '\\');
        if (slash >= 0) s = s[(slash + 1)..];
        // The dot is sought after the folders are cut, so one in a folder name does not count:
        // "ui.v2/gold.big.png" gives "gold.big".
        int dot = s.LastIndexOf('.');
        if (dot >= 0) s = s[..dot];
        return s.ToString();
    }

    /// <summary>
    /// Reset leaves the count at 0, so the caller must set or raise it, and must also enter the UID
    /// in an in-use table.
    /// </summary>
    private T NewRecord(string name, string path, bool changeable, U? value)
    {
        var res = new T { UID = CreateNextResUID(), Name = name, Path = path, Changeable = changeable, Value = value };
        res.Reset();
        resDict![res.UID] = res;
        return res;
    }

    private void AddChangeable(string name, uint uid)
    {
        if (!usingChangeableResDict.TryGetValue(name, out List<uint>? uids))
        {
            uids = new List<uint>();
            usingChangeableResDict[name] = uids;
        }
        uids.Add(uid);
    }

    private void EnterInUse(T res)
    {
        if (res.Changeable) AddChangeable(res.Name, res.UID);
        else usingChangelessResDict[res.Name] = res.UID;
    }

    /// <summary>
    /// The most recently released record of the name of the same kind: a private copy never becomes the shared
    /// record, and the shared asset is never handed out as a private one.
    /// </summary>
    private T? TakeReleased(string name, bool changeable)
    {
        if (resDict == null || !recycleResDict.TryGetValue(name, out LinkedList<uint>? released)) return null;
        // Walks from the newest, leaving older records to age at the front. If 3 and 8 are
        // private, 5 is shared and they were released in the order 3, 5, 8, a private request
        // takes 8 and a shared one 5.
        for (LinkedListNode<uint>? node = released.Last; node != null; node = node.Previous)
        {
            if (!resDict.TryGetValue(node.Value, out T? res) || res.Changeable != changeable) continue;
            released.Remove(node);
            if (released.Count == 0) recycleResDict.Remove(name);
            return res;
        }
        return null;
    }
}
