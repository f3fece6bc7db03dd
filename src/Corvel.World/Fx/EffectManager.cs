/*
 * Owns visual effects from creation to destruction. The Create methods obtain an effect through
 * GetEffectItem, which reuses a pooled one or builds and loads a new one, then set its type,
 * timing, position and parent. RecycleEffect moves a loaded effect from usingList to recycleList,
 * while effectDict keeps it registered by uid in both states. Update trims the pool and ticks the
 * effects in use, and scene switches destroy those that do not belong. InitRes starts a two-stage
 * load of shared textures, then meshes and an information bundle, which CreateSkillEffect waits
 * for.
 */
using System.Numerics;
using Corvel.Engine;
using Corvel.Script;

namespace Corvel.Core;

/// <summary>
/// Creates, pools and expires every visual effect: effects are kept by uid, returned effects wait in the pool for
/// the next taker of the same kind, and a pool above forty loses its oldest-waiting effect at most once every 40 s.
/// </summary>
[LuaClass]
[Manager]
public sealed partial class EffectManager
{
    /// <summary>
    /// Used twice by Update, in seconds: the gap between two cleaning passes, and the least time an
    /// effect must have waited in the pool before a pass may destroy it.
    /// </summary>
    public const float EFFECT_DESTROY_TIME = 40.0f;
    public const int EFFECT_CLEAN_COUNT = 40;
    /// <summary>
    /// Seconds a pooled effect marked DontClearLeaveScene may have waited and still survive a scene
    /// switch; see ClearWhenSwitchingScene.
    /// </summary>
    public const float EFFECT_CHANGEDUP_DESTROY_TIME = 3.4f;
    public const string EFFECT_ROOT_NAME = "[Effect]";
    public const string MAINUI_EFFECT_ROOT_NAME = "[Effect_MainUI]";
    /// <summary>
    /// Asset name inside the information bundle, complete with its suffix, so it is passed to
    /// TryLoadAsset as it stands, unlike the names given to GetFxInfo.
    /// </summary>
    public const string combinePath = "fx_particle_combine_fxinfo";
    /// <summary>
    /// Must equal the length of TexPaths. With fewer paths the count never reaches it and the
    /// meshes and information bundle are not requested; with more, they are requested before the
    /// last texture is back.
    /// </summary>
    public const int MaxTexCount = 5;
    public const int MaxMeshCount = 6;

    /// <summary>
    /// The authority on which effects exist, in use or pooled. The three lists hold bare uids that
    /// can outlive their entry here, so their readers look each uid up and tolerate a miss. It
    /// becomes null in Destroy, which turns most later calls into no-ops.
    /// </summary>
    private Dictionary<uint, EffectRes>? effectDict = new(64);
    private List<uint> usingList = new(64);
    private List<uint> recycleList = new(64);
    /// <summary>
    /// Uids made by LoadPreloadEffect. They also sit in usingList or recycleList, and returning
    /// such an effect to the pool does not take it off this list.
    /// </summary>
    private List<uint> preloadEffectList = new(16);
    /// <summary>
    /// Gives effects created by name a stable ID, so that a later request for the same name matches
    /// the pooled effect.
    /// </summary>
    private readonly Dictionary<string, int> effectCustomIdDict = new(StringComparer.Ordinal);
    private int effectCustomId;
    private uint effectCreatedCount;
    /// <summary>
    /// Time of the last cleaning pass, whether or not that pass found an effect to destroy.
    /// </summary>
    private float lastCleanTime;
    private AssetBundle? fxAllInfoAB;
    private bool fxAllInfoDone;
    private Dictionary<string, TexItem>? comTexDic;
    private int loadTexCount;
    private int loadMeshCount;
    private bool resRequested;
    private readonly NotificationManager.CommandCallback onEnterGame;
    private readonly LoadResFinishDelegate onTexLoaded, onMeshLoaded, onInfoLoaded;

    private EffectManager()
    {
        // The delegates are made once and kept, so Init and Destroy hand the same one to
        // AddCommand and RemoveCommand, and the load requests reuse theirs.
        onEnterGame = OnEnterGame;
        onTexLoaded = OnTexLoaded;
        onMeshLoaded = OnMeshLoaded;
        onInfoLoaded = OnInfoLoaded;
    }

    private static readonly string[] TexPaths =
    {
        "fx/tex/tex_additive", "fx/tex/tex_alphablend", "fx/tex/tex_dissolution", "fx/tex/tex_clipadditive",
        "fx/tex/tex_actor_normal_frag",
    };

