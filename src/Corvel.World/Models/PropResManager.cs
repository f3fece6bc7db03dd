/*
 * Pools weapon objects by prop name and delivers them through callbacks. RequestProp queues a
 * request and starts the name's load if none has begun, waiting for the actor bundle when it is
 * not yet held. StartLoad reads the prop's record and loads its dependencies, after which
 * OnTemplateReady stores the template. Update then serves the queue from spares or new copies, and
 * RecycleProp takes objects back. A name is thus unknown, loading (a stack without a template),
 * ready or failed, and propGODic and failedNames together record which.
 */
using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// The pool of weapons: one template per prop name from the actor bundle, copies handed out from the per-frame
/// update, at most three spares kept per name. Everything it hands out lives under "[PropRoot]".
/// </summary>
[Manager]
public sealed partial class PropResManager
{
    /// <summary>The props of one name: the template at the bottom, spare copies above it.</summary>
    public sealed class PropStack
    {
        public Template? Template;
        public readonly List<SceneObject> Spares = new(4);

        /// <summary>The template and the spares.</summary>
        public int Count => (Template != null ? 1 : 0) + Spares.Count;
    }

    public const string RootName = "[PropRoot]";
    /// <summary>
    /// Limits the spares only; copies in use are not counted.
    /// </summary>
    public const int maxCount = 3;
    public const int QueueLength = 256;
    /// <summary>
    /// Large enough to carry X past the −1000 limit that Hide, Show and IsHidden test, provided the
    /// object started at X 1000 or less.
    /// </summary>
    private static readonly Vector3 HideOffset = new(-2000, -2000, -2000);

    private static Transform? root;

    // The root outlives the manager's instance; a root of an earlier runtime would take the next one's weapons.
    static PropResManager() => ResetRegistry.Register(static () => root = null);

    public readonly string propRootName = RootName;
    public Dictionary<string, PropStack> propGODic = new(StringComparer.Ordinal);
    public ResRequestQueue propRequestQueue = new(QueueLength);
    /// <summary>
    /// Names that cannot be made. Their requests are dropped without a callback until Init or
    /// DestroyAllProps clears the set.
    /// </summary>
    private readonly HashSet<string> failedNames = new(StringComparer.Ordinal);
    private readonly List<string> waitingForBundle = new(8);
    private readonly ResNameCallBack onTemplateReady;
    private readonly BaseDelegate onBundleHeld;

    private PropResManager()
    {
        onTemplateReady = OnTemplateReady;
        onBundleHeld = OnActorBundleHeld;
        ActorResManager.Instance.onBundleHeld += onBundleHeld;
    }

    public void Init()
    {
        propGODic = new Dictionary<string, PropStack>(StringComparer.Ordinal);
        propRequestQueue = new ResRequestQueue(QueueLength);
        failedNames.Clear();
        waitingForBundle.Clear();
    }

    /// <summary>Whether the weapon root exists (without making it).</summary>
    public static bool HasRoot => root.IsAlive();

    /// <summary>The weapon root "[PropRoot]", created on first use.</summary>
    public static Transform GetRootGOTrans()
    {
        if (!root.IsAlive())
        {
            var go = new SceneObject(RootName);
            SceneObject.KeepAcrossLoads(go);
            root = go.Transform;
        }
        return root;
    }

    public void RequestProp(ResRequest request)
    {
        string name = request.ResName;
        if (failedNames.Contains(name)) return;
        propRequestQueue.Enqueue(request);
        // A stack exists from the start of loading, so further requests for the name only join the
        // queue and do not load it twice.
        if (propGODic.ContainsKey(name)) return;
        if (ActorResManager.Instance.GameObjectAB == null)
        {
            // Started once the actor bundle is held.
            if (!waitingForBundle.Contains(name)) waitingForBundle.Add(name);
            ActorResManager.Instance.Init();
            return;
        }
        StartLoad(name);
    }

    private void OnActorBundleHeld()
    {
        // Ignores the event when this object is no longer the current manager.
        if (instance != this) return;
        for (int i = 0; i < waitingForBundle.Count; i++)
        {
            string name = waitingForBundle[i];
            if (!propGODic.ContainsKey(name) && !failedNames.Contains(name)) StartLoad(name);
        }
        waitingForBundle.Clear();
    }

    private void StartLoad(string name)
    {
        var stack = new PropStack();
        // Registered before loading starts, because OnTemplateReady looks the stack up by name and
        // discards the result if it is missing.
        propGODic[name] = stack;
        AssetBundle? ab = ActorResManager.Instance.GameObjectAB;
        PropAsset? asset = ab?.TryLoadAsset(name + "ref", typeof(PropAsset), out _) as PropAsset;
        PrefabAndDependRes? rec = asset?.prefabAndDependRes;
        if (asset == null || rec == null)
        {
            Fail(name);
            return;
        }
        FxOnGoDataManager.Instance.AddData(rec.prefabName, asset.stateWithFXArray);
        // Materials and shaders come with the actor bundle: only meshes and textures are loaded.
        var copy = new PrefabAndDependRes
        {
            prefabName = rec.prefabName,
            prefabPath = rec.prefabPath,
            meshPath = rec.meshPath,
            texturePath = rec.texturePath,
        };
        var dep = new DependenceInfo();
        dep.SetPrefabInfo(copy);
        dep.SetResLoadedCallBack(onTemplateReady, name);
        dep.StartLoadRes();
    }

