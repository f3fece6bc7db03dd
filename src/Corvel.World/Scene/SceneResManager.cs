using System.Text;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// Loads a scene's information asset, hands its parts to the environment, lightmaps, map and culling, and keeps the
/// pool of live scene objects (4,096 slots by object index, a recycled list newest last) the culling shows and hides.
/// </summary>
[Manager]
public sealed partial class SceneResManager
{
    public const string RootName = "[Scene]";
    public const int MaxSceneGoCount = 4096;
    public const int RecycledCapacity = 1024;
    public const int CountedOutsideNewHand = 6;
    public const int TreeNodeCount = 85;

    private static Transform? root;

    // The root outlives the manager's instance; a root of an earlier runtime would take the next one's scenery.
    static SceneResManager() => ResetRegistry.Register(static () => root = null);

    /// <summary>Whether the scene root exists (without making it).</summary>
    public static bool HasRoot => root.IsAlive();

    /// <summary>The scene root "[Scene]", created on first use; loaded scene objects hang under it.</summary>
    public static Transform RootTransform
    {
        get
        {
            if (!root.IsAlive()) root = new SceneObject(RootName).Transform;
            return root;
        }
    }

    public string? SceneName { get; private set; }

    public bool isSceneLoaded;
    public int LoadingSceneGoCount;
    public int LoadedSceneGoCount;
    public LogicLayer logicLayer;
    public ScenePrefabInfo? scenePrefabInfo;

    private SceneGameObject?[]? sceneGoArray = new SceneGameObject?[MaxSceneGoCount];
    private List<int>? recycledSceneGoList = new(RecycledCapacity);
    private AssetBundle? sceneGoBundle;
    private string? sceneInfoPath;
    private readonly StringBuilder pathBuilder = new(64);
    private readonly LoadResFinishDelegate onSceneInfoLoaded;
    private readonly LoadResFinishDelegate onSceneGoBundleLoaded;
    private static readonly PrefabAndDependRes Empty = new();

    private SceneResManager()
    {
        onSceneInfoLoaded = OnSceneInfoLoaded;
        onSceneGoBundleLoaded = OnSceneGoBundleLoaded;
    }

    /// <summary>The fog colour, which is also the camera's background.</summary>
    public Color FogColor { get; private set; }

    public IReadOnlyList<int> RecycledList => (IReadOnlyList<int>?)recycledSceneGoList ?? Array.Empty<int>();

    public SceneGameObject? SlotAt(int index) => sceneGoArray != null && (uint)index < (uint)sceneGoArray.Length ? sceneGoArray[index] : null;

    public bool HasSceneGoBundle => sceneGoBundle != null && !sceneGoBundle.IsUnloaded;

    public void Init() => PrefabLab.Instance.RequestRes(PathManager.SceneGameObjectPath(), onSceneGoBundleLoaded, true, null, false);

    private void OnSceneGoBundleLoaded(string name, object? obj)
    {
        if (obj is AssetBundle bundle) sceneGoBundle = bundle;
    }

    public void LoadScene(string? sceneName)
    {
        if (isSceneLoaded)
        {
            EngineLog.Error("[场景] 无法加载新场景，当前场景尚未释放.(curScene:" + SceneName + " newScene:" + sceneName + ")");
            return;
        }
        isSceneLoaded = true;
        SceneName = sceneName;
        LoadingSceneGoCount = 0;
        LoadedSceneGoCount = 0;
        logicLayer = new LogicLayer((int)ESceneResPrepare.MaxNum);
        if (string.IsNullOrEmpty(sceneName))
        {
            // Nothing to wait for: the dungeon runs in an empty scene rather than behind the loading screen for ever.
            EngineLog.Error("[场景] 场景名字为空，场景按空场景加载.");
            AllLayersReady();
            return;
        }
        pathBuilder.Clear().Append("scene/info/").Append(sceneName).Append("_info");
        sceneInfoPath = PathManager.GetPathWithBundleExtName(pathBuilder);
        PendingSceneInfoPath = sceneInfoPath;
        ScriptableObjLab.Instance.RequestRes(sceneInfoPath, onSceneInfoLoaded, false, null, true);
    }

    private void AllLayersReady()
    {
        logicLayer.SetLayerReady((int)ESceneResPrepare.SceneInfo);
        logicLayer.SetLayerReady((int)ESceneResPrepare.Lightmap);
        logicLayer.SetLayerReady((int)ESceneResPrepare.OctTree);
    }

    /// <summary>The scene information asset asked for and not answered yet; null when none is awaited.</summary>
    public string? PendingSceneInfoPath { get; private set; }

