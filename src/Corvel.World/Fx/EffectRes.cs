/*
 * Carries one pooled effect through its life: a holder object exists from construction, and the
 * template instance is put under it once loading finishes. Create makes the holder, LoadRes
 * requests the template, OnTemplateLoaded builds the instance and applies the settings stored
 * meanwhile, and Update then runs the delay and the duration. Recycle hides the effect but keeps
 * its instance, Reset starts it again, and Destroy gives the resource reference back. Status ties
 * these together, and its numeric order matters because several methods compare it with less-than
 * or greater-than. Sorting order, show wish and area can be set before loading ends, as they are
 * cached.
 */
using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>One pooled effect: a holder object the callers place, and the effect template loaded into it.</summary>
public sealed class EffectRes
{
    public int ID { get; private set; }
    public uint UID { get; private set; }
    public string Name { get; private set; }
    public EffectType Type { get; set; }
    public EffectStatus Status { get; private set; }
    public int DupID { get; set; }
    public int LOD { get; set; }
    public float PlayDelayTime { get; set; }
    public float PlayLastTime { get; set; }
    public float? CreateTime { get; private set; }
    public float? RecycleTime { get; private set; }
    public bool DontClearLeaveScene { get; set; }
    public bool IsDynamic { get; set; }
    public bool IsMainUIEffect { get; set; }

    /// <summary>The holder object.</summary>
    public SceneObject? Holder => holder;

    /// <summary>
    /// The holder's own transform, not that of the object the holder hangs under.
    /// </summary>
    public Transform? parentTransform;
    public SceneObject? gameObject;
    public Renderer[]? rendererArray;
    public Animation[]? effectAmiArry;
    public ParticleSystem[]? particleSysArry;
    public readonly List<Material> matList = new();

    private SceneObject? holder;
    /// <summary>
    /// Zero point for both the delay and the duration; set when the template arrives and again by
    /// Reset.
    /// </summary>
    private float loadedTime;
    private bool cacheShow;
    private int? cacheSortingOrder;
    private Vector3 cachePos;
    private Vector4 worldArea;
    /// <summary>
    /// The UI factor the holder's position and scale currently correspond to; AspectRatio scales by
    /// the ratio of the new factor to this one.
    /// </summary>
    private float currScaleFactor;
    /// <summary>
    /// Stays empty until LoadRes has a record to request; Destroy takes an empty path to mean there
    /// is no reference to give back.
    /// </summary>
    private string fxPerfabPath = "";
    private Action<int, string>? effectPlayingCallBack;
    private readonly LoadResFinishDelegate onTemplateLoaded;
    /// <summary>
    /// One list serves all instances, so results are copied out with ToArray before the list is
    /// cleared; the last clear also stops it from holding on to an effect's components.
    /// </summary>
    [ProcessWide("scratch, empty again when each use returns")]
    private static readonly List<Renderer> Found = new(16);
    [ProcessWide("scratch, empty again when each use returns")]
    private static readonly List<Animation> FoundAnimations = new(4);
    [ProcessWide("scratch, empty again when each use returns")]
    private static readonly List<ParticleSystem> FoundParticles = new(8);

    /// <summary>
    /// Tells that a template instance exists, not that it is visible: it stays true while the
    /// effect is hidden or recycled.
    /// </summary>
    public bool ReallyActive => gameObject != null;

    /// <summary>The show wish last given.</summary>
    public bool CacheShow => cacheShow;

    public Vector3 CachePos => cachePos;

    public Vector4 WorldArea => worldArea;

    public int? CacheSortingOrder => cacheSortingOrder;

    public Action<int, string>? PlayingCallBack => effectPlayingCallBack;

    private EffectRes(uint uid, int id, string name)
    {
        UID = uid;
        ID = id;
        Name = name;
        holder = new SceneObject(string.Format("Effect{0}_{1}", uid, name));
        parentTransform = holder.Transform;
        cacheShow = true;
        CreateTime = Clock.Time;
        Status = EffectStatus.Created;
        currScaleFactor = PlatformSeams.Ui?.ScaleFactorBaseOn720 ?? 1f;
        onTemplateLoaded = OnTemplateLoaded;
    }