    private void OnTemplateReady(string name)
    {
        // The stack may have been removed by DestroyAllProps during the load, and a template
        // already stored is kept.
        if (!propGODic.TryGetValue(name, out PropStack? stack) || stack.Template != null) return;
        Template? template = ActorResManager.Instance.GetGameObject(name);
        if (template == null)
        {
            Fail(name);
            return;
        }
        stack.Template = template;
    }

    /// <summary>No prop of that name can be made: one log line, and its requests are dropped instead of waiting for ever.</summary>
    private void Fail(string name)
    {
        CustomDebug.LogError("角色资源加载失败:" + name);
        propGODic.Remove(name);
        failedNames.Add(name);
    }

    public void Update()
    {
        // The count is fixed first, so each request is tried at most once per frame. One still
        // loading goes to the back, and requests added by callbacks wait for the next update.
        int n = propRequestQueue.Count;
        for (int i = 0; i < n; i++)
        {
            ResRequest req = propRequestQueue.Dequeue();
            if (failedNames.Contains(req.ResName)) continue;
            SceneObject? go = GetProp(req.ResName);
            if (go != null) req.CallBack?.Invoke(req.ResName, go);
            else propRequestQueue.Enqueue(req);
        }
    }

    private SceneObject? GetProp(string name)
    {
        if (!propGODic.TryGetValue(name, out PropStack? stack) || stack.Template == null) return null;
        SceneObject? go;
        if (stack.Spares.Count > 0)
        {
            go = stack.Spares[^1];
            stack.Spares.RemoveAt(stack.Spares.Count - 1);
            // A spare can have been destroyed while pooled. It is already off the list, so each
            // retry has one fewer to try and ends at a live spare or a new copy.
            if (!go.IsAlive()) return GetProp(name);
        }
        else
        {
            go = stack.Template.Instantiate(GetRootGOTrans());
            if (go == null) return null;
            string n = go.Name;
            // Drops the suffix given on instantiation: "sword(Clone)" becomes "sword".
            int cut = n.IndexOf('(');
            if (cut >= 0) go.Name = n[..cut];
            Hide(go);
        }
        // A spare may come back still parented elsewhere. Objects leave here hidden if they were
        // pooled or just made, so the receiver has to call Show.
        if (go.Transform.Parent != GetRootGOTrans()) go.Transform.SetParent(GetRootGOTrans());
        FxOnGoDataManager.Instance.ApplyFxOnGO(name, go);
        return go;
    }

    public void RecycleProp(string propGOName, SceneObject? go)
    {
        if (go == null || string.IsNullOrEmpty(propGOName)) return;
        FxOnGoDataManager.Instance.RemoveFxFromGO(go);
        if (!propGODic.TryGetValue(propGOName, out PropStack? stack)) return;
        // Count includes the template, so with a template and three spares it is 4 and the
        // returned object is destroyed.
        if (stack.Count >= maxCount + 1)
        {
            SceneObject.Destroy(go);
            return;
        }
        Hide(go);
        stack.Spares.Add(go);
    }

    /// <summary>Moved far away rather than switched off.</summary>
    public static void Hide(SceneObject go)
    {
        Transform t = go.Transform;
        // Skipping an object already past the limit keeps a second Hide from shifting it twice,
        // which one Show could not undo. From X 500 it goes to −1500, and Show brings it back to
        // 500.
        if (t.Position.X <= -1000) return;
        t.Position += HideOffset;
    }

    public static void Show(SceneObject go)
    {
        Transform t = go.Transform;
        if (t.Position.X <= -1000) t.Position -= HideOffset;
    }

    public static bool IsHidden(SceneObject go) => go.Transform.Position.X <= -1000;

    /// <summary>
    /// Destroys the pooled spares only; copies in use stay with their holders. Clearing failedNames
    /// lets failed names be tried again.
    /// </summary>
    public void DestroyAllProps()
    {
        foreach (KeyValuePair<string, PropStack> pair in propGODic)
        {
            List<SceneObject> spares = pair.Value.Spares;
            for (int i = 0; i < spares.Count; i++) SceneObject.Destroy(spares[i]);
            spares.Clear();
        }
        propGODic.Clear();
        failedNames.Clear();
        waitingForBundle.Clear();
    }

    public void Reset() => DestroyAllProps();

    public void Destroy()
    {
        DestroyAllProps();
        // The handler must come off while ActorResManager exists, or its event would keep a
        // reference to this manager.
        if (ActorResManager.HasInstance) ActorResManager.Instance.onBundleHeld -= onBundleHeld;
        instance = null;
    }
}
