/*
 * Handles entering, re-entering and leaving a dungeon, the progress figure for a loading screen,
 * and the reports to the server. Leaving destroys the actors and empties the build queue.
 * Re-entering marks actors as unused instead: a create call with a known id takes the mark off,
 * and DestroyUnusedActors then removes what is still marked. The loading check runs in the order
 * start, append, finish appending, poll, stop. Reports end in Send, which serialises a pooled
 * message and hands the message and its bytes back to their pools.
 */
using KeraLua;
using Corvel.Script;
using CusProtobuf;

namespace Corvel.Core;

/// <summary>Dungeon lifecycle, the loading check, the shown and hidden player lists and the reports to the server.</summary>
public sealed partial class ActorManager
{
    /// <summary>
    /// Moves from Disabled to StartAppending to StartListening and back to Disabled. The methods
    /// that drive it ignore a call that does not fit the current state, so a second start cannot
    /// wipe a list being filled.
    /// </summary>
    private LoadingCheckState loadingCheckState = LoadingCheckState.Disabled;
    private readonly List<Actor> actorsToCheckLoading = new();
    private readonly List<uint> onLineplayerList = new(10);
    /// <summary>
    /// A subset of the shown list: an id is added here after a check that it is shown, and removal
    /// or clearing takes it out of both lists.
    /// </summary>
    private readonly List<uint> onHideLineplayerList = new(10);
    /// <summary>
    /// Size of the shown list at the last report, compared in SendOnLinePlayerListToServer to
    /// decide whether to send.
    /// </summary>
    private int lastOnLineplayerCount;
    private int playerClickTimes;
    private short playerSvipLvl;

    /// <summary>Free honour titles with their end times; null until the server or the HUD fills it.</summary>
    public List<PFreeVipHonor>? FreeVipHonorList { get; set; }

    /// <summary>
    /// The free honour list as the scripts see it: a new sequence of tables {honorId, endTime} (nil while there
    /// is no list); assigning such a sequence (or nil) replaces the list.
    /// </summary>
    [LuaMember("FreeVipHonorList")]
    public LuaTableRef? FreeVipHonorListTable
    {
        get
        {
            var list = FreeVipHonorList;
            var env = LuaManager.HasInstance ? LuaManager.Instance.luaEnv : null;
            if (list == null || env == null || env.IsDisposed) return null;
            var L = env.State;
            L.NewTable();
            for (int i = 0; i < list.Count; i++)
            {
                // The row is pushed above the outer table. Once a value is pushed too, the row
                // sits at -2, so SetField writes into it and pops the value.
                L.NewTable();
                L.PushInteger(list[i].honorId);
                L.SetField(-2, "honorId");
                // A title without an end time gets no endTime key; the setter mirrors this by
                // leaving endTime unassigned when the key is nil.
                if (list[i].endTimeSpecified)
                {
                    L.PushInteger(list[i].endTime);
                    L.SetField(-2, "endTime");
                }
                // Lua sequences start at 1, so list element 0 goes to key 1. The call pops the row
                // and leaves the outer table on top for TakeTop.
                L.RawSetInteger(-2, i + 1);
            }
            return LuaTableRef.TakeTop(env, L);
        }
        set
        {
            if (value == null)
            {
                FreeVipHonorList = null;
                return;
            }
            var list = new List<PFreeVipHonor>(value.Length);
            for (int i = 1; i <= value.Length; i++)
            {
                // Entries that are not tables are skipped, so the new list can be shorter than the
                // sequence.
                if (value.Get(i) is not LuaTableRef row) continue;
                var honor = new PFreeVipHonor { honorId = row.GetInt("honorId") };
                if (row.Get("endTime") != null) honor.endTime = row.GetInt("endTime");
                list.Add(honor);
                row.Dispose();
            }
            FreeVipHonorList = list;
        }
    }

    [LuaMember]
    public short PlayerSvipLvl
    {
        get => playerSvipLvl;
        set => playerSvipLvl = value;
    }

    /// <summary>Touches on UI elements since the last report; ignored while there is no own player.</summary>
    [LuaMember]
    public int PlayerClickTimes
    {
        get => playerClickTimes;
        set
        {
            if (Player != null) playerClickTimes = value;
        }
    }

    public LoadingCheckState LoadingState => loadingCheckState;