    public void Init()
    {
        NotificationManager.Instance.AddCommand(NoticeCommand.ENTER_GAME_MSG, onEnterGame);
        // Replaces the dictionary, so Init has to run before the information bundle arrives; a
        // later call would drop the entries OnInfoLoaded had filled in.
        comTexDic = new Dictionary<string, TexItem>(3000, StringComparer.Ordinal);
    }

    private void OnEnterGame(string command)
    {
        if (command == NoticeCommand.ENTER_GAME_MSG) LoadPreloadEffect(1);
    }

    public void InitRes()
    {
        // Requests go out once per instance. A second round would push loadTexCount past
        // MaxTexCount while the first was still being counted.
        if (resRequested) return;
        resRequested = true;
        foreach (string p in TexPaths)
            TextureLab.Instance.RequestRes(PathManager.GetPathWithBundleExtName(p), onTexLoaded, true, null, false);
    }

    /// <summary>The five textures, six meshes and the information bundle have all come back (loaded or failed).</summary>
    public bool SharedResReady => loadTexCount >= MaxTexCount && loadMeshCount >= MaxMeshCount && fxAllInfoDone;

    // A failed shared load is logged and counted as done: one missing file must not keep skill effects off for good.
    private void OnTexLoaded(string name, object? obj)
    {
        if (obj == null) EngineLog.Error(string.Format("[资源加载]特效Texture加载失败(path:{0})", name));
        loadTexCount++;
        // Tests for equality, not "at least", so the second stage starts exactly once, on the
        // fifth texture to come back, in whatever order they arrive.
        if (loadTexCount != MaxTexCount) return;
        ScriptableObjLab.Instance.RequestRes(PathManager.EffectAllInfoPath(), onInfoLoaded, true, null, false);
        for (int i = 0; i < MaxMeshCount; i++)
            MeshLab.Instance.RequestRes(PathManager.EffectMeshPath(i), onMeshLoaded, true, null, false);
    }

    private void OnMeshLoaded(string name, object? obj)
    {
        if (obj == null) EngineLog.Error(string.Format("[资源加载]特效Mesh加载失败(path:{0})", name));
        loadMeshCount++;
    }

    private void OnInfoLoaded(string name, object? obj)
    {
        // Set before the type check, so a failed bundle still lets SharedResReady become true.
        // Readers of the bundle must therefore test fxAllInfoAB as well.
        fxAllInfoDone = true;
        if (obj is not AssetBundle ab)
        {
            EngineLog.Error(string.Format("[资源加载]特效信息加载失败(path:{0})", name));
            return;
        }
        fxAllInfoAB = ab;
        // The bundle is already stored at this point, so missing combine data leaves only the
        // texture lookup empty; GetFxMat and GetFxInfo still work.
        if (ab.TryLoadAsset(combinePath, typeof(ParticleTexCombineData), out _) is not ParticleTexCombineData data || data.Atlases == null) return;
        comTexDic ??= new Dictionary<string, TexItem>(3000, StringComparer.Ordinal);
        foreach (TexCombineAtlas atlas in data.Atlases)
        {
            if (atlas?.Textures == null) continue;
            foreach (TexItem item in atlas.Textures)
                if (!string.IsNullOrEmpty(item.Name)) comTexDic.TryAdd(item.Name, item);
        }
    }

    /// <summary>
    /// Looks up where a texture was placed in a combined atlas. Shared resources not ready, a
    /// failed bundle, a null name and an unknown name all give the default TexItem, so the caller
    /// has to check the result.
    /// </summary>
    public TexItem FindTexCombineData(string texName)
    {
        if (!SharedResReady || fxAllInfoAB == null)
        {
            CustomDebug.Log(string.Format("特效资源未下载或加载 loadTexCount：{0}，loadMeshCount：{1}，fxAllInfoAB：{2}", loadTexCount, loadMeshCount, fxAllInfoAB));
            return default;
        }
        return comTexDic != null && texName != null && comTexDic.TryGetValue(texName, out TexItem item) ? item : default;
    }

    /// <summary>
    /// Loads the material from the information bundle by its exact name. Gives null when the bundle
    /// is absent or holds no Material of that name; only the absent bundle is logged.
    /// </summary>
    public Material? GetFxMat(string name)
    {
        if (fxAllInfoAB == null)
        {
            CustomDebug.LogError(string.Format("[资源加载]特效Mat加载失败(name:{0})", name));
            return null;
        }
        return fxAllInfoAB.TryLoadAsset(name, typeof(Material), out _) as Material;
    }

