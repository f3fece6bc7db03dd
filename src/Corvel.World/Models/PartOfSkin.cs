/*
 * Loads the mesh and the material of one skin part independently of each other, in either order.
 * ReqRes starts both, and Check runs the callback when both have arrived. The same callback
 * reports a failure, so its receiver has to read IsFailed to tell the two apart. Destroy drops the
 * callback and returns the mesh reference.
 */
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>One part of a skin: its mesh from the mesh lab and its material from the actor bundle.</summary>
public sealed class PartOfSkin
{
    public string PartID;
    public string meshPath;
    public string matConfigName;
    public Material? Material;
    public CombineInstance CombineInstance;
    public bool isMeshLoaded;
    public bool isMatLoaded;
    public bool isDestroied;
    public BaseDelegate? resLoadedCallBack;
    /// <summary>
    /// True while this part owes MeshLab one reference on meshPath.
    /// </summary>
    private bool meshHeld;
    private readonly LoadResFinishDelegate onMeshLoaded;
    private readonly ResNameCallBack onMatLoaded;

    public PartOfSkin(string partID, string meshName, string matName, BaseDelegate callback)
    {
        PartID = partID;
        meshPath = PathManager.ActorMeshNameToRelatePath(meshName);
        matConfigName = matName;
        resLoadedCallBack = callback;
        onMeshLoaded = OnMeshLoaded;
        onMatLoaded = OnMatLoaded;
    }

    /// <summary>The mesh did not load or the material record is missing.</summary>
    public bool IsFailed { get; private set; }

    public void ReqRes()
    {
        MeshLab.Instance.RequestRes(meshPath, onMeshLoaded, false, null, true);
        // The mesh answer may come inside RequestRes and fail the part, or its callback may
        // destroy it; then no material is asked for.
        if (isDestroied || IsFailed) return;
        MatAndDependRes? rec = ActorResManager.Instance.GetActorMatAndDependRes(matConfigName);
        if (rec == null)
        {
            Fail();
            return;
        }
        var dep = new DependenceInfo();
        dep.SetMaterialInfo(rec);
        dep.SetResLoadedCallBack(onMatLoaded, matConfigName);
        dep.StartLoadRes();
    }

    private void OnMeshLoaded(string name, object? obj)
    {
        if (isDestroied)
        {
            // Late: the reference this part took goes straight back.
            if (obj != null) MeshLab.Instance.RemoveResRef(meshPath);
            return;
        }
        if (obj == null)
        {
            Fail();
            return;
        }
        // Set before the type check, so an object that isn't a Mesh is still given back by
        // Destroy.
        meshHeld = true;
        CombineInstance = new CombineInstance { Mesh = obj as Mesh, SubMeshIndex = 0 };
        if (CombineInstance.Mesh == null)
        {
            Fail();
            return;
        }
        isMeshLoaded = true;
        Check();
    }

    private void OnMatLoaded(string name)
    {
        // A material arriving after Destroy is ignored, as the callback is gone by then.
        if (isDestroied) return;
        Material = ActorResManager.Instance.GetActorMat(name);
        isMatLoaded = true;
        Check();
    }

    private void Fail()
    {
        // Only the first failure is reported, even if mesh and material both go wrong.
        if (IsFailed) return;
        IsFailed = true;
        resLoadedCallBack?.Invoke();
    }

    private void Check()
    {
        if (isMeshLoaded && isMatLoaded) resLoadedCallBack?.Invoke();
    }

    public void Destroy()
    {
        if (isDestroied) return;
        isDestroied = true;
        // Cleared so that no later answer can reach an owner that has let go of the part.
        resLoadedCallBack = null;
        Material = null;
        CombineInstance = default;
        if (meshHeld) MeshLab.Instance.RemoveResRef(meshPath);
        meshHeld = false;
    }
}