    /// <summary>The shown-player list (read only).</summary>
    public IReadOnlyList<uint> OnLinePlayerIds => onLineplayerList;

    /// <summary>The hidden-player list (read only).</summary>
    public IReadOnlyList<uint> OnHideLinePlayerIds => onHideLineplayerList;

    // ---- dungeon lifecycle ----

    [LuaMember]
    public void OnEnter() => isDupRuning = true;

    /// <summary>
    /// If marks from an earlier call are still pending, the marking is not repeated, so actors
    /// claimed since then stay claimed.
    /// </summary>
    [LuaMember]
    public void OnReenter()
    {
        if (actorCollection.GetUnusedActors().Count == 0)
        {
            // These two kinds go before the marking, so they are not among the actors that can be
            // claimed again by id.
            DestroyAllActorsOfType(EActorType.Monster);
            DestroyAllActorsOfType(EActorType.Collection);
            MarkAllActorAsUnused();
            Player?.DestroyAIAgent();
        }
        isDupRuning = true;
    }

    /// <summary>
    /// The flag passed on decides whether the pick-item list is cleared: "CHANGE_DUP" gives false
    /// and keeps it, another reason or null gives true.
    /// </summary>
    [LuaMember]
    public void OnExit(string? reason)
    {
        isDupRuning = false;
        ClearAllActors(reason != "CHANGE_DUP");
    }

    /// <summary>
    /// The argument reaches DoDestroyAllActors as isClearPickItem; it does not hold actors back for
    /// reuse. The result is false on every path.
    /// </summary>
    [LuaMember]
    public bool ClearAllActors(bool shouldReuseActor)
    {
        DoDestroyAllActors(shouldReuseActor);
        actorCreateRequests.Clear();
        WorldSeams.Feedback?.DestoryHUDName();
        return false;
    }

    private void DoDestroyAllActors(bool isClearPickItem)
    {
        var all = actorCollection.All;
        if (all.Count == 0) return;
        // Walks a copy, so the loop does not depend on the registry staying unchanged while actors
        // are torn down.
        reusableActorList.Clear();
        reusableActorList.AddRange(all);
        for (int i = 0; i < reusableActorList.Count; i++)
        {
            var a = reusableActorList[i];
            if (IsWingBelongGO(a)) continue;
            a.OnActorDestroy();
            DestroyEntity(a, false, false);
        }
        // The loop does not go through Forget, so the collection and the database-id index are
        // emptied together here to stay in step.
        actorCollection.Clear();
        playerIdIndex.Clear();
        reusableActorList.Clear();
        if (isClearPickItem) PickItemListControl.Instance.ClearData();
    }

    [LuaMember]
    public void HandleNetworkReconnection() => ClearAllActors(true);

    [LuaMember]
    public void MarkAllActorAsUnused() => actorCollection.MarkAllAsUnused();

    /// <summary>
    /// Claims an actor for reuse. Its wing and mount are claimed with it, or DestroyUnusedActors
    /// would strip a kept owner of them. An actor that was not marked, or is itself a mount or
    /// wing, goes no further.
    /// </summary>
    [LuaMember]
    public void RemoveUnusedMark(Actor? actor)
    {
        if (actor == null) return;
        bool wasMarked = actorCollection.RemoveUnusedMark(actor);
        if (!wasMarked || actor.ActData.ActorType is EActorType.Mount or EActorType.Wing) return;
        var wing = GetWingByBelonger(actor.GUID);
        if (wing != null) actorCollection.RemoveUnusedMark(wing);
        var mount = GetMountByBelonger(actor.GUID);
        if (mount != null) actorCollection.RemoveUnusedMark(mount);
    }

    [LuaMember]
    public void DestroyUnusedActors()
    {
        var unused = actorCollection.GetUnusedActors();
        if (unused.Count == 0) return;
        var player = Player;
        // The own player is spared even if nothing claimed it. RemoveUnusedMark also frees its
        // wing and mount, and this happens before the marked actors are copied.
        if (player != null && actorCollection.IsMarkedAsUnused(player))
        {
            RemoveUnusedMark(player);
            CustomDebug.LogWarning("Player is not reusing correctly, something wrong may occur.");
        }
        reusableActorList.Clear();
        reusableActorList.AddRange(unused);
        for (int i = reusableActorList.Count - 1; i >= 0; i--)
        {
            var a = reusableActorList[i];
            // A wing bound to a scene object has no owner actor to claim it, so it just loses its
            // mark and lives on.
            if (IsWingBelongGO(a)) actorCollection.RemoveUnusedMark(a);
            else DestroyActor(a);
        }
        reusableActorList.Clear();
        // DestroyActor takes ids off the player lists without reporting, so one report covers the
        // whole batch.
        SendOnLinePlayerListToServer();
    }

