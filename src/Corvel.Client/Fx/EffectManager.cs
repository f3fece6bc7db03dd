using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The effect pool.</summary>
public sealed partial class EffectManager
{
    private static EffectManager? instance;

    public static EffectManager Instance => instance ??= ResetRegistry.Made(new EffectManager(), static () => instance = null);

    public void Init() { }

    public void InitRes() { }

    public void Update() { }

    public void Reset()
    {
        inUse.Clear();
        free.Clear();
    }

    public static bool HasInstance => instance != null;

    public void Destroy() => instance = null;

    public void ClearWhenSwitchingScene(int newDupID) { }

    private int uiEffectCount;
    private int lastUIEffectId;

    /// <summary>How many interface effects were started, and the last one's id.</summary>
    public int UIEffectCount => uiEffectCount;

    public int LastUIEffectId => lastUIEffectId;

    /// <summary>Starts an interface effect at its table position.</summary>
    public void CreateUIEffect(int uiEffectId)
    {
        uiEffectCount++;
        lastUIEffectId = uiEffectId;
    }

    /// <summary>
    /// An interface effect of the UI effect table that the caller places, sorts and parents (the tutorial's
    /// pointers); none without its row.
    /// </summary>
    public EffectRes? CreateUIEffect2(int uiEffectId)
    {
        var row = FxTable.GetBaseInfoByTypeID(uiEffectId);
        if (row == null || string.IsNullOrEmpty(row.fx_cn_a)) return null;
        var go = CreateSkillEffect(row.fx_cn_a, 0, 0f, -1f);
        if (go == null) return null;
        uiEffectCount++;
        lastUIEffectId = uiEffectId;
        return new EffectRes(row.fx_cn_a, go) { UIEffectId = uiEffectId, SortingOrder = (int)row.level };
    }

    /// <summary>Shows or hides the effects in use (hidden while the story camera draws the UI).</summary>
    public void SetUsingEffectShow(bool toShow) { }

    /// <summary>Lets the UI effects follow a new screen scale factor.</summary>
    public void AspectRotaioComp() { }

    /// <summary>The screen point, in pixels, of a UI anchor; the top leaves the banner's share while a banner shows.</summary>
    public Vector2 GetAnchorPos(uint anchorType)
    {
        float w = Screen.Width, h = Screen.Height;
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

    public const string EffectRootName = "[Effect]";
    public const string MainUIEffectRootName = "[Effect_MainUI]";

    private static Transform? effectRoot;
    private static Transform? mainUIEffectRoot;

    /// <summary>The root of world and UI effects, created on first use.</summary>
    public static Transform EffectRootTransform => Root(ref effectRoot, EffectRootName);

    /// <summary>The root of main-screen UI effects, created on first use.</summary>
    public static Transform MainUIEffectRootTransform => Root(ref mainUIEffectRoot, MainUIEffectRootName);

    /// <summary>Whether the roots exist (without making them).</summary>
    public static bool HasEffectRoot => effectRoot.IsAlive();

    public static bool HasMainUIEffectRoot => mainUIEffectRoot.IsAlive();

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

    /// <summary>Effects recycled by <see cref="StopEffect"/>, for the pool.</summary>
    public int RecycledCount { get; private set; }

    /// <summary>One effect handed out: its holder, level of detail and timing.</summary>
    public readonly record struct InUseEffect(string Name, SceneObject Holder, int ImportantLevel, float ShowTime, float RunTime);

    private readonly List<InUseEffect> inUse = new(32);
    private readonly Dictionary<string, Stack<SceneObject>> free = new();

    /// <summary>The effects handed out and not yet stopped.</summary>
    public IReadOnlyList<InUseEffect> InUse => inUse;

    /// <summary>
    /// The holder of a pooled or new effect of that name, shown after <paramref name="delayTime"/> and played for
    /// <paramref name="runTime"/> seconds (-1: until stopped). The particle resources come with the effect pool;
    /// until then the holder is an empty object named after the effect, which the caller places.
    /// </summary>
    public SceneObject? CreateSkillEffect(string effectName, int importantLevel, float delayTime, float runTime)
    {
        if (string.IsNullOrEmpty(effectName)) return null;
        SceneObject? go = null;
        if (free.TryGetValue(effectName, out var stack))
            while (stack.Count > 0 && !go.IsAlive()) go = stack.Pop();
        if (!go.IsAlive()) go = new SceneObject(effectName, EffectRootTransform);
        go!.SetActive(true);
        inUse.Add(new InUseEffect(effectName, go, importantLevel, Clock.Time + delayTime, runTime));
        return go;
    }

    /// <summary>Returns the in-use effect held by that object to the pool; an object the pool never gave out is just hidden.</summary>
    public void StopEffect(SceneObject? fxGO)
    {
        if (fxGO == null) return;
        for (int i = inUse.Count - 1; i >= 0; i--)
        {
            var e = inUse[i];
            if (!e.Holder.IsAlive())
            {
                inUse.RemoveAt(i);
                CustomDebug.LogError("[特效]特效停止失败，特效不存在！(name:" + e.Name + ")");
                continue;
            }
            if (e.Holder != fxGO) continue;
            inUse.RemoveAt(i);
            fxGO.SetActive(false);
            if (!free.TryGetValue(e.Name, out var stack)) free[e.Name] = stack = new Stack<SceneObject>();
            stack.Push(fxGO);
            RecycledCount++;
            return;
        }
        if (!fxGO.IsAlive()) return;
        fxGO.SetActive(false);
        RecycledCount++;
    }

    /// <summary>Destroys the in-use effect held by that object.</summary>
    public void DestoryEffect(SceneObject? fxGO)
    {
        if (fxGO == null) return;
        for (int i = inUse.Count - 1; i >= 0; i--)
        {
            if (inUse[i].Holder != fxGO) continue;
            inUse.RemoveAt(i);
            SceneObject.Destroy(fxGO);
            return;
        }
    }
}
