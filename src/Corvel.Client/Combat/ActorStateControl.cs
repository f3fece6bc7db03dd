namespace Corvel.Core;

/// <summary>
/// The state machine of an actor's model. Its command operations are the entry points of the command dealer;
/// until the states and their handlers exist every change is refused, which leaves the actor as it is.
/// </summary>
public partial class ActorStateControl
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
}