    /// <summary>
    /// Gives the own player a new id while keeping the actor and its model. Returns the actor found
    /// under the earlier id, or null when there was none.
    /// </summary>
    [LuaMember]
    public Actor? CheckPlayerUIDChange(uint newUID)
    {
        var p = Player;
        if (p != null && p.GUID != newUID)
        {
            var other = actorCollection[newUID];
            if (other != null)
            {
                CustomDebug.LogFormat("New player actor id({0}) is exist, delete the actor to avoid conflict.", newUID);
                DestroyActor(other);
                SendOnLinePlayerListToServer();
            }
            uint oldId = p.GUID;
            // Wing and mount name their owner by id, so both are redirected; otherwise
            // GetWingByBelonger and GetMountByBelonger would miss them under the new id.
            if (GetWingByBelonger(oldId)?.ActData is WingData w) w.BelongID = newUID;
            if (GetMountByBelonger(oldId)?.ActData is MountData m) m.BelongID = newUID;
            // Lookups go by id, so the actor leaves the registry under its old id and returns
            // under the new one. Changing GUID in between keeps the two from disagreeing.
            Forget(p);
            p.GUID = newUID;
            p.ActData.GUID = newUID;
            if (p.ActEntity != null) p.ActEntity.Name = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}_{1}", EActorType.OnLinePlayer, newUID);
            Add(p);
        }
        // Runs for a missing or unchanged player as well. The Player property resolves through
        // this value.
        UserDataManager.Instance.playeruid = newUID;
        return p;
    }

    // ---- loading check ----

    [LuaMember]
    public void StartLoadingCheck()
    {
        if (loadingCheckState != LoadingCheckState.Disabled) return;
        loadingCheckState = LoadingCheckState.StartAppending;
        actorsToCheckLoading.Clear();
    }

    /// <summary>
    /// True means that the check is open for appending, also when the actor is null or already
    /// listed.
    /// </summary>
    [LuaMember]
    public bool AppendToLoadingCheckList(Actor? actor)
    {
        if (loadingCheckState != LoadingCheckState.StartAppending) return false;
        if (actor != null && !actorsToCheckLoading.Contains(actor)) actorsToCheckLoading.Add(actor);
        return true;
    }

    [LuaMember]
    public void FinishLoadingCheckAppending()
    {
        if (loadingCheckState == LoadingCheckState.StartAppending) loadingCheckState = LoadingCheckState.StartListening;
    }

    /// <summary>
    /// Gives the finished share of the listed actors: 3 of 4 done gives 0.75. It is 1 while no
    /// check runs, and 0 while the list is still being filled, so that an incomplete list cannot
    /// look finished.
    /// </summary>
    [LuaMember]
    public float CheckLoading()
    {
        switch (loadingCheckState)
        {
            case LoadingCheckState.Disabled: return 1f;
            case LoadingCheckState.StartAppending: return 0f;
        }
        int n = actorsToCheckLoading.Count, k = 0;
        for (int i = 0; i < n; i++)
        {
            var a = actorsToCheckLoading[i];
            // A builder that gave up (no motion asset, no model) counts as done, or the loading screen would wait for ever.
            if (a == null || a.IsEntityCreated || a.IsDestroy || a.EntityCreater is { IsGivenUp: true }) k++;
        }
        // An empty list has k and n both 0 and counts as finished; the test also avoids dividing
        // by zero.
        return k == n ? 1f : (float)k / n;
    }

    [LuaMember]
    public void StopLoadingCheck()
    {
        if (loadingCheckState == LoadingCheckState.Disabled) return;
        loadingCheckState = LoadingCheckState.Disabled;
        actorsToCheckLoading.Clear();
    }

    // ---- shown and hidden players ----

    private void AddOnLinePlayerList(uint guid)
    {
        if (onLineplayerList.Contains(guid)) return;
        onLineplayerList.Add(guid);
        SendOnLinePlayerListToServer();
    }

    /// <summary>
    /// Ids that are not in the shown list are ignored, which keeps the hidden list a subset of it.
    /// </summary>
    private void AddOnHideLinePlayerList(uint guid, bool isHide)
    {
        if (!onLineplayerList.Contains(guid)) return;
        if (isHide)
        {
            if (!onHideLineplayerList.Contains(guid)) onHideLineplayerList.Add(guid);
        }
        else
        {
            onHideLineplayerList.Remove(guid);
        }
        SendOnLinePlayerListToServer();
    }

    /// <summary>
    /// Sends no report itself; DestroyUnusedActors, DestroyAllActorsOfType and CheckPlayerUIDChange
    /// send one after their removals.
    /// </summary>
    private void RemoveOnLinePlayerList(uint guid)
    {
        onLineplayerList.Remove(guid);
        onHideLineplayerList.Remove(guid);
    }

    [LuaMember]
    public int GetOnlinePlayerListCount() => onLineplayerList.Count;

    [LuaMember]
    public int GetOnLinePlayCount() => onLineplayerList.Count;

    [LuaMember]
    public void ClearOnLinePlayerList()
    {
        // With the list and this count both at 0, the clearing itself is not reported; the first
        // player added afterwards makes the count 1 and triggers a send.
        lastOnLineplayerCount = 0;
        onLineplayerList.Clear();
        onHideLineplayerList.Clear();
        var player = Player;
        if (player != null && player.CrossDressId != 0)
        {
            player.CrossDressId = 0;
            player.TransCrossDresBack();
        }
    }

    [LuaMember]
    public void SendOnLinePlayerListToServer()
    {
        // Compares sizes: growing from 3 to 4 ids sends a report, and further calls at 4 send
        // nothing.
        if (onLineplayerList.Count == lastOnLineplayerCount) return;
        lastOnLineplayerCount = onLineplayerList.Count;
        var req = ProtoFactory.Get<ClientViewListReq>();
        // The message gets copies: giving it back to its pool must leave the registry's lists as they are.
        req.playerUids.Clear();
        req.playerUids.AddRange(onLineplayerList);
        req.hideUids.Clear();
        req.hideUids.AddRange(onHideLineplayerList);
        Send(EProtocol.ClientViewListReq, req);
    }

    // ---- reports ----

    [LuaMember]
    public void SendReportPlayerClickReq()
    {
        if (playerClickTimes < 1) return;
        var req = ProtoFactory.Get<ReportPlayerClickReq>();
        req.times = playerClickTimes;
        Send(EProtocol.ReportPlayerClickReq, req);
        // Resets the field directly, because the property's setter ignores writes while there is
        // no own player.
        playerClickTimes = 0;
    }

    [LuaMember]
    public void SendReportOneActionMonitorReq(string? sceneId, string? viewName, string? comName, int operate)
    {
        if (Player == null) return;
        var req = ProtoFactory.Get<ReportOneActionMonitorReq>();
        req.sceneId = sceneId ?? "";
        req.viewId = viewName ?? "";
        req.control = comName ?? "";
        req.operate = operate;
        Send(EProtocol.ReportOneActionMonitorReq, req);
    }

    [LuaMember]
    public void SendGetFreeVipHonorToServer()
    {
        var req = ProtoFactory.Get<AddHonorRecordReq>();
        req.honorId = Config.specialTitleId;
        Send(EProtocol.AddHonorRecordReq, req);
    }

    /// <summary>
    /// Takes over the message: it goes back to its pool here, so callers must not touch it after
    /// the call.
    /// </summary>
    private static void Send<T>(EProtocol id, T message) where T : class
    {
        byte[] body = ProtobufTool.PSerialize(message);
        try
        {
            // A message that serialises to no bytes is sent with a null body.
            NetworkManager.Instance.SendMessageToServer(new PackageForSend((int)id, body.Length == 0 ? null : body));
        }
        finally
        {
            // In the finally block, so message and buffer return to their pools even when sending
            // throws.
            ProtoFactory.Recycle(message);
            ByteArrayPool.Recycle(body);
        }
    }
}
