/*
 * Creates a wing actor for an owner actor or, in a preview, for a bare model object, and keeps it
 * on the wing bone. ChangeProp replaces the actor when the id changes; Update waits for its
 * entity, finds the bone under BelongGO and copies the bone's position and rotation. ClearWing
 * resets the actor, the id and both cached references together.
 */
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>A wing: an actor of its own, moved onto its owner's bone "Bone_wing" each late frame.</summary>
public sealed class WingInstance : PropInstance
{
    private SceneObject? belongGO;
    public int currentWingID;
    public Actor? wingActor;

    public override void Init(EPropInstanceType insType, Actor? owner)
    {
        actor = owner;
        propInstanceType = insType;
    }

    public void Init(EPropInstanceType insType, SceneObject? actorGO)
    {
        belongGO = actorGO;
        propInstanceType = insType;
    }

    public int WingID => currentWingID;

    public bool IsWingCreate => wingActor is { IsEntityCreated: true } w && w.ActEntity.IsAlive();

    public SceneObject? BelongGO
    {
        // Filled on demand, so after ClearWing the next read picks up the owner's present model
        // object. A preview has no owner and must supply it through Init or the setter.
        get => belongGO ??= actor?.InnerGO;
        set => belongGO = value;
    }

    public override void ResetParent()
    {
        belongGO = actor?.InnerGO;
        parentTrans = null;
    }

    public void ChangeProp(int wingID)
    {
        if (actor != null && actor.IsHideModel)
        {
            ClearWing();
            return;
        }
        if (wingID == currentWingID)
        {
            // A wing destroyed elsewhere is made again for the same id.
            if (wingID == 0 || (wingActor != null && !wingActor.IsDestroy)) return;
        }
        else
        {
            ClearWing();
            // Must follow ClearWing, which sets the id to 0.
            currentWingID = wingID;
            if (wingID < 1) return;
        }
        // An unchanged id without a live wing gets here too, so a missing row is looked up again
        // on each call.
        WingEContCS_SOBJ? row = WingTable.GetWingEcontByID(wingID);
        if (row == null) return;
        if (actor != null) wingActor = ActorManager.Instance.CreateWing(actor.GUID, (int)row.entityID);
        else if (BelongGO != null) wingActor = ActorManager.Instance.CreateWing(BelongGO, (int)row.entityID);
    }

    public void ClearWing()
    {
        parentTrans = null;
        currentWingID = 0;
        belongGO = null;
        if (wingActor != null) ActorManager.Instance.DestroyActor(wingActor);
        wingActor = null;
    }

    public override void Update()
    {
        if (!IsWingCreate) return;
        if (parentTrans == null || !parentTrans.SceneObject.IsAlive())
            parentTrans = FindDeepChild(BelongGO?.Transform, boneNames[(int)EPropInstanceType.Wing]);
        if (parentTrans == null) return;
        wingActor!.Pos = parentTrans.Position;
        wingActor.Rotation = WorldRotationOf(parentTrans);
    }

    public override void Destroy() => ClearWing();
}