    /// <summary>
    /// Appends the suffix itself: "fx_a" is looked up as "fx_a_fxinfo". Pass the bare effect name,
    /// or the suffix is doubled and the result is null.
    /// </summary>
    public FxAndDepSO? GetFxInfo(string name)
    {
        if (fxAllInfoAB == null)
        {
            CustomDebug.LogError(string.Format("[资源加载]特效信息加载失败(path:{0})", name));
            return null;
        }
        return fxAllInfoAB.TryLoadAsset(name + "_fxinfo", typeof(FxAndDepSO), out _) as FxAndDepSO;
    }

    /// <summary>The uids of the effects in use, in the order they were taken.</summary>
    public IReadOnlyList<uint> UsingList => usingList;

    /// <summary>The uids of the pooled effects, in the order they were pooled.</summary>
    public IReadOnlyList<uint> RecycleList => recycleList;

    public IReadOnlyList<uint> PreloadEffectList => preloadEffectList;

    /// <summary>
    /// Counts effects in use and pooled together, and is 0 after Destroy.
    /// </summary>
    public int EffectCount => effectDict?.Count ?? 0;

    public EffectRes? GetEffect(uint uid) => effectDict != null && effectDict.TryGetValue(uid, out EffectRes? e) ? e : null;

    /// <summary>The effects in use, oldest first.</summary>
    public IEnumerable<EffectRes> UsingEffects
    {
        get
        {
            // Walks by index and lazily, so changing the list during enumeration does not throw.
            // Removing an entry already passed shifts the rest down and makes the walk skip one.
            for (int i = 0; i < usingList.Count; i++)
                if (GetEffect(usingList[i]) is { } e) yield return e;
        }
    }

    public void Update()
    {
        if (effectDict == null) return;
        float now = Clock.Time;
        // Both conditions must hold: more than 40 s since the last pass and at least 41 effects
        // pooled. A pool of exactly 40 is left alone however long its effects have waited.
        if (now - lastCleanTime > EFFECT_DESTROY_TIME && recycleList.Count > EFFECT_CLEAN_COUNT)
        {
            lastCleanTime = now;
            for (int i = recycleList.Count - 1; i >= 0; i--)
            {
                uint uid = recycleList[i];
                if (!effectDict.TryGetValue(uid, out EffectRes? e))
                {
                    recycleList.RemoveAt(i);
                    continue;
                }
                // Leaves effects that have not waited long enough: one pooled 39 s ago stays, one
                // pooled 40 s ago may go. The break below limits a pass to one destruction, which
                // spreads the cost.
                if (e.Status != EffectStatus.Recycled || !e.RecycleTime.HasValue || now - e.RecycleTime.Value < EFFECT_DESTROY_TIME) continue;
                recycleList.RemoveAt(i);
                effectDict.Remove(uid);
                e.Destroy();
                break;
            }
        }
        // Effects in use are ticked on frames whose number divides by five, so what an effect does
        // in its Update happens in steps of five frames.
        if (Clock.FrameCount % 5 != 0) return;
        for (int i = usingList.Count - 1; i >= 0; i--)
        {
            // An effect's Update can shorten usingList, for instance by going back to the pool.
            // Walking backwards with this check keeps the index valid even if several entries
            // disappear in one call.
            if (i >= usingList.Count) continue;
            if (effectDict.TryGetValue(usingList[i], out EffectRes? e)) e.Update();
        }
    }

    /// <summary>
    /// Destroys preloaded effects, then scene effects in use that belong to another dungeon, then
    /// most kinds of pooled effect. Actor and UI effects in use that were not preloaded survive the
    /// switch.
    /// </summary>
    public void ClearWhenSwitchingScene(int newDupID)
    {
        if (effectDict == null) return;
        DestroyAll(preloadEffectList);
        for (int i = usingList.Count - 1; i >= 0; i--)
        {
            uint uid = usingList[i];
            if (!effectDict.TryGetValue(uid, out EffectRes? e))
            {
                usingList.RemoveAt(i);
                continue;
            }
            if (e.Type != EffectType.Scene || e.DupID == newDupID) continue;
            usingList.RemoveAt(i);
            effectDict.Remove(uid);
            e.Destroy();
        }
        float now = Clock.Time;
        for (int i = recycleList.Count - 1; i >= 0; i--)
        {
            uint uid = recycleList[i];
            if (!effectDict.TryGetValue(uid, out EffectRes? e))
            {
                recycleList.RemoveAt(i);
                continue;
            }
            // A pooled scene effect stays if it belongs to the new dungeon. Another kind stays
            // only with DontClearLeaveScene and a short wait: at 3 s it is kept, at 4 s destroyed.
            // A missing RecycleTime counts as a short wait.
            bool stay = e.Type == EffectType.Scene
                ? e.DupID == newDupID
                : e.DontClearLeaveScene && (!e.RecycleTime.HasValue || now - e.RecycleTime.Value <= EFFECT_CHANGEDUP_DESTROY_TIME);
            if (stay) continue;
            recycleList.RemoveAt(i);
            effectDict.Remove(uid);
            e.Destroy();
        }
    }

