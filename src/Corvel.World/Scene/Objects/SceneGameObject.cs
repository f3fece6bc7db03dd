/*
 * Follows a scene object from its load to its destruction, driven by SceneResManager and SceneObj.
 * The constructor starts the dependency load, and OnResLoaded makes the instance from its
 * template, collects renderers and materials, then applies the record, texture level and position.
 * Show, hide and reuse calls may come before that: they then only store objData, lod and goActive,
 * which OnResLoaded reads. Destroy ends the loading state, so a late answer makes no instance.
 */
using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// One live instance of a scene object template, pooled by the scene resource manager: its dependency bundles load on
/// demand; hidden it is parked 1,000 units off along each axis, never disabled; level 2 switches its textures to high.
/// </summary>
public sealed class SceneGameObject
{
    public enum ResState
    {
        None = 0,
        Loading = 1,
        Loaded = 2,
    }

    public static readonly Vector3 INACTIVE_POS_DETAL = new(1000f, 1000f, 1000f);
    /// <summary>
    /// In this dup group CountLoadingSceneGo counts every object; in others the count stops at 6.
    /// </summary>
    public const int newHandDupGroup = 8000;

    private OCNodeObj objData;
    private ResState resState;
    private bool goActive = true;
    private int lod = -1;
    private SceneObject? instance;
    private MeshRenderer? rootRenderer;
    private readonly List<MeshRenderer> renderers = new();
    private SkinnedMeshRenderer? skinned;
    private bool isMR;
    private readonly List<MatWithLOD> matArray = new();
    private DependenceInfo? depInfo;
    private readonly ResNameCallBack onLoaded;

    public SceneGameObject(OCNodeObj objData)
    {
        // StartLoad hands this delegate on, so it must be set first.
        onLoaded = OnResLoaded;
        this.objData = objData;
        PrefabName = objData.prefabName;
        IndexInTree = objData.indexInTree;
        StartLoad();
    }

    public int IndexInTree { get; set; }

    public string PrefabName { get; }

    public OCNodeObj ObjData => objData;

    public ResState State => resState;

    public bool GoActive => goActive;

    public int Lod => lod;

    public SceneObject? Instance => instance;

    public IReadOnlyList<MatWithLOD> Materials => matArray;

    private void StartLoad()
    {
        resState = ResState.Loading;
        var dep = SceneResManager.Instance.GetPrefabDependInfo(PrefabName);
        // Without a prefab path nothing is requested or counted: the state stays Loading and no
        // instance appears.
        if (string.IsNullOrEmpty(dep.prefabPath)) return;
        // In loadingResCount a null array counts as 0: 2 meshes and 3 textures give 5, and the
        // prefab itself is not in the sum.
        var info = new DependenceInfo
        {
            resPath = PathManager.GetPathWithBundleExtName(dep.prefabPath),
            depMesh = dep.meshPath,
            depTexture = dep.texturePath,
            loadingResCount = (dep.meshPath?.Length ?? 0) + (dep.texturePath?.Length ?? 0),
        };
        depInfo = info;
        info.SetResLoadedCallBack(onLoaded, PrefabName);
        info.StartLoadRes();
        SceneResManager.Instance.CountLoadingSceneGo();
    }

    private void OnResLoaded(string templateName)
    {
        var res = SceneResManager.Instance;
        // Counted before the state check, so an answer that arrives after Destroy still counts
        // towards LoadingPercent.
        res.LoadedSceneGoCount++;
        if (resState != ResState.Loading) return;
        resState = ResState.Loaded;
        var template = res.GetSceneGameObject(templateName);
        if (template == null) return;
        var go = template.Instantiate(SceneResManager.RootTransform);
        if (go == null) return;
        instance = go;
        CollectRenderers(go);
        InitWithObjData();
        // A level set during the load found matArray empty, so its switch to high is made up here.
        if (lod == 2)
        {
            for (int i = 0; i < matArray.Count; i++) matArray[i].ChangeToHigh();
        }
        // InitWithObjData wrote the shown position; this moves the object away if it was hidden
        // while loading.
        Place();
    }