    public static EffectRes Create(uint uid, UIFxECont_SOBJ row)
    {
        var e = new EffectRes(uid, (int)row.id, row.fx_cn_a ?? "");
        e.SetParent(EffectManager.EffectRootTransform);
        e.PlayDelayTime = row.delay;
        e.PlayLastTime = row.duration;
        Vector2 p = FxTable.ChangeInfoToPos(row);
        // Only stored here; the holder itself is moved by the SetPosition and SetLocalPosition
        // overloads.
        e.cachePos = new Vector3(p.X, p.Y, 25);
        // No renderers exist yet, so this just caches the order, which OnTemplateLoaded applies.
        e.SetUIFXDepth((int)row.level);
        e.DontClearLeaveScene = row.notRecycle == 1;
        // A delayed effect starts with the wish off, and Update turns it on when the delay has
        // passed.
        e.cacheShow = row.delay < 0.01f;
        return e;
    }

    /// <summary>
    /// Without a table row the delay and duration stay 0, so the effect shows as soon as it is
    /// loaded and Update does not recycle it unless a caller sets PlayLastTime.
    /// </summary>
    public static EffectRes Create(uint uid, int id, string name)
    {
        var e = new EffectRes(uid, id, name);
        e.SetParent(EffectManager.EffectRootTransform);
        return e;
    }

    public void LoadRes()
    {
        Status = EffectStatus.ResLoadingPrefab;
        FxAndDepSO? info = EffectManager.Instance.GetFxInfo(Name);
        PrefabAndDependRes? rec = info?.prefabAndDependRes;
        if (rec == null) return;
        // Both paths are cleared on the record before it is handed to SetPrefabInfo, so the
        // request is built from a record without them.
        rec.materialPath = null;
        rec.shaderPath = null;
        var dep = new DependenceInfo();
        dep.SetPrefabInfo(rec);
        fxPerfabPath = dep.resPath;
        PrefabLab.Instance.RequestRes(fxPerfabPath, onTemplateLoaded, false, dep, true);
    }

    private void OnTemplateLoaded(string name, object? obj)
    {
        if (obj is not Template template)
        {
            EngineLog.Error(string.Format("[资源加载]特效Prefab组装不成功(name:{0})", name));
            return;
        }
        // The effect may have been recycled or destroyed while the request was running; the late
        // template is then dropped instead of being instantiated.
        if (Status != EffectStatus.ResLoadingPrefab || !holder.IsAlive()) return;
        // Must come before the calls below: SetShow and AspectRatio return early while the status
        // is under ResLoaded.
        Status = EffectStatus.ResLoaded;
        loadedTime = Clock.Time;
        gameObject = template.Instantiate(holder!.Transform);
        if (gameObject == null) return;
        Transform t = gameObject.Transform;
        t.LocalScale = Vector3.One;
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        Found.Clear();
        gameObject.GetComponentsInChildren(Found, true);
        rendererArray = Found.ToArray();
        Found.Clear();
        FoundAnimations.Clear();
        gameObject.GetComponentsInChildren(FoundAnimations, true);
        effectAmiArry = FoundAnimations.ToArray();
        FoundAnimations.Clear();
        FoundParticles.Clear();
        gameObject.GetComponentsInChildren(FoundParticles, true);
        particleSysArry = FoundParticles.ToArray();
        FoundParticles.Clear();
        // No shadows, motion vectors or probes, on every renderer kind that has these settings.
        foreach (Renderer r in rendererArray)
        {
            if (r is SkinnedMeshRenderer m)
            {
                m.ReceiveShadows = false;
                m.ShadowCastingMode = ShadowCastingMode.Off;
                m.MotionVectors = false;
                m.SkinnedMotionVectors = false;
                m.UseLightProbes = false;
                m.UseReflectionProbes = false;
            }
            else if (r is MeshRenderer mesh)
            {
                mesh.ReceiveShadows = false;
                mesh.ShadowCastingMode = ShadowCastingMode.Off;
                mesh.MotionVectors = false;
            }
        }
        SetUIFXDepth();
        SetArea();
        // A fitting that came while the template loaded skipped this effect: it takes the factor now.
        AspectRatio();
        // The stored wish holds: an effect hidden while it loaded stays hidden.
        if (PlayDelayTime <= 0.01f) SetShow(cacheShow);
        CallEffectPlayingCallBack();
    }

