/*
 * Builds the mount shown in a model preview, where no owner actor exists. The three-argument Init
 * hands over the model object and a fixed position, ChangeProp creates the mount from its table
 * row at that position, and the inherited Update seats the model object on it.
 */
using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The mount of a model preview: no rider actor, only the preview's model object.</summary>
public sealed class RenderRiderInstance : RiderInstance
{
    public Vector3 renderActorPos;

    public override void Init(EPropInstanceType insType, Actor? owner)
    {
        propInstanceType = insType;
        riderState = CusProtobuf.ECharactorStateECont.NoneState;
    }

    public void Init(EPropInstanceType insType, SceneObject? innerGO, Vector3 renderActorPos)
    {
        propInstanceType = insType;
        riderState = CusProtobuf.ECharactorStateECont.NoneState;
        // Another model object drops the cached bone, so the next Update searches the new
        // skeleton; the same object keeps its bone.
        if (belongGO != innerGO)
        {
            belongGO = innerGO;
            parentTrans = null;
        }
        this.renderActorPos = renderActorPos;
        if (mountActor?.ActEntity is { } m && m.IsAlive()) m.Transform.Position = renderActorPos;
    }

    public override void ChangeProp(int riderID)
    {
        if (riderID == currentRiderID) return;
        if (mountActor != null) ClearRider();
        currentRiderID = riderID;
        if (riderID < 1) return;
        MountModelEContCS_SOBJ? row = MountTable.GetMountModelEContByID(riderID);
        if (row == null) return;
        mountActor = ActorManager.Instance.CreateMount(riderID, (int)row.entityID);
        if (mountActor != null) mountActor.Pos = renderActorPos;
    }
}