    private void CollectRenderers(SceneObject go)
    {
        rootRenderer = go.GetComponent<MeshRenderer>();
        go.GetComponentsInChildren(renderers, true);
        if (renderers.Count > 0)
        {
            isMR = true;
            if (rootRenderer != null) NoShadows(rootRenderer);
            else
                for (int i = 0; i < renderers.Count; i++) NoShadows(renderers[i]);
            if (rootRenderer?.SharedMaterial is { } rootMat) matArray.Add(new MatWithLOD(rootMat));
            for (int i = 0; i < renderers.Count; i++)
            {
                if (renderers[i].SharedMaterial is { } m) matArray.Add(new MatWithLOD(m));
            }
            return;
        }
        // Searched only when there is no mesh renderer; isMR stays false and sends InitWithObjData
        // to its skinned branch.
        skinned = go.GetComponentInChildren<SkinnedMeshRenderer>(true);
        if (skinned == null) return;
        skinned.MotionVectors = false;
        skinned.ShadowCastingMode = ShadowCastingMode.Off;
        skinned.ReceiveShadows = false;
        if (skinned.Material is { } own) matArray.Add(new MatWithLOD(own));
    }

    private static void NoShadows(MeshRenderer r)
    {
        r.MotionVectors = false;
        r.ShadowCastingMode = ShadowCastingMode.Off;
        r.ReceiveShadows = false;
    }

    /// <summary>Name, placement and lightmap data of the record it serves.</summary>
    public void InitWithObjData()
    {
        if (instance == null) return;
        var d = objData;
        instance.Name = d.ojInSceneName;
        var t = instance.Transform;
        t.Position = d.boundCenter;
        t.Rotation = d.rotation;
        t.LocalScale = d.scale;
        if (isMR)
        {
            if (rootRenderer != null)
            {
                rootRenderer.LightmapIndex = d.lightMapIndex;
                rootRenderer.LightmapScaleOffset = d.lightMapOffset;
            }
            if (d.childLightmapIndexArray is { Length: > 0 } idx)
            {
                var offsets = d.childLightMapOffsetArray;
                // Stops at the shorter list: with 5 renderers, 3 indices and 2 offsets, renderers
                // 0 to 2 get an index and only 0 and 1 an offset.
                for (int i = 0; i < renderers.Count && i < idx.Length; i++)
                {
                    renderers[i].LightmapIndex = idx[i];
                    if (offsets != null && i < offsets.Length) renderers[i].LightmapScaleOffset = offsets[i];
                }
            }
        }
        else if (skinned != null)
        {
            skinned.LightmapIndex = d.lightMapIndex;
            skinned.LightmapScaleOffset = d.lightMapOffset;
        }
    }

    /// <summary>
    /// Takes over a pooled object for a record. IndexInTree must follow, as RecycleSceneGO files
    /// the object under it. goActive stays as recycling left it, false, until ChangeLODLevel shows
    /// the object.
    /// </summary>
    public void Reuse(OCNodeObj record)
    {
        objData = record;
        IndexInTree = record.indexInTree;
        InitWithObjData();
    }

    /// <summary>Shows the object at that level; level 2 switches its textures to high, and they never go back.</summary>
    public void ChangeLODLevel(int level)
    {
        lod = level;
        if (level == 2)
        {
            for (int i = 0; i < matArray.Count; i++) matArray[i].ChangeToHigh();
        }
        SetActive(true);
    }

    public void SetActive(bool active)
    {
        goActive = active;
        Place();
    }

    private void Place()
    {
        if (resState != ResState.Loaded || instance == null) return;
        // The offset is added to the record's centre, not to the current position, so repeated
        // calls do not drift: centre (10, 0, 5) parks at (1010, 1000, 1005).
        instance.Transform.Position = goActive ? objData.boundCenter : objData.boundCenter + INACTIVE_POS_DETAL;
    }

    public void Destroy()
    {
        // The wrappers give up their high textures here, so this must run before the list is
        // cleared.
        for (int i = 0; i < matArray.Count; i++) matArray[i].Destroy();
        matArray.Clear();
        renderers.Clear();
        rootRenderer = null;
        skinned = null;
        if (instance.IsAlive()) SceneObject.Destroy(instance);
        instance = null;
        depInfo?.Destroy();
        depInfo = null;
        resState = ResState.None;
    }
}
