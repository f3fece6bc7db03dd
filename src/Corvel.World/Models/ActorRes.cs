using Corvel.Engine;

namespace Corvel.Core;

/// <summary>One pooled model: a root under "[ActorRoot]", the bone model with its controller, and a shared skin.</summary>
public sealed class ActorRes
{
    public string BoneName;
    public string[] PartNameArray;
    public BoneAndAniInActor? Bone;
    public SkinInActor? Skin;
    public SceneObject RootGO;
    public Transform RootTransform;
    public bool IsAllResReady;
    public bool IsRecycled;
    public float RecycledTime;
    private bool enable;
    public LoadResFinishDelegate? loadResCallBack;
    private bool destroyed;
    private bool delivered;
    private readonly BaseDelegate onPartReady;

    public ActorRes(string boneName, string[] partNameArray, LoadResFinishDelegate callBack)
    {
        onPartReady = CheckIsAllResLoaded;
        BoneName = boneName;
        PartNameArray = partNameArray ?? [];
        loadResCallBack = callBack;
        RootGO = new SceneObject(boneName, ActorResManager.Instance.ActorRootTrans) { Layer = LayerMask.NameToLayer("Actor") };
        RootTransform = RootGO.Transform;
        TakeSkin();
        Bone = new BoneAndAniInActor(RootTransform, boneName, onPartReady);
        Bone.ToLoadRes();
    }

    public bool Enable
    {
        get => enable;
        set
        {
            if (enable == value) return;
            enable = value;
            if (Bone != null) Bone.Enable = value;
        }
    }

    /// <summary>The bone model failed or its skin did: the model is handed over as null.</summary>
    public bool IsFailed => Bone is { IsFailed: true } || Skin is { IsFailed: true };

    public bool SameBone(string boneName) => string.Equals(BoneName, boneName, StringComparison.Ordinal);

    public bool SamePart(string[]? partNameArray) => SkinInActor.SameParts(PartNameArray, partNameArray);

    public void Recycle()
    {
        Enable = false;
        IsRecycled = true;
        RecycledTime = Clock.Time;
    }

    public void Reuse(string[] partNameArray, LoadResFinishDelegate callBack)
    {
        IsRecycled = false;
        ChangeSkin(partNameArray, callBack);
    }

    public void ChangeSkin(string[] partNameArray, LoadResFinishDelegate callBack)
    {
        if (SamePart(partNameArray))
        {
            callBack(BoneName, this);
            return;
        }
        Skin?.MinusRef(onPartReady);
        Skin = null;
        IsAllResReady = false;
        PartNameArray = partNameArray ?? [];
        loadResCallBack = callBack;
        // Until the new skin is merged the renderer keeps drawing the old mesh.
        TakeSkin();
    }

    private void TakeSkin()
    {
        if (PartNameArray.Length == 0) return;
        var manager = ActorResManager.Instance;
        SkinInActor? shared = manager.GetSkin(PartNameArray);
        if (shared != null)
        {
            Skin = shared;
            shared.AddRef(onPartReady);
            return;
        }
        Skin = new SkinInActor(PartNameArray, onPartReady);
        manager.AddSkin(Skin);
        Skin.ToLoadRes();
    }

    public void CheckIsAllResLoaded()
    {
        if (destroyed || Bone == null) return;
        if (IsFailed)
        {
            // Delivered as null so that the builder's destroy path runs instead of waiting for ever.
            LoadResFinishDelegate? failed = loadResCallBack;
            loadResCallBack = null;
            failed?.Invoke(BoneName, null);
            // Never handed out: nobody else can give it back.
            if (!delivered) Destroy();
            return;
        }
        if (!Bone.IsAllReady) return;
        if (Skin != null)
        {
            if (!Skin.IsAllReady) return;
            SkinnedMeshRenderer? smr = Bone.SkinnedMesh;
            if (smr != null)
            {
                smr.SharedMesh = Skin.CombinedMesh;
                smr.SharedMaterials = Skin.MatArray;
            }
        }
        IsAllResReady = true;
        delivered = true;
        LoadResFinishDelegate? cb = loadResCallBack;
        loadResCallBack = null;
        cb?.Invoke(BoneName, this);
    }

    public void Destroy()
    {
        if (destroyed) return;
        destroyed = true;
        loadResCallBack = null;
        Bone?.Destroy();
        Skin?.MinusRef(onPartReady);
        Skin = null;
        IsAllResReady = false;
        if (RootGO.IsAlive()) SceneObject.Destroy(RootGO);
    }

    public bool IsDestroyed => destroyed;

    /// <summary>The skinned mesh of the bone model; none until the bone model is loaded.</summary>
    public SkinnedMeshRenderer? SkinnedMesh => Bone?.SkinnedMesh;
}