    /// <summary>The lab's answer for a scene information asset (null: it failed).</summary>
    public void OnSceneInfoLoaded(string path, object? asset)
    {
        // The exact path: a late answer for "map10" must not pass while "map1" loads.
        if (!isSceneLoaded || path != sceneInfoPath)
        {
            EngineLog.Error("[加载]加载的场景信息与场景名字不符！（ResName:" + path + " SceneName:" + SceneName + "）");
            ScriptableObjLab.Instance.RemoveResRef(path);
            return;
        }
        PendingSceneInfoPath = null;
        if (asset is not SceneAllInfo info)
        {
            EngineLog.Error("[场景] 场景信息资源缺失或类型不对，场景按空场景加载.(场景:" + SceneName + " 资源:" + path + ")");
            AllLayersReady();
            return;
        }
        logicLayer.SetLayerReady((int)ESceneResPrepare.SceneInfo);
        if (info.sceneInfo != null)
        {
            SceneInfoManager.Instance.InitSceneInfo(info.sceneInfo);
            var c = info.sceneInfo.fogColor;
            SetFogColor(c.r, c.g, c.b, c.a);
        }

        logicLayer.SetLayerReady((int)ESceneResPrepare.Lightmap);
        int lightmapCount = ApplyLightmaps(info.sceneLightmap);

        scenePrefabInfo = info.scenePrefabInfo ?? new ScenePrefabInfo();
        if (scenePrefabInfo.mapVO != null) MapRenderManager.Instance.SetMapVO(scenePrefabInfo.mapVO);

        logicLayer.SetLayerReady((int)ESceneResPrepare.OctTree);
        var tree = info.oCTree;
        if (tree?.nodeArray != null && tree.nodeArray.Length != TreeNodeCount)
            EngineLog.Error("[场景] 场景树节点数不对，场景按空场景加载.(场景:" + SceneName + " 节点数:" + tree.nodeArray.Length + ")");
        CheckObjects(tree, lightmapCount);
        OCTreeManager.Instance.Init(tree);
    }

    private static int ApplyLightmaps(SceneLightmap? lm)
    {
        if (lm == null) return LightmapSettings.Lightmaps.Length;
        LightmapSettings.LightmapsMode = lm.lightMapMode;
        int far = lm.lightmapFar?.Length ?? 0, near = lm.lightmapNear?.Length ?? 0;
        int n = Math.Max(far, near);
        if (n > 0)
        {
            var set = new LightmapData[n];
            for (int i = 0; i < n; i++)
            {
                set[i] = new LightmapData
                {
                    LightmapColorName = i < far ? lm.lightmapFar![i] ?? "" : "",
                    LightmapDirName = i < near ? lm.lightmapNear![i] ?? "" : "",
                };
            }
            LightmapSettings.Lightmaps = set;
        }
        if (lm.directionalLightVO != null) LightController.Instance.SetLight(lm.directionalLightVO);
        return LightmapSettings.Lightmaps.Length;
    }

    /// <summary>
    /// The asset comes from the content server: an object whose index is outside 0..4095 or already taken, or whose
    /// lightmap index names no entry of the set, is dropped with a log line; the rest streams.
    /// </summary>
    private void CheckObjects(OCTree? tree, int lightmapCount)
    {
        if (tree?.nodeArray == null) return;
        var seen = new bool[MaxSceneGoCount];
        foreach (var node in tree.nodeArray)
        {
            var list = node?.ObjInNode;
            if (list == null) continue;
            int kept = 0;
            for (int k = 0; k < list.Count; k++)
            {
                var o = list[k];
                if (o != null && GoodObject(o, lightmapCount, seen))
                {
                    list[kept++] = o;
                    continue;
                }
                EngineLog.Error("[场景] 场景物件数据无效，已跳过.(场景:" + SceneName + " 物件:" + (o?.ojInSceneName ?? "null") + " 索引:" + (o?.indexInTree ?? -1) + ")");
            }
            list.RemoveRange(kept, list.Count - kept);
        }
    }

    private static bool GoodObject(OCNodeObj o, int lightmapCount, bool[] seen)
    {
        if ((uint)o.indexInTree >= MaxSceneGoCount || seen[o.indexInTree]) return false;
        if (!GoodLightmap(o.lightMapIndex, lightmapCount)) return false;
        if (o.childLightmapIndexArray != null)
        {
            foreach (int i in o.childLightmapIndexArray)
                if (!GoodLightmap(i, lightmapCount)) return false;
        }
        seen[o.indexInTree] = true;
        return true;
    }

    // -1 (and the engine's 65534/65535 "none") use no lightmap.
    private static bool GoodLightmap(int index, int count) => index is -1 or 65534 or 65535 || (index >= 0 && index < count);

    public void CountLoadingSceneGo()
    {
        if (LevelManager.Instance.DupGroup == SceneGameObject.newHandDupGroup || LoadingSceneGoCount <= CountedOutsideNewHand - 1)
            LoadingSceneGoCount++;
    }

    /// <summary>
    /// Loaded over counted objects, not clamped, once the three layers are ready and the first culling pass ran;
    /// 1 then when no object was counted (an empty view must not hold the loading screen); 0 before.
    /// </summary>
    public float LoadingPercent
    {
        get
        {
            if (!logicLayer.IsAllReady) return 0f;
            if (OCTreeManager.HasInstance && OCTreeManager.Instance.NeedCheckOnce) return 0f;
            if (LoadingSceneGoCount == 0) return 1f;
            return (float)LoadedSceneGoCount / LoadingSceneGoCount;
        }
    }

