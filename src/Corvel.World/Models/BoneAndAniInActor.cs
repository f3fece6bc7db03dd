/*
 * Creates the bone object of a pooled model and loads its animation controller. ToLoadRes
 * instantiates the template at once and then requests the clips through DependenceInfo;
 * OnControllerLoaded fetches the controller, and CheckReady puts it on the Animator when both
 * halves are there. The owner is told once through resLoadedCallBack, on success and failure
 * alike, and tells them apart by IsFailed. Destroy makes late answers harmless and drops the
 * references, while the scene object goes with its root in ActorRes.Destroy.
 */
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The bone model instance of a pooled model and its animation controller.</summary>
public sealed class BoneAndAniInActor
{
    public string Name;
    public Transform parent;
    public SceneObject? BoneGO;
    public Transform? BoneTransform;
    public Animator? Anim;
    public AnimatorController? animContoller;
    public bool isBondGOReady;
    public bool isAnimCtrlReady;
    public bool isDestroied;
    /// <summary>
    /// Remembered while components are still missing; those made later start with this value.
    /// </summary>
    private bool enable;
    private SkinnedMeshRenderer? skinnedMesh;
    private ActorStateControl? stateControl;
    /// <summary>
    /// Null once the owner has been told or Destroy has run; CheckReady then does nothing.
    /// </summary>
    public BaseDelegate? resLoadedCallBack;
    private DependenceInfo? aniDep;
    private readonly ResNameCallBack onControllerLoaded;

    public BoneAndAniInActor(Transform parent, string boneName, BaseDelegate callback)
    {
        this.parent = parent;
        Name = boneName;
        resLoadedCallBack = callback;
        onControllerLoaded = OnControllerLoaded;
    }

    public bool IsAllReady => isBondGOReady && isAnimCtrlReady;

    /// <summary>The bone template is missing: the model cannot be built.</summary>
    public bool IsFailed { get; private set; }

    public bool Enable
    {
        get => enable;
        set
        {
            if (enable == value) return;
            enable = value;
            if (Anim.IsAlive()) Anim.Enabled = value;
            // The getter may add the component here if the bone object exists.
            SkinnedMeshRenderer? smr = SkinnedMesh;
            if (smr != null) smr.Enabled = value;
            // Reads the field, because the StateControl property would create the component just
            // to switch it.
            if (stateControl != null) stateControl.Enabled = value;
        }
    }

    /// <summary>The skinned-mesh component of the bone model, added with the pool's settings when the template has none.</summary>
    public SkinnedMeshRenderer? SkinnedMesh
    {
        get
        {
            // A reference to a destroyed component fails this test and is looked up again.
            if (skinnedMesh.IsAlive()) return skinnedMesh;
            if (!BoneGO.IsAlive()) return null;
            skinnedMesh = BoneGO.GetComponent<SkinnedMeshRenderer>();
            if (skinnedMesh == null)
            {
                skinnedMesh = BoneGO.AddComponent<SkinnedMeshRenderer>();
                skinnedMesh.AllowOcclusionWhenDynamic = true;
                skinnedMesh.ShadowCastingMode = ShadowCastingMode.Off;
                skinnedMesh.ReceiveShadows = false;
                skinnedMesh.UseLightProbes = false;
                skinnedMesh.UseReflectionProbes = false;
                skinnedMesh.SkinnedMotionVectors = false;
                skinnedMesh.MotionVectors = false;
                skinnedMesh.Enabled = enable;
            }
            return skinnedMesh;
        }
    }

    /// <summary>The state machine component of the bone model, found or added on first use and switched with the model.</summary>
    public ActorStateControl StateControl
    {
        get
        {
            if (stateControl.IsAlive()) return stateControl;
            // Without a bone model the machine still answers, it is only never stepped by the engine.
            stateControl = BoneGO.IsAlive() ? BoneGO.GetOrAddComponent<ActorStateControl>() : new ActorStateControl();
            stateControl.Enabled = enable;
            return stateControl;
        }
    }

    public void ToLoadRes()
    {
        // Null comes back for a missing asset and also while the actor bundle is not held; both
        // end as a failed model.
        Template? template = ActorResManager.Instance.GetGameObject("bone_" + Name);
        if (template == null)
        {
            // Set before Notify, because ActorRes reads IsFailed inside the callback.
            IsFailed = true;
            Notify();
            return;
        }
        BoneGO = template.Instantiate(parent);
        if (BoneGO == null)
        {
            IsFailed = true;
            Notify();
            return;
        }
        BoneTransform = BoneGO.Transform;
        // The local values are reset after parenting, so the bone model sits exactly on its root,
        // whatever the template carried.
        BoneTransform.LocalPosition = System.Numerics.Vector3.Zero;
        BoneTransform.LocalScale = System.Numerics.Vector3.One;
        BoneTransform.LocalRotation = System.Numerics.Quaternion.Identity;
        string n = BoneGO.Name;
        if (n.EndsWith(Template.CloneSuffix, StringComparison.Ordinal)) BoneGO.Name = n[..^Template.CloneSuffix.Length];
        BoneGO.Layer = parent.SceneObject.Layer;
        isBondGOReady = true;
        // On a first load the controller is still missing and this returns early; the call from
        // OnControllerLoaded then completes the model.
        CheckReady();

        aniDep = new DependenceInfo();
        aniDep.SetAnimatorInfo(new AnimatorAndDependRes { aniClipArray = [PathManager.ActorTypeNameToAnimationRelatePath(Name)] });
        // The callback is set before the load starts, so that an answer given inside StartLoadRes
        // would not be missed.
        aniDep.SetResLoadedCallBack(onControllerLoaded, "atrl_charactor_" + Name);
        aniDep.StartLoadRes();
    }

    private void OnControllerLoaded(string name)
    {
        // The answer can come after Destroy, when there is no model left to complete.
        if (isDestroied) return;
        animContoller = ActorResManager.Instance.GetRuntimeAnimatorController(name);
        // Set even when the lookup gave null: the model is then delivered without a controller
        // instead of keeping its owner waiting.
        isAnimCtrlReady = true;
        CheckReady();
    }

    private void CheckReady()
    {
        if (!IsAllReady || resLoadedCallBack == null || !BoneGO.IsAlive()) return;
        // The Animator is set up before Notify, since the owner hands the model on from inside
        // that callback.
        Anim = BoneGO.GetOrAddComponent<Animator>();
        Anim.CullingMode = AnimatorCullingMode.CullUpdateTransforms;
        Anim.Controller = animContoller;
        Anim.Enabled = enable;
        Notify();
    }

    private void Notify()
    {
        BaseDelegate? cb = resLoadedCallBack;
        // Cleared before the call, so that a nested Notify cannot run the callback twice.
        resLoadedCallBack = null;
        cb?.Invoke();
    }

    public void Destroy()
    {
        isDestroied = true;
        resLoadedCallBack = null;
        BoneGO = null;
        BoneTransform = null;
        Anim = null;
        skinnedMesh = null;
        stateControl = null;
        animContoller = null;
    }
}