    // Destroys every still-known effect of the list (removing it from both collections) and empties the list.
    private void DestroyAll(List<uint> list)
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            uint uid = list[i];
            // Skips a uid whose effect was destroyed by another path, so no effect is destroyed
            // twice; the final Clear drops such leftovers.
            if (effectDict == null || !effectDict.Remove(uid, out EffectRes? e)) continue;
            usingList.Remove(uid);
            // The list being walked may be recycleList itself. Going from the end keeps the
            // remaining indexes valid when this call removes the current entry.
            recycleList.Remove(uid);
            e.Destroy();
        }
        list.Clear();
    }

    /// <summary>
    /// Empties the pool and destroys preloaded effects, even those in use. Other effects in use are
    /// left running, and the manager stays usable.
    /// </summary>
    public void Reset()
    {
        if (effectDict == null) return;
        DestroyAll(recycleList);
        DestroyAll(preloadEffectList);
    }

    /// <summary>
    /// Ends this instance for good: effectDict is not rebuilt and resRequested stays set, so
    /// further work needs a new instance.
    /// </summary>
    public void Destroy()
    {
        NotificationManager.Instance.RemoveCommand(NoticeCommand.ENTER_GAME_MSG, onEnterGame);
        if (effectRoot.IsAlive()) SceneObject.Destroy(effectRoot!.SceneObject);
        if (mainUIEffectRoot.IsAlive()) SceneObject.Destroy(mainUIEffectRoot!.SceneObject);
        effectRoot = null;
        mainUIEffectRoot = null;
        // Fresh lists go in before the effects are destroyed, so code reached from an effect's
        // Destroy finds no uids in them.
        usingList = new List<uint>();
        recycleList = new List<uint>();
        preloadEffectList = new List<uint>();
        if (effectDict != null)
            foreach (EffectRes e in effectDict.Values) e.Destroy();
        effectDict = null;
        fxAllInfoAB = null;
        comTexDic = null;
        // Clears the singleton only if it still points here, so a newer instance is not lost.
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void SetMainUIEffectActive(bool active)
    {
        // Reading the property creates the root if it does not exist, so hiding it before the
        // first main-screen effect still takes hold for later ones.
        SceneObject go = MainUIEffectRootTransform.SceneObject;
        if (go.ActiveSelf != active) go.SetActive(active);
    }

    /// <summary>
    /// Pooled effects are adjusted along with those in use, so that one taken out later already
    /// matches the current aspect ratio.
    /// </summary>
    public void AspectRotaioComp()
    {
        if (effectDict == null) return;
        for (int i = usingList.Count - 1; i >= 0; i--)
            if (effectDict.TryGetValue(usingList[i], out EffectRes? e)) e.AspectRatio();
        foreach (uint uid in recycleList)
            if (effectDict.TryGetValue(uid, out EffectRes? e)) e.AspectRatio();
    }

    public int GetEffectCustomId(string effectName)
    {
        if (effectCustomIdDict.TryGetValue(effectName, out int id)) return id;
        // Counts down from -1: the first name gets -1, the second -2, and asking for the first
        // again gives -1. The name must not be null, since it is a dictionary key.
        id = --effectCustomId;
        effectCustomIdDict.Add(effectName, id);
        return id;
    }

    /// <summary>The most recently pooled effect of that kind, else a new one (its load started); none without a name.</summary>
    public EffectRes? GetEffectItem(int id, string? name, float? playDelateTime = null)
    {
        if (effectDict == null) return null;
        EffectRes? item = null;
        for (int i = recycleList.Count - 1; i >= 0; i--)
        {
            // Matches on ID alone; the name argument is not compared when a pooled effect is
            // reused.
            if (!effectDict.TryGetValue(recycleList[i], out EffectRes? e) || e.ID != id) continue;
            recycleList.RemoveAt(i);
            // The callback of the earlier use is not this taker's.
            e.SetPlayingCallBack(null);
            e.Reset(playDelateTime);
            item = e;
            break;
        }
        if (item == null)
        {
            UIFxECont_SOBJ? row = FxTable.GetBaseInfoByTypeID(id);
            // The table row supplies a missing name. When a row exists the effect is built from
            // the row, and a name passed in serves only to get past the empty check.
            if (string.IsNullOrEmpty(name)) name = row?.fx_cn_a;
            if (string.IsNullOrEmpty(name)) return null;
            uint uid;
            // Skips 0 and, once the counter has wrapped round, any uid still registered, so two
            // living effects cannot share one.
            do uid = ++effectCreatedCount; while (uid == 0 || effectDict.ContainsKey(uid));
            item = row != null ? EffectRes.Create(uid, row) : EffectRes.Create(uid, id, name);
            if (playDelateTime.HasValue) item.PlayDelayTime = playDelateTime.Value;
            // Registered before loading starts, because RecycleEffect ignores effects that
            // effectDict does not know.
            effectDict.Add(uid, item);
            item.LoadRes();
        }
        usingList.Add(item.UID);
        return item;
    }

    /// <summary>
    /// Takes an effect out of use. A null, already pooled or unregistered effect is ignored, so
    /// returning one twice does no harm.
    /// </summary>
    public void RecycleEffect(EffectRes? effect)
    {
        if (effect == null || effect.Status == EffectStatus.Recycled || effectDict == null || !effectDict.ContainsKey(effect.UID)) return;
        usingList.Remove(effect.UID);
        // Relies on the order of EffectStatus: values below ResLoaded mean the load has not
        // finished. Such an effect is destroyed rather than pooled, as a later taker expects one
        // that is loaded.
        if (effect.Status < EffectStatus.ResLoaded)
        {
            effectDict.Remove(effect.UID);
            effect.Destroy();
            return;
        }
        // A uid listed twice could be handed to two takers at once.
        if (recycleList.Contains(effect.UID)) return;
        recycleList.Add(effect.UID);
        effect.Recycle();
    }

    public void StopEffectByEffectRes(EffectRes? item)
    {
        if (item != null) RecycleEffect(item);
    }

    /// <summary>Returns the effect in use held by that object to the pool.</summary>
    public void StopEffect(SceneObject? go)
    {
        if (go == null || effectDict == null) return;
        for (int i = usingList.Count - 1; i >= 0; i--)
        {
            if (!effectDict.TryGetValue(usingList[i], out EffectRes? e))
            {
                usingList.RemoveAt(i);
                CustomDebug.LogError("[特效]特效停止失败，特效不存在！(name:" + go.Name + ")");
                continue;
            }
            // Stops at the first match from the newest end, so one call returns at most one
            // effect, whereas DestoryEffect goes on through the whole list.
            if (e.Holder != go) continue;
            RecycleEffect(e);
            return;
        }
    }

    /// <summary>Destroys, without pooling, every effect in use held by that object.</summary>
    public void DestoryEffect(SceneObject? go)
    {
        if (go == null || effectDict == null) return;
        for (int i = usingList.Count - 1; i >= 0; i--)
        {
            // Destroying an effect may shorten the list further than the one entry removed here,
            // so the index is checked again on each turn.
            if (i >= usingList.Count) continue;
            uint uid = usingList[i];
            if (!effectDict.TryGetValue(uid, out EffectRes? e))
            {
                usingList.RemoveAt(i);
                continue;
            }
            if (e.Holder != go) continue;
            usingList.RemoveAt(i);
            recycleList.Remove(uid);
            effectDict.Remove(uid);
            e.Destroy();
        }
    }

    public void SetUsingEffectShow(bool toShow)
    {
        if (effectDict == null) return;
        for (int i = usingList.Count - 1; i >= 0; i--)
        {
            uint uid = usingList[i];
            if (effectDict.TryGetValue(uid, out EffectRes? e))
            {
                e.SetShow(toShow);
                continue;
            }
            usingList.RemoveAt(i);
            CustomDebug.LogError(string.Format("[特效]特效显隐失败，特效不存在！(uid:{0}", uid));
        }
    }

    public void LoadPreloadEffect(uint preloadType)
    {
        List<PreloadFxECont_SOBJ>? rows = FxTable.GetPreloadFxEcontList();
        if (rows == null) return;
        foreach (PreloadFxECont_SOBJ row in rows)
        {
            if (row.preloadType != preloadType || string.IsNullOrEmpty(row.preloadName)) continue;
            // GetEffectItem starts the load and puts the effect in usingList, so a preloaded
            // effect counts as in use until it is returned.
            EffectRes? e = GetEffectItem(GetEffectCustomId(row.preloadName), row.preloadName, 0);
            if (e != null) preloadEffectList.Add(e.UID);
        }
    }

    // ---- creation operations ----

    private static bool UIGated => GameSetting.IsEcoMode || !GameSetting.GetShowUIFX() || WXSDK.IsWxBackground;

    private static Vector3 WithZ(Vector2 p, float z) => new(p.X, p.Y, z);

    /// <summary>
    /// Gives null until the shared resources have come back, so a caller must cope with no effect
    /// early on. The other creation methods do not wait for them.
    /// </summary>
    public SceneObject? CreateSkillEffect(string effectName, int importantLevel, float delayTime, float runTime)
    {
        if (string.IsNullOrEmpty(effectName) || !SharedResReady) return null;
        EffectRes? e = GetEffectItem(GetEffectCustomId(effectName), effectName, delayTime);
        if (e == null) return null;
        e.Type = EffectType.Actor;
        e.LOD = importantLevel;
        e.PlayDelayTime = delayTime;
        e.PlayLastTime = runTime;
        return e.Holder;
    }

    public SceneObject? CreatePreRenderModelEffect(string effectName, int importantLevel, float delayTime, float runTime)
    {
        if (string.IsNullOrEmpty(effectName)) return null;
        EffectRes? e = GetEffectItem(GetEffectCustomId(effectName), effectName, delayTime);
        if (e == null) return null;
        e.Type = EffectType.UI;
        e.LOD = importantLevel;
        e.PlayDelayTime = delayTime;
        e.PlayLastTime = runTime;
        return e.Holder;
    }

    public EffectRes? CreateSceneEffect(string effectName, Vector3 pos, Vector3 scale, Quaternion rotation)
    {
        if (string.IsNullOrEmpty(effectName)) return null;
        EffectRes? e = GetEffectItem(GetEffectCustomId(effectName), effectName, 0);
        if (e == null) return null;
        e.Type = EffectType.Scene;
        // Records the dungeon the effect belongs to; ClearWhenSwitchingScene compares it with the
        // new one to decide whether the effect survives.
        e.DupID = CurrentDungeon.DupID;
        e.LOD = 1;
        e.PlayDelayTime = 0;
        e.PlayLastTime = -1;
        e.SetPosition(pos);
        e.SetScale(scale);
        e.SetRotation(rotation);
        return e;
    }

    public SceneObject? CreateUIEffectByName(int id, string effectName, Vector2 pos, int depth, float delayTime, float runTime)
    {
        if (UIGated) return null;
        // Either a table row or a name is enough here, unlike the row-based methods below, which
        // need the row.
        if (FxTable.GetBaseInfoByTypeID(id) == null && string.IsNullOrEmpty(effectName)) return null;
        EffectRes? e = GetEffectItem(id, effectName, delayTime);
        if (e == null) return null;
        e.SetPlayingCallBack(null);
        e.Type = EffectType.UI;
        e.PlayDelayTime = delayTime;
        e.PlayLastTime = runTime;
        e.SetPosition(pos.X, pos.Y);
        e.SetUIFXDepth(depth);
        ScaleToUI(e);
        return e.Holder;
    }

    public SceneObject? CreateUIEffect(int id, float? x = null, float? y = null, int? sortingOrder = null) =>
        CreateRowEffect(id, x, y, sortingOrder, EffectType.UI)?.Holder;

    public SceneObject? CreateStaticUIEffect(int id, float? x = null, float? y = null, int? sortingOrder = null) =>
        CreateRowEffect(id, x, y, sortingOrder, EffectType.StaticUI)?.Holder;

    private EffectRes? CreateRowEffect(int id, float? x, float? y, int? sortingOrder, EffectType type)
    {
        if (UIGated) return null;
        UIFxECont_SOBJ? row = FxTable.GetBaseInfoByTypeID(id);
        if (row == null) return null;
        EffectRes? e = GetEffectItem(id, null);
        if (e == null) return null;
        e.SetPlayingCallBack(null);
        e.Type = type;
        Vector2 p = FxTable.ChangeInfoToPos(row, x, y);
        e.SetPosition(p.X, p.Y);
        // Without a sorting order the depth is not touched, whereas CreateUnderRoot falls back on
        // the level in the row.
        if (sortingOrder.HasValue) e.SetUIFXDepth(sortingOrder);
        ScaleToUI(e);
        return e;
    }

    public EffectRes? CreateUIEffectByAnchorType(int id, uint anchorType, float posx, float posy, bool autoResolution) =>
        CreateAnchored(id, anchorType, posx, posy, autoResolution, false);

    public EffectRes? CreateMainUIEffect(int id, uint anchorType, float posx, float posy, bool autoResolution) =>
        CreateAnchored(id, anchorType, posx, posy, autoResolution, true);

    private EffectRes? CreateAnchored(int id, uint anchorType, float posx, float posy, bool autoResolution, bool mainUI)
    {
        if (UIGated) return null;
        // An id without a row is still accepted if an effect of that ID waits in the pool, since
        // reuse needs neither row nor name.
        if (FxTable.GetBaseInfoByTypeID(id) == null && !HasPooled(id)) return null;
        EffectRes? e = GetEffectItem(id, null);
        if (e == null) return null;
        e.SetPlayingCallBack(null);
        e.Type = EffectType.UI;
        // Written for both cases, so a pooled effect last used on the main screen does not keep
        // the mark.
        e.IsMainUIEffect = mainUI;
        if (mainUI) e.IsDynamic = false;
        e.SetParent(mainUI ? MainUIEffectRootTransform : EffectRootTransform);
        Vector2 p = FxTable.GetFxPos(anchorType, posx, posy, autoResolution);
        e.SetPosition(p.X, p.Y);
        ScaleToUI(e);
        return e;
    }

    private bool HasPooled(int id)
    {
        if (effectDict == null) return false;
        foreach (uint uid in recycleList)
            if (effectDict.TryGetValue(uid, out EffectRes? e) && e.ID == id) return true;
        return false;
    }

    public EffectRes? CreateUIEffect2(int id, float? x = null, float? y = null, int? sortingOrder = null) => CreateUnderRoot(id, x, y, sortingOrder, true);

    public EffectRes? CreateUIEffect3(int id, float? x = null, float? y = null, int? sortingOrder = null) => CreateUnderRoot(id, x, y, sortingOrder, false);

    private EffectRes? CreateUnderRoot(int id, float? x, float? y, int? sortingOrder, bool rowPosition)
    {
        if (UIGated) return null;
        UIFxECont_SOBJ? row = FxTable.GetBaseInfoByTypeID(id);
        if (row == null)
        {
            CustomDebug.LogError(string.Format("[资源] 在表格中找不到UI特效信息. （id:{0}）", id));
            return null;
        }
        EffectRes? e = GetEffectItem(id, null);
        if (e == null) return null;
        e.SetPlayingCallBack(null);
        e.Type = EffectType.UI;
        e.SetParent(EffectRootTransform);
        // With rowPosition the position is worked out from the row and the optional x and y, at z
        // 25; otherwise x and y are passed on as given, null included.
        if (rowPosition) e.SetPosition(WithZ(FxTable.ChangeInfoToPos(row, x, y), 25));
        else e.SetPosition(x, y);
        e.SetUIFXDepth(sortingOrder ?? (int)row.level);
        ScaleToUI(e);
        return e;
    }

    public SceneObject? CreateMainUIEffectByLua(int id, float? x = null, float? y = null, int? sortingOrder = null)
    {
        if (UIGated) return null;
        UIFxECont_SOBJ? row = FxTable.GetBaseInfoByTypeID(id);
        if (row == null) return null;
        EffectRes? e = GetEffectItem(id, null);
        if (e == null) return null;
        e.SetPlayingCallBack(null);
        e.Type = EffectType.UI;
        e.IsMainUIEffect = true;
        e.IsDynamic = false;
        e.SetParent(MainUIEffectRootTransform);
        Vector2 p = FxTable.ChangeInfoToPos(row, x, y);
        e.SetPosition(p.X, p.Y);
        if (sortingOrder.HasValue) e.SetUIFXDepth(sortingOrder);
        ScaleToUI(e);
        return e.Holder;
    }

    /// <summary>A UI effect whose creator is told (id, name) once it plays; (0, "") at once when UI effects are off.</summary>
    public SceneObject? CreateUIEffectWithCallBack(int id, Action<int, string>? callBack)
    {
        if (UIGated)
        {
            callBack?.Invoke(0, "");
            return null;
        }
        UIFxECont_SOBJ? row = FxTable.GetBaseInfoByTypeID(id);
        if (row == null) return null;
        EffectRes? e = GetEffectItem(id, null);
        if (e == null) return null;
        e.Type = EffectType.UI;
        Vector2 p = FxTable.ChangeInfoToPos(row);
        e.SetPosition(p.X, p.Y);
        ScaleToUI(e);
        // Must come after GetEffectItem, which clears the callback of a pooled effect, and before
        // the status check below, which may invoke it.
        e.SetPlayingCallBack(callBack);
        // A pooled effect is already in: its new creator hears at once rather than never.
        if (e.Status >= EffectStatus.ResLoaded) e.CallEffectPlayingCallBack();
        return e.Holder;
    }

    public EffectRes? CreateDynamicUIEffect(Transform? parent, RectF area, int id, int? sortingOrder = null)
    {
        if (UIGated) return null;
        UIFxECont_SOBJ? row = FxTable.GetBaseInfoByTypeID(id);
        if (row == null)
        {
            CustomDebug.LogError(string.Format("[资源] 在表格中找不到UI特效信息. （id:{0}）", id));
            return null;
        }
        // Checked before an effect is taken, so a dead parent costs no pooled effect and starts no
        // load.
        if (!parent.IsAlive()) return null;
        EffectRes? e = GetEffectItem(id, null);
        if (e == null) return null;
        e.SetPlayingCallBack(null);
        e.Type = EffectType.DynamicUI;
        e.IsDynamic = true;
        e.SetParent(parent);
        e.SetLocalPosition(0, 0);
        e.SetUIFXDepth(sortingOrder ?? (int)row.level);
        e.SetArea(area);
        ScaleToUI(e);
        return e;
    }

    /// <summary>
    /// Uses a scale of 1 when no UI is registered.
    /// </summary>
    private static void ScaleToUI(EffectRes e) => e.SetScale(PlatformSeams.Ui?.ScaleFactorBaseOn720 ?? 1f);

    /// <summary>The screen point, in pixels, of a UI anchor; the top leaves the banner's share while a banner shows.</summary>
    public static Vector2 GetAnchorPos(uint anchorType)
    {
        float w = Screen.Width, h = Screen.Height;
        // With a height of 1000 and an offsetPercent of 0.1, the top anchors sit at 900 while a
        // banner shows. The middle row stays at half the full height, 500. An unknown anchor type
        // gives (0, 0), the same point as type 6.
        float top = Config.hasBanner ? h - Config.offsetPercent * h : h;
        return anchorType switch
        {
            0 => new Vector2(0, top),
            1 => new Vector2(w / 2, top),
            2 => new Vector2(w, top),
            3 => new Vector2(0, h / 2),
            4 => new Vector2(w / 2, h / 2),
            5 => new Vector2(w, h / 2),
            6 => new Vector2(0, 0),
            7 => new Vector2(w / 2, 0),
            8 => new Vector2(w, 0),
            _ => Vector2.Zero,
        };
    }

    private static Transform? effectRoot;
    private static Transform? mainUIEffectRoot;

    // The roots outlive the manager's instance; roots of an earlier runtime would take the next one's effects.
    static EffectManager() => ResetRegistry.Register(static () => effectRoot = mainUIEffectRoot = null);

    /// <summary>The root of world and UI effects, created on first use.</summary>
    public static Transform EffectRootTransform => Root(ref effectRoot, EFFECT_ROOT_NAME);

    /// <summary>The root of main-screen UI effects, created on first use.</summary>
    public static Transform MainUIEffectRootTransform => Root(ref mainUIEffectRoot, MAINUI_EFFECT_ROOT_NAME);

    /// <summary>Whether the roots exist (without making them).</summary>
    public static bool HasEffectRoot => effectRoot.IsAlive();

    public static bool HasMainUIEffectRoot => mainUIEffectRoot.IsAlive();

    /// <summary>
    /// Creates the root again if the old one has been destroyed, and stores it through the ref in
    /// the static field. Being kept across scene loads, the root does not take its child effects
    /// down with a scene.
    /// </summary>
    private static Transform Root(ref Transform? root, string name)
    {
        if (!root.IsAlive())
        {
            var go = new SceneObject(name);
            SceneObject.KeepAcrossLoads(go);
            root = go.Transform;
        }
        return root;
    }
}