    /// <summary>
    /// Times count from loadedTime. Loaded at 100 with delay 2 and duration 3, the effect shows
    /// after 102 and is recycled after 105. A delay or duration of 0.01 or less counts as none, and
    /// a stopped effect matches neither branch, so it is not recycled from here.
    /// </summary>
    public void Update()
    {
        float now = Clock.Time;
        if (Status == EffectStatus.ResLoaded && PlayDelayTime > 0.01f)
        {
            if (now > loadedTime + PlayDelayTime) SetShow(true);
        }
        else if (Status == EffectStatus.Playing && PlayLastTime > 0.01f)
        {
            if (now > loadedTime + PlayDelayTime + PlayLastTime) EffectManager.Instance.RecycleEffect(this);
        }
    }

    /// <summary>
    /// Records the wish first, so a call made during loading is kept for OnTemplateLoaded; null
    /// repeats the wish last given.
    /// </summary>
    public void SetShow(bool? toShow = null)
    {
        if (toShow.HasValue) cacheShow = toShow.Value;
        if (gameObject == null || Status < EffectStatus.ResLoaded) return;
        bool show = cacheShow;
        if (particleSysArry != null)
            foreach (ParticleSystem p in particleSysArry)
            {
                if (p == null) continue;
                if (!show)
                {
                    p.Stop(false);
                    continue;
                }
                // Caught per system, so one that fails to play does not keep the remaining
                // systems, animations and renderers from being switched.
                try
                {
                    p.Play(false);
                }
                catch (Exception ex)
                {
                    CustomDebug.LogError("特效异常：" + p.SceneObject.Name + ex.Message);
                }
            }
        if (effectAmiArry != null)
            foreach (Animation a in effectAmiArry)
            {
                if (a == null) continue;
                a.Enabled = show;
                if (show) a.Play();
                else a.Stop();
            }
        if (rendererArray != null)
            foreach (Renderer r in rendererArray)
                if (r != null) r.Enabled = show;
        // Playing is what lets Update count the duration.
        Status = show ? EffectStatus.Playing : EffectStatus.Stop;
    }

    /// <summary>
    /// Restarts the clock for an effect taken up again. Recycle left the wish off, so true is
    /// passed explicitly, here or by Update after the delay.
    /// </summary>
    public void Reset(float? playDelayTime = null)
    {
        if (playDelayTime.HasValue) PlayDelayTime = playDelayTime.Value;
        loadedTime = Clock.Time;
        RecycleTime = null;
        SetArea();
        // Set before SetShow, which moves it on to Playing; the other way round, an undelayed
        // effect would fall back to ResLoaded and its duration would never run out.
        Status = EffectStatus.ResLoaded;
        if (PlayDelayTime <= 0.01f) SetShow(true);
    }

    public void Recycle()
    {
        SetShow(false);
        if (IsDynamic)
        {
            SetParent(EffectManager.EffectRootTransform);
            IsDynamic = false;
        }
        // Checked second, so with both flags set the holder ends under the main UI root.
        if (IsMainUIEffect)
        {
            SetParent(EffectManager.MainUIEffectRootTransform);
            IsMainUIEffect = false;
        }
        // Clears just the field; the materials receive the zero area at the next SetArea, which
        // Reset calls.
        worldArea = Vector4.Zero;
        RecycleTime = Clock.Time;
        // Comes last because SetShow above sets Stop on a loaded effect.
        Status = EffectStatus.Recycled;
    }

    public void Destroy()
    {
        gameObject = null;
        rendererArray = null;
        effectAmiArry = null;
        particleSysArry = null;
        matList.Clear();
        effectPlayingCallBack = null;
        if (holder.IsAlive()) SceneObject.Destroy(holder!);
        holder = null;
        parentTransform = null;
        // Needs the old status, so it runs before Destoryed is set. A request still loading is
        // released too, since ResLoadingPrefab (3) is above ResLoadingInfo (2); a repeated call
        // finds 0 and releases nothing more.
        if (Status > EffectStatus.ResLoadingInfo && fxPerfabPath.Length > 0) PrefabLab.Instance.RemoveResRef(fxPerfabPath);
        Status = EffectStatus.Destoryed;
    }

    public void SetParent(Transform? parent)
    {
        if (holder.IsAlive()) holder!.Transform.SetParent(parent);
    }

    public void SetPosition(Vector3 pos)
    {
        cachePos = pos;
        if (holder.IsAlive()) holder!.Transform.Position = pos;
    }

