/*
 * Keeps a mount actor beneath its rider. ChangeProp finds the mount's row and has ActorManager
 * create the actor; once its entity exists, Update copies the rider's position and rotation to the
 * mount and reads the seat bone back into ActorPos and ActorRotation. Without an owner, the model
 * object in belongGO is moved to the seat instead. The id, the mount actor and the cached bones
 * belong together, so ClearRider resets them in one go before another mount is made.
 */
using CusProtobuf;
using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>A mount: an actor of its own that follows its rider; its seat bone "ride" says where the rider is drawn.</summary>
public class RiderInstance : PropInstance
{
    public const string SeatBone = "ride";

    public ECharactorStateECont riderState = ECharactorStateECont.NoneState;
    public Transform? rideTrans;
    public SceneObject? belongGO;
    public int currentRiderID;
    public Actor? mountActor;

    public Vector3 ActorPos { get; set; }

    public Quaternion ActorRotation { get; set; } = Quaternion.Identity;

    public override void Init(EPropInstanceType insType, Actor? owner)
    {
        actor = owner;
        propInstanceType = insType;
        riderState = ECharactorStateECont.NoneState;
    }

    public void Init(EPropInstanceType insType, SceneObject? innerGO)
    {
        propInstanceType = insType;
        belongGO = innerGO;
        parentTrans = FindDeepChild(innerGO?.Transform, boneNames[(int)insType]);
    }

    public bool IsRiderCreate => mountActor is { IsEntityCreated: true } m && m.ActEntity.IsAlive();

    /// <summary>
    /// Only drops the caches when the owner's model object has changed; the next Update fills them
    /// again through its ??= steps.
    /// </summary>
    public override void ResetParent()
    {
        SceneObject? inner = actor?.InnerGO;
        if (inner == belongGO) return;
        belongGO = null;
        parentTrans = null;
    }

    public virtual void ChangeProp(int riderID)
    {
        if (actor != null && actor.IsHideModel)
        {
            // ClearRider also sets currentRiderID to 0, so once the model is visible again the
            // same id counts as a change and the mount is rebuilt.
            if (mountActor != null) ClearRider();
            return;
        }
        if (riderID == currentRiderID) return;
        if (mountActor != null) ClearRider();
        // Stored after ClearRider, which would reset it to 0, and before the lookup, so an id
        // without a row is not looked up again on each call.
        currentRiderID = riderID;
        if (riderID < 1) return;
        CreateMount(riderID);
    }

    protected void CreateMount(int riderID)
    {
        MountModelEContCS_SOBJ? row = MountTable.GetMountModelEContByID(riderID);
        if (row == null) return;
        if (actor != null) mountActor = ActorManager.Instance.CreateMount(actor.GUID, (int)row.entityID);
        else if (belongGO != null) mountActor = ActorManager.Instance.CreateMount(belongGO, (int)row.entityID);
    }

    public void ClearRider()
    {
        rideTrans = null;
        parentTrans = null;
        belongGO = null;
        propGO = null;
        currentRiderID = 0;
        riderState = ECharactorStateECont.NoneState;
        if (actor?.InnerGO is { } inner && inner.IsAlive())
        {
            inner.Transform.LocalPosition = Vector3.Zero;
            inner.Transform.LocalRotation = Quaternion.Identity;
        }
        if (mountActor != null) ActorManager.Instance.DestroyActor(mountActor);
        mountActor = null;
    }

    public override void Update()
    {
        if (!IsRiderCreate) return;
        belongGO ??= actor?.InnerGO;
        parentTrans ??= FindDeepChild(belongGO?.Transform, boneNames[(int)propInstanceType]);
        if (parentTrans == null) return;
        Actor mount = mountActor!;
        if (actor != null && actor.Trans != null)
        {
            mount.Pos = actor.Pos;
            mount.Rotation = actor.Trans.Rotation;
            UpdateRideState(mount);
        }
        else if (belongGO != null && mount.ActEntity.IsAlive())
        {
            mount.ActEntity.Transform.EulerAngles = belongGO.Transform.EulerAngles;
            mount.ActEntity.Transform.LocalScale = Vector3.One;
            // ActorPos still holds the seat position of the previous Update here, because it is
            // recomputed further down.
            belongGO.Transform.Position = ActorPos;
        }
        if (rideTrans == null || !rideTrans.SceneObject.IsAlive())
        {
            propGO = mount.ActEntity;
            rideTrans = FindDeepChild(propGO?.Transform, SeatBone);
        }
        if (rideTrans != null)
        {
            // System.Numerics works with row vectors, so this order scales, then rotates, then
            // translates, and m.Translation is exactly the seat bone's position. Transposing turns
            // the matrix into the column-vector layout before the rotation is read.
            Matrix4x4 m = Matrix4x4.CreateScale(parentTrans.LocalScale) * Matrix4x4.CreateFromQuaternion(rideTrans.Rotation)
                * Matrix4x4.CreateTranslation(rideTrans.Position);
            ActorPos = m.Translation;
            ActorRotation = FormatChangeTool.QuaternionFromMatrix(Matrix4x4.Transpose(m));
        }
        else
        {
            ActorPos = Vector3.Zero;
            ActorRotation = Quaternion.Identity;
        }
    }

    // The mount runs while its rider moves and stands while it does anything else; only a change is queued.
    private void UpdateRideState(Actor mount)
    {
        ECharactorStateECont wanted = actor!.ActStateControl?.currentState == ECharactorStateECont.MoveState
            ? ECharactorStateECont.MoveState
            : ECharactorStateECont.IdleState;
        // After Init or ClearRider riderState is NoneState, which equals neither wanted value, so
        // the first call for a new mount queues a command.
        if (wanted == riderState) return;
        riderState = wanted;
        if (!mount.IsEntityCreated) return;
        if (wanted == ECharactorStateECont.MoveState) mount.EnqueueCommand(new MoveMotionCommand(0));
        else mount.EnqueueCommand(new StopMotionCommand(0));
    }

    public override void Destroy()
    {
        if (mountActor != null) ClearRider();
    }
}
