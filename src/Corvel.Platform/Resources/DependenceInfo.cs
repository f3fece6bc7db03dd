/*
 * Holds a resource back until the bundles it depends on have reported in. One of the info setters
 * copies the path lists and sets the count of outstanding loads, SetResLoadedCallBack registers
 * whom to tell, and StartLoadRes sends the paths to their labs. The labs answer through
 * OnDepResLoaded, which counts down and runs the callbacks at zero. The info must be set before
 * the callback, because registering checks that count.
 */
namespace Corvel.Core;

/// <summary>A resource and the bundles it needs, requested before it from their labs.</summary>
public sealed class DependenceInfo
{
    /// <summary>
    /// At -1 no list has been set: registering a callback fires nothing, while StartLoadRes still
    /// completes at once.
    /// </summary>
    public int loadingResCount = -1;
    public string resPath = "";
    public string[]? depMesh;
    public string[]? depShader;
    public string[]? depFont;
    public string[]? depTexture;
    public string[]? depMaterial;
    public string[]? depAnimationclip;
    public BaseDelegate? callback;
    public ResNameCallBack? dependenceCallback;
    public string resLoadName = "";

    private bool completed;
    /// <summary>
    /// Made once, so the requests share one delegate instead of allocating one per path.
    /// </summary>
    private readonly LoadResFinishDelegate onDepResLoaded;

    public DependenceInfo()
    {
        onDepResLoaded = OnDepResLoaded;
    }

    public void SetPrefabInfo(PrefabAndDependRes d)
    {
        resPath = PathManager.GetPathWithBundleExtName(d.prefabPath);
        depMesh = d.meshPath;
        depShader = d.shaderPath;
        depTexture = d.texturePath;
        depMaterial = d.materialPath;
        // The full sum stands before any request goes out, so a lab that answers at once can't
        // bring it to zero early; 2 meshes, null shaders, 1 texture and 1 material give 4.
        loadingResCount = Len(depMesh) + Len(depShader) + Len(depTexture) + Len(depMaterial);
    }

    public void SetAnimatorInfo(AnimatorAndDependRes d)
    {
        depAnimationclip = d.aniClipArray;
        loadingResCount = Len(depAnimationclip);
    }

    public void SetMaterialInfo(MatAndDependRes d)
    {
        depShader = d.shaderArray;
        depTexture = d.textureArray;
        loadingResCount = Len(depShader) + Len(depTexture);
    }

    public void SetUIInfo(UIAndDependRes d)
    {
        resPath = PathManager.UIStylePrefabPath(d.preafabName);
        depShader = d.depShaderPaths;
        loadingResCount = Len(depShader);
    }

    public void SetResLoadedCallBack(BaseDelegate cb)
    {
        callback = cb;
        if (loadingResCount == 0) OnAllDepResLoaded();
    }

    public void SetResLoadedCallBack(ResNameCallBack cb, string name)
    {
        resLoadName = name;
        dependenceCallback = cb;
        if (loadingResCount == 0) OnAllDepResLoaded();
    }

    public void StartLoadRes()
    {
        if (loadingResCount <= 0)
        {
            OnAllDepResLoaded();
            return;
        }
        Request(ShaderLab.Instance, depShader);
        Request(TextureLab.Instance, depTexture);
        Request(MeshLab.Instance, depMesh);
        Request(MaterialLab.Instance, depMaterial);
        Request(AnimationClipLab.Instance, depAnimationclip);
        Request(FontLab.Instance, depFont);
    }

    /// <summary>Completion of each dependency; a failed one (null) counts too, so the resource is not held back for ever.</summary>
    public void OnDepResLoaded(string name, object? obj)
    {
        // A completion arriving with nothing outstanding is ignored; it would otherwise push the
        // count below zero.
        if (loadingResCount <= 0) return;
        loadingResCount--;
        if (loadingResCount == 0) OnAllDepResLoaded();
    }

    private void OnAllDepResLoaded()
    {
        // Each completion runs once, even when SetResLoadedCallBack already ran it.
        BaseDelegate? cb = callback;
        // Cleared before the call, so a callback that leads back here isn't run twice.
        callback = null;
        cb?.Invoke();
        if (completed) return;
        ResNameCallBack? named = dependenceCallback;
        // Returning with completed still false lets a named callback registered later, at count
        // zero, run.
        if (named == null) return;
        completed = true;
        named(resLoadName);
    }

    public void Destroy()
    {
        callback = null;
        Release(MaterialLab.Instance, depMaterial);
        Release(AnimationClipLab.Instance, depAnimationclip);
        Release(TextureLab.Instance, depTexture);
        Release(MeshLab.Instance, depMesh);
        Release(ShaderLab.Instance, depShader);
    }

    private void Request(AbstractBaseLab lab, string[]? paths)
    {
        if (paths == null) return;
        for (int i = 0; i < paths.Length; i++)
            lab.RequestRes(PathManager.GetPathWithBundleExtName(paths[i]), onDepResLoaded, true, null, true);
    }

    private static void Release(AbstractBaseLab lab, string[]? paths)
    {
        if (paths == null) return;
        // One release per list entry, under the same converted name that Request used.
        for (int i = 0; i < paths.Length; i++) lab.RemoveResRef(PathManager.GetPathWithBundleExtName(paths[i]));
        lab.ClearUnuseRes(true);
    }

    private static int Len(string[]? a) => a?.Length ?? 0;
}