    /// <summary>
    /// A null coordinate keeps its cached value, and Z is kept too: (null, 5) on (1, 2, 25) gives
    /// (1, 5, 25).
    /// </summary>
    public void SetPosition(float? x, float? y)
    {
        if (x.HasValue) cachePos.X = x.Value;
        if (y.HasValue) cachePos.Y = y.Value;
        if (holder.IsAlive()) holder!.Transform.Position = cachePos;
    }

    /// <summary>
    /// Here cachePos is applied as local coordinates; AspectRatio compares it with the world
    /// position and takes that over if they differ.
    /// </summary>
    public void SetLocalPosition(float? x, float? y)
    {
        if (x.HasValue) cachePos.X = x.Value;
        if (y.HasValue) cachePos.Y = y.Value;
        if (holder.IsAlive()) holder!.Transform.LocalPosition = cachePos;
    }

    public void SetScale(float scale)
    {
        if (holder.IsAlive()) holder!.Transform.LocalScale = new Vector3(scale, scale, scale);
    }

    public void SetScale(Vector3 scale)
    {
        if (holder.IsAlive()) holder!.Transform.LocalScale = scale;
    }

    public void SetRotation(Quaternion rotation)
    {
        if (holder.IsAlive()) holder!.Transform.Rotation = rotation;
    }

    /// <summary>
    /// Null reapplies the cached order, which is how renderers that arrive later get it.
    /// </summary>
    public void SetUIFXDepth(int? order = null)
    {
        if (order.HasValue) cacheSortingOrder = order;
        if (!cacheSortingOrder.HasValue || rendererArray == null) return;
        foreach (Renderer r in rendererArray)
            if (r != null) r.SortingOrder = cacheSortingOrder.Value;
    }

    public void SetArea(RectF? area = null)
    {
        if (area.HasValue)
        {
            RectF a = area.Value;
            // Stored as two corners, not as a size: X 10, Y 20, width 100, height 50 becomes (10,
            // 20, 110, 70).
            worldArea = new Vector4(a.X, a.Y, a.X + a.Width, a.Y + a.Height);
        }
        if (rendererArray == null) return;
        // Collected once and reused until Destroy empties the list; renderers without a shared
        // material are left out.
        if (matList.Count == 0)
            foreach (Renderer r in rendererArray)
                if (r is MaterialRenderer m && m.SharedMaterial is { } mat) matList.Add(mat);
        foreach (Material m in matList)
            if (m.HasProperty("_Area")) m.SetVector("_Area", worldArea);
    }

    /// <summary>
    /// Refits the holder after the UI factor changes. From 1 to 1.5, k is 1.5: a UI effect at (100,
    /// 40) moves to (150, 60) and its scale grows by half. Other types that get this far are only
    /// rescaled, and scene and actor effects are left alone.
    /// </summary>
    public void AspectRatio()
    {
        if (Type is EffectType.Scene or EffectType.Actor || Status < EffectStatus.ResLoaded || !holder.IsAlive()) return;
        float f = PlatformSeams.Ui?.ScaleFactorBaseOn720 ?? 1f;
        if (currScaleFactor == f) return;
        Transform t = holder!.Transform;
        // Made before the first fitting (factor 0): there is no factor to scale from, so the new one is taken as is,
        // and the scale that factor 0 gave (none at all) becomes the new factor's.
        if (currScaleFactor <= 0f)
        {
            if (t.LocalScale == Vector3.Zero) t.LocalScale = new Vector3(f, f, f);
            currScaleFactor = f;
            return;
        }
        // The holder may have been moved without these setters, so its real position wins over the
        // cached one before scaling.
        if (Vector3.DistanceSquared(t.Position, cachePos) >= 1e-10f) cachePos = t.Position;
        float k = f / currScaleFactor;
        if (Type == EffectType.UI)
        {
            cachePos.X *= k;
            cachePos.Y *= k;
            t.Position = cachePos;
        }
        t.LocalScale *= k;
        // Remembered so that a repeated call with the same factor returns early instead of scaling
        // twice.
        currScaleFactor = f;
    }

    public void SetPlayingCallBack(Action<int, string>? callBack) => effectPlayingCallBack = callBack;

    public void CallEffectPlayingCallBack() => effectPlayingCallBack?.Invoke(ID, Name);
}
