using CusProtobuf;

namespace Corvel.Core;

/// <summary>
/// The state machine of an actor's model. Its command operations are the entry points of the command dealer;
/// until the states and their handlers exist every change is refused, which leaves the actor as it is.
/// </summary>
public class ActorStateControl
{
    /// <summary>Switched with the model it drives (the pool turns idle models off).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The late per-frame step.</summary>
    public virtual void DelayUpdate() { }

    public bool Idle(IdleMotionCommand imData) => false;

    public bool RunToward(MoveMotionCommand command) => false;

    public bool RushToward(RushMotionCommand command) => false;

    public bool UseSkill(SkillIndexMotionCommand data) => false;

    public bool UseSkill(SkillIDMotionCommand data) => false;

    public void ForceStop(StopMotionCommand smc) { }

    public void DieCommand(DieMotionCommand dmc) { }

    public void Relive(ReliveMotionCommand rmc) { }

    public bool OnHurt(HurtMotionCommand data) => false;

    public bool OnKnock(KnockGroupMotionCommand data) => false;

    public bool OnKnock(KnockIndexMotionCommand data) => false;

    public bool DoStandUpAction(StandUpMotionCommand command) => false;

    public void Teleport(TeleportMotionCommand command) { }

    public bool DoStroyAction(StoryMotionCommand command) => false;

    public bool DoFunAction(FunMotionCommand command) => false;

    public void Collect(CollectMotionCommand cmc) { }

    public void TriggerSkill(TriggerSkillMotionCommand data) { }

    /// <summary>The actor and motion asset the machine drives, given by the entity builder.</summary>
    public Actor? Owner { get; private set; }

    public EntityVO? EntityVO { get; private set; }

    public void Init(Actor actor, EntityVO? entityVO)
    {
        Owner = actor;
        EntityVO = entityVO;
    }

    public bool IsLooping { get; private set; }

    public void StartLoop() => IsLooping = true;

    public void EndState() => IsLooping = false;

    /// <summary>The state of the current handler; <c>NoneState</c> until the handlers exist.</summary>
    public ECharactorStateECont CurrentStateType { get; protected set; } = ECharactorStateECont.NoneState;

    /// <summary>Registers an effect bound to the actor's bones (through the actor's effect dealer).</summary>
    public void SetFX(BindArtEffectVO fxVo, FXCreatedCallback? fxCreated) => Owner?.actorFXDealer?.SetFX(fxVo, fxCreated);

    /// <summary>Stops the first running effect matching the description.</summary>
    public void StopFX(BindArtEffectVO fxVo) => Owner?.actorFXDealer?.StopFX(fxVo);

    /// <summary>How many hit flashes were asked for (the rim colour shows them with the model effects).</summary>
    public int HurtFlashCount { get; private set; }

    /// <summary>The hit flash.</summary>
    public void SeHurtEffectOrRimColor() => HurtFlashCount++;

    /// <summary>Gets on or off the mount as the record says.</summary>
    public void SynMountState()
    {
        var actor = Owner;
        if (actor?.ActData == null) return;
        int id = actor.ActData.MountID;
        if (id == -1)
        {
            if (!actor.IsOnRider) return;
            actor.IsOnRider = false;
            actor.propOnAct?.ChangePorp(EPropInstanceType.MainRide, 0);
            return;
        }
        if (id < 0) return;
        actor.IsOnRider = true;
        actor.propOnAct?.ChangePorp(EPropInstanceType.MainRide, id);
        actor.IsFlyRider = id == Config.flyRiderMountID;
    }

    /// <summary>The dress flowing-light setting in force; null while the light is off.</summary>
    public DressFlowLightVO? FlowLight { get; private set; }

    /// <summary>The flowing light's texture name last asked for.</summary>
    public string? FlowTexName { get; private set; }

    public void GetSkinnedMeshMaterials(Actor act) { }

    public void InitVO(DressFlowLightVO vo) => FlowLight = vo;

    public void GetFlowTex(string? texName) => FlowTexName = texName;

    public void SetFlowDisable()
    {
        FlowLight = null;
        FlowTexName = null;
    }
}