    public void UnloadScene()
    {
        if (OCTreeManager.HasInstance) OCTreeManager.Instance.Destory();
        if (SceneInfoManager.HasInstance) SceneInfoManager.Instance.OnLeaveScene();
        if (recycledSceneGoList != null && sceneGoArray != null)
        {
            for (int i = 0; i < recycledSceneGoList.Count; i++)
            {
                int idx = recycledSceneGoList[i];
                sceneGoArray[idx]?.Destroy();
                sceneGoArray[idx] = null;
            }
            recycledSceneGoList.Clear();
        }
        if (sceneInfoPath != null && ScriptableObjLab.HasInstance) ScriptableObjLab.Instance.RemoveResRef(sceneInfoPath);
        sceneInfoPath = null;
        PendingSceneInfoPath = null;
        isSceneLoaded = false;
        SceneName = null;
    }

    public void SetFogColor(float r, float g, float b, float a)
    {
        FogColor = Color.FromFloats(Math.Clamp(r, 0f, 1f), Math.Clamp(g, 0f, 1f), Math.Clamp(b, 0f, 1f), Math.Clamp(a, 0f, 1f));
        CamManager.Instance.SetFogColor(FogColor);
    }

    public void Update()
    {
        if (scenePrefabInfo == null) return;
        SceneInfoManager.Instance.Update();
        OCTreeManager.Instance.Update();
        MapRenderManager.Instance.Update();
    }

    public void LateUpdate() => MapRenderManager.Instance.LateUpdate();

    public void Reset()
    {
        SetFogColor(0f, 0f, 0f, 0f);
        recycledSceneGoList?.Clear();
        DestroyAllSlots();
    }

    public void Destroy()
    {
        DestroyAllSlots();
        recycledSceneGoList = null;
        sceneGoArray = null;
        if (ReferenceEquals(instance, this)) instance = null;
    }

    private void DestroyAllSlots()
    {
        if (sceneGoArray == null) return;
        for (int i = 0; i < sceneGoArray.Length; i++)
        {
            sceneGoArray[i]?.Destroy();
            sceneGoArray[i] = null;
        }
    }

    /// <summary>A copy of the template's dependency record; an all-empty record (logged) when there is none.</summary>
    public PrefabAndDependRes GetPrefabDependInfo(string prefabName)
    {
        if (scenePrefabInfo == null)
        {
            EngineLog.Error("[资源] 获取场景物件依赖信息失败，场景依赖信息尚未加载！(场景:" + SceneName + ")");
            return new PrefabAndDependRes();
        }
        var all = scenePrefabInfo.PrefabAndDependResArray;
        if (all != null)
        {
            for (int i = 0; i < all.Length; i++)
            {
                var d = all[i];
                if (d == null || d.prefabName != prefabName) continue;
                return new PrefabAndDependRes
                {
                    prefabName = d.prefabName,
                    prefabPath = d.prefabPath,
                    materialPath = d.materialPath,
                    meshPath = d.meshPath,
                    shaderPath = d.shaderPath,
                    texturePath = d.texturePath,
                };
            }
        }
        EngineLog.Error("[资源] 找不到指定场景物件的依赖信息！(场景:" + SceneName + " 物件:" + prefabName + ")");
        return new PrefabAndDependRes();
    }

    public Template? GetSceneGameObject(string name)
    {
        if (!HasSceneGoBundle)
        {
            EngineLog.Log("场景GameObject AB资源为空");
            return null;
        }
        if (!sceneGoBundle!.Contains(name))
        {
            EngineLog.Log("场景GameObject:" + name + "AB资源为空");
            return null;
        }
        return sceneGoBundle.LoadAsset(name) as Template;
    }

    /// <summary>A recycled instance of the same index (newest first), else the oldest of the same template, else a new one.</summary>
    public SceneGameObject CreateSceneGO(OCNodeObj objData)
    {
        int i = objData.indexInTree;
        var slots = sceneGoArray ??= new SceneGameObject?[MaxSceneGoCount];
        var list = recycledSceneGoList ??= new List<int>(RecycledCapacity);
        int found = -1;
        for (int k = list.Count - 1; k >= 0; k--)
        {
            int idx = list[k];
            if (idx == i)
            {
                found = k;
                break;
            }
            if (slots[idx] is { } pooled && pooled.PrefabName == objData.prefabName) found = k;
        }
        if (found >= 0)
        {
            int from = list[found];
            list.RemoveAt(found);
            var go = slots[from]!;
            if (from != i)
            {
                slots[from] = null;
                slots[i] = go;
            }
            go.Reuse(objData);
            return go;
        }
        var made = new SceneGameObject(objData);
        slots[i] = made;
        return made;
    }

    public void RecycleSceneGO(SceneGameObject sceneGO)
    {
        sceneGO.SetActive(false);
        (recycledSceneGoList ??= new List<int>(RecycledCapacity)).Add(sceneGO.IndexInTree);
    }
}
