using Corvel.Engine;

namespace Corvel.Core;

/// <summary>One skin shared by every model with the same part list: its parts' meshes merged into one.</summary>
public sealed class SkinInActor
{
    /// <summary>One part of the skin: its name and, once its record was read, the part itself.</summary>
    public sealed class PartOfSkinState
    {
        public string ResPath = "";
        public PartOfSkin? PartOfSkin;

        /// <summary>The part record is missing: the part is left out so that the rest of the skin completes.</summary>
        public bool Skipped;
    }

    public string[] PartNameArray;
    public PartOfSkinState[]? stateArray;
    public int RefCount = 1;
    public bool IsRecycled;
    public float RecycledTime;
    public bool IsAllReady;
    public Mesh? CombinedMesh;
    public Material?[] MatArray = [];
    public bool isDestroied;
    public BaseDelegate? resLoadedCallBack;
    private readonly BaseDelegate onPartLoaded;

    public SkinInActor(string[] partNameArray, BaseDelegate callback)
    {
        onPartLoaded = OnPartLoaded;
        PartNameArray = partNameArray;
        resLoadedCallBack = callback;
        stateArray = new PartOfSkinState[partNameArray.Length];
        for (int i = 0; i < stateArray.Length; i++) stateArray[i] = new PartOfSkinState { ResPath = partNameArray[i] };
    }

    /// <summary>A part's mesh or material record could not be had: the models waiting for it get nothing.</summary>
    public bool IsFailed { get; private set; }

    public void ToLoadRes()
    {
        if (stateArray == null) return;
        var manager = ActorResManager.Instance;
        for (int i = 0; i < stateArray.Length; i++)
        {
            PartOfSkinState state = stateArray[i];
            if (state.PartOfSkin != null || state.Skipped) continue;
            PartAsset? rec = manager.GetActorPartConfig(state.ResPath);
            if (rec == null)
            {
                // Logged by the getter; left out rather than holding the whole skin back.
                state.Skipped = true;
                continue;
            }
            state.PartOfSkin = new PartOfSkin(state.ResPath, rec.meshName, rec.matName, onPartLoaded);
            state.PartOfSkin.ReqRes();
            if (isDestroied) return;
        }
        OnPartLoaded();
    }

    public void AddRef(BaseDelegate callback)
    {
        RefCount++;
        IsRecycled = false;
        if (IsAllReady || IsFailed) callback();
        else resLoadedCallBack += callback;
    }

    public void MinusRef(BaseDelegate callback)
    {
        RefCount--;
        if (RefCount <= 0)
        {
            IsRecycled = true;
            RecycledTime = Clock.Time;
        }
        if (!IsAllReady) resLoadedCallBack -= callback;
    }

    public bool IsSame(string[]? partNameArray) => SameParts(PartNameArray, partNameArray);

    /// <summary>Same length and equal names in the same order; a null list never matches.</summary>
    public static bool SameParts(string[]? a, string[]? b)
    {
        if (a == null || b == null || a.Length != b.Length) return false;
        for (int i = 0; i < a.Length; i++)
            if (!string.Equals(a[i], b[i], StringComparison.Ordinal)) return false;
        return true;
    }

    private void OnPartLoaded()
    {
        if (isDestroied || IsAllReady || IsFailed || stateArray == null) return;
        int parts = 0;
        for (int i = 0; i < stateArray.Length; i++)
        {
            PartOfSkinState s = stateArray[i];
            if (s.Skipped) continue;
            PartOfSkin? p = s.PartOfSkin;
            if (p == null) return;
            if (p.IsFailed)
            {
                IsFailed = true;
                Fire();
                return;
            }
            if (!p.isMeshLoaded || !p.isMatLoaded) return;
            parts++;
        }
        CombineMesh(parts);
        IsAllReady = true;
        Fire();
    }

    private void Fire()
    {
        BaseDelegate? cb = resLoadedCallBack;
        resLoadedCallBack = null;
        cb?.Invoke();
    }

    private void CombineMesh(int n)
    {
        var combine = new CombineInstance[n];
        var mats = new Material?[n];
        int k = 0;
        for (int i = 0; i < stateArray!.Length; i++)
        {
            PartOfSkin? p = stateArray[i].PartOfSkin;
            if (stateArray[i].Skipped || p == null) continue;
            combine[k] = p.CombineInstance;
            mats[k] = p.Material;
            k++;
        }
        bool merge = CanCombineMesh(mats);
        CombinedMesh = new Mesh("combined");
        CombinedMesh.CombineMeshes(combine, merge, false);
        MatArray = merge && n > 0 ? [mats[0]] : mats;
    }

    /// <summary>The sub-meshes merge unless two parts' main textures have different names.</summary>
    public static bool CanCombineMesh(Material?[] mats)
    {
        if (mats.Length <= 1) return true;
        string? first = null;
        for (int i = 0; i < mats.Length; i++)
        {
            Material? m = mats[i];
            if (m == null) continue;
            string name = m.GetTextureName(Material.MainTex);
            if (name.Length == 0) continue;
            if (first == null) first = name;
            else if (!string.Equals(first, name, StringComparison.Ordinal)) return false;
        }
        return true;
    }

    public void Destroy()
    {
        if (isDestroied) return;
        isDestroied = true;
        resLoadedCallBack = null;
        MatArray = [];
        if (stateArray != null)
            for (int i = 0; i < stateArray.Length; i++) stateArray[i].PartOfSkin?.Destroy();
        stateArray = null;
        if (CombinedMesh != null) Asset.DestroyObject(CombinedMesh);
        CombinedMesh = null;
    }
}
