/*
 * Drives what an actor's model is doing by keeping one current state handler and switching it on
 * command. Init binds an actor, builds handlers from its entity's motion asset, prepares the
 * effects and starts in idle; OnUpdate then advances the effects, the current handler and any
 * postponed state. Most commands go through ChangeCharactorState, where the current handler may
 * refuse, and pass their data to the new handler only after that succeeds. When a motion ends,
 * DoWhenStateFinish queues the follow-up command on the actor. EndState readies the machine for
 * reuse with another actor, while OnDestroy drops everything.
 */
using System.Globalization;
using System.Numerics;
using Corvel.Engine;
using CusProtobuf;

namespace Corvel.Core;

/// <summary>
/// The per-actor state machine, a component on the bone model. One handler per state, built from the motion
/// asset; the current one plays its groups and may veto a change by the level of the motion it is playing.
/// Motion commands reach it through the command operations below. It also owns the model effects and the state
/// watcher.
/// </summary>
public class ActorStateControl : Behaviour
{
    /// <summary>
    /// Also logged when the knock handler is missing, not only the skill handler.
    /// </summary>
    public const string NoSkillHandlerLog = "技能组未初始化";

    /// <summary>
    /// Indexed by the numeric state value, which is the asset's groupType plus 1. Entries are null
    /// for states the asset does not define, so readers check for null.
    /// </summary>
    public BaseStateHandler?[]? allStateHandlerArray;
    public BaseStateHandler? chooseStateHandler;
    public BaseStateHandler? lastStateHandler;
    /// <summary>
    /// Holds one postponed state. DieCommand sets it when the current motion refuses death, and
    /// OnUpdate tries it once the motion can be left.
    /// </summary>
    public ECharactorStateECont nextToDoState = ECharactorStateECont.NoneState;
    public Actor? actor;
    public EntityVO? entityVO;
    public ActorRimColor? actorRimColor;
    public ActorFlowLight? actorFlowLight;
    public ActorFXDealer? actorFXDealer;
    public ActorModelScaler? modelScaler;
    public StateWatcher? stateWatcher;
    private static readonly ECharactorStateECont[] HitIgnored = [ECharactorStateECont.HitState];
    // Posted every frame for a dead boss: boxed once.
    private static readonly object BoxedTrue = true, BoxedFalse = false;
    /// <summary>
    /// Kept as a field so that StartCheckOLBattle, which Idle calls repeatedly, need not create a
    /// delegate each time.
    /// </summary>
    private readonly Action<bool> onEnterOLBattleResult;

    public ActorStateControl() => onEnterOLBattleResult = WhenGetEnterOLBattleResult;

    /// <summary>The actor the machine drives.</summary>
    public Actor? Owner => actor;

    public EntityVO? EntityVO => entityVO;

    /// <summary>The builder started the machine and has not ended it since.</summary>
    public bool IsLooping { get; private set; }

    public ECharactorStateECont currentState => chooseStateHandler?.currentStateType ?? ECharactorStateECont.NoneState;

    /// <summary>Whether this machine's states come from its entity's motion asset; one that has none needs no asset.</summary>
    protected virtual bool StatesFromEntity => true;

    /// <summary>The state decorations ask about (footprints only print while moving).</summary>
    public virtual ECharactorStateECont CurrentStateType => currentState;

    // ---- lifecycle ----

    public void Init(Actor act, EntityVO? vo)
    {
        // The order matters: building handlers needs the actor, and Idle needs both the handlers
        // and the watcher made by CreateActorEffect. An actor that arrives dead gets a queued Die
        // command instead of the idle.
        actor = act;
        CreateAllStateByEntityVo(vo);
        CreateActorEffect();
        SynMountState();
        if (CheckIfDie()) return;
        Idle(new IdleMotionCommand(0) { faceDir = Vector3.Zero, idlePos = act.Pos });
    }

    public void StartLoop()
    {
        IsLooping = true;
        ChangeCharactorState(ECharactorStateECont.IdleState, -1, false);
    }

    public void CreateAllStateByEntityVo(EntityVO? vo)
    {
        if (entityVO == null)
        {
            entityVO = vo;
            CreateAllState();
            return;
        }
        // A reused model with the same entity keeps its handlers and only points them at the new
        // actor. Any other asset, null included, destroys the old handlers first; with null, none
        // are built afterwards.
        if (vo != null && entityVO.entityID == vo.entityID)
        {
            entityVO = vo;
            var handlers = allStateHandlerArray;
            if (handlers != null && actor != null)
                foreach (var h in handlers) h?.UpdateActor(actor);
            return;
        }
        entityVO = vo;
        StopAllStateHandler();
        CreateAllState();
    }

    private void CreateAllState()
    {
        var vo = entityVO;
        if (vo == null)
        {
            if (StatesFromEntity) CustomDebug.LogError("entityVO == null");
            return;
        }
        // Has to run before the slots are read, because the next line takes the array as non-null.
        vo.NormaliseStateSlots();
        CreateState(vo.groupsInStateArray!);
    }

    private void CreateState(GroupsInState[] slots)
    {
        var a = actor!;
        // One entry more than the slots, since a handler is stored at groupType + 1: idle,
        // groupType 1, lands at index 2 and index 0 stays empty. A known groupType must therefore
        // be below slots.Length. An unknown one gives null and is skipped.
        var handlers = new BaseStateHandler?[slots.Length + 1];
        for (int i = 0; i < slots.Length; i++)
        {
            var slot = slots[i];
            var list = slot.groupInGroupsArray;
            BaseStateHandler? h = slot.groupType switch
            {
                0 => new BornHandler(a, list),
                1 => new IdleHandler(a, list),
                2 => new MoveHandler(a, list),
                3 => new HitHandler(a, list),
                4 => new DizzyHandler(a, list),
                5 => new SkillHandler(a, list),
                6 => new StoryHandler(a, list),
                7 => new DieHandler(a, list),
                8 => new CheerHandler(a, list),
                9 => new FunHandler(a, list),
                10 => new KnockHandler(a, list),
                11 => new StandUpHandler(a, list),
                _ => null,
            };
            if (h != null) handlers[slot.groupType + 1] = h;
        }
        allStateHandlerArray = handlers;
    }

    private void StopAllStateHandler()
    {
        var handlers = allStateHandlerArray;
        if (handlers != null)
            for (int i = handlers.Length - 1; i >= 0; i--) handlers[i]?.OnDestroy();
        // The references are dropped together with the array so that no later call reaches a
        // destroyed handler.
        allStateHandlerArray = null;
        chooseStateHandler = null;
        lastStateHandler = null;
    }

    private void CreateActorEffect()
    {
        var a = actor!;
        // The effect objects survive pooling and are made only when absent; AdjustData then points
        // them at the new actor. The watcher has no such call because it receives its actor when a
        // check starts.
        actorRimColor ??= new ActorRimColor();
        actorFlowLight ??= new ActorFlowLight();
        actorFXDealer ??= new ActorFXDealer(a);
        modelScaler ??= new ActorModelScaler();
        stateWatcher ??= new StateWatcher();
        actorRimColor.AdjustData(a);
        actorFlowLight.AdjustData(a);
        actorFXDealer.AdjustData(a);
        modelScaler.AdjustData(a);
    }

    private bool CheckIfDie()
    {
        var a = actor;
        // MaxHP 0 does not count as dead, so only an actor with a real maximum and no HP left gets
        // the Die command. Going through the queue means the dealer also writes the life data.
        if (a == null || a.ActData == null || a.ActData.MaxHP == 0 || a.ActData.HP != 0) return false;
        a.ActKeyFrameQueue.EnterKeyFrame(new DieMotionCommand(0) { pos = a.Pos });
        return true;
    }

    /// <summary>Before the model goes back to the pool: handlers, effects and asset stay for the next actor.</summary>
    public void EndState()
    {
        IsLooping = false;
        // Must run while actor is still set, since the reference is cleared further down. The
        // handler array and entityVO are left alone: CreateAllStateByEntityVo compares entity IDs
        // to decide whether the handlers can be reused.
        actor?.StopFx();
        actorRimColor?.End();
        actorFlowLight?.End();
        actorFXDealer?.End();
        modelScaler?.End();
        stateWatcher?.End();
        var handlers = allStateHandlerArray;
        if (handlers != null)
            foreach (var h in handlers) h?.EndState();
        actor = null;
        lastStateHandler = null;
        chooseStateHandler = null;
    }

    protected override void OnDestroy()
    {
        StopAllStateHandler();
        actorFXDealer?.OnDestroy();
        actorFXDealer = null;
        actorRimColor?.OnDestroy();
        actorRimColor = null;
        actorFlowLight?.OnDestroy();
        actorFlowLight = null;
        modelScaler?.OnDestroy();
        modelScaler = null;
        stateWatcher?.OnDestroy();
        stateWatcher = null;
        actor = null;
        // With entityVO cleared, a later CreateAllStateByEntityVo takes its first branch and
        // builds from nothing.
        entityVO = null;
    }

    // ---- per frame ----

    protected override void OnUpdate()
    {
        actorRimColor?.Update();
        actorFlowLight?.Update();
        modelScaler?.Update();
        stateWatcher?.Update();
        var h = chooseStateHandler;
        if (h != null)
        {
            h.OnProcess(Clock.DeltaTime);
            // Checked after OnProcess, so a motion that becomes interruptible in this frame lets
            // the postponed state in at once.
            if (nextToDoState != ECharactorStateECont.NoneState && HasNoMissonToDo())
            {
                var pending = nextToDoState;
                // Cleared before the attempt, so the postponed state gets one try and StartState
                // may set a new one without losing it.
                nextToDoState = ECharactorStateECont.NoneState;
                ChangeCharactorState(pending, -1, false);
            }
        }
        changeNearBossState();
    }

    /// <summary>The late per-frame step, from the actor's late update.</summary>
    public virtual void DelayUpdate()
    {
        actorFXDealer?.OnDelayUpdate();
        chooseStateHandler?.OnDelayUpdate();
    }

    // ---- the machine ----

    public bool ChangeCharactorState(ECharactorStateECont state, int baseGroupIndex, bool isForce)
    {
        // Group -1 means any group: it starts group 0, but leaves the handler running if the state
        // is already current. True therefore means the state is active, not that it was restarted.
        int index = baseGroupIndex == -1 ? 0 : baseGroupIndex;
        if (!isForce && !CanChangeToState(state, index)) return false;
        // isForce skips the veto of the current motion but not the watcher's black list.
        if (stateWatcher != null && stateWatcher.IsBlackStateList(state)) return false;
        // Written before the handler lookup, so after a call that keeps the current handler, last
        // and current are the same object.
        lastStateHandler = chooseStateHandler;
        var handlers = allStateHandlerArray;
        int s = (int)state;
        if (handlers == null || s < 0 || s >= handlers.Length || handlers[s] == null) return false;
        var target = handlers[s]!;
        if (target == chooseStateHandler)
        {
            // With skill group 2 playing, a request for -1 or 2 changes nothing and returns true,
            // while a request for 3 ends the handler and starts it again at group 3.
            if (baseGroupIndex == -1 || target.CurrentGroupIndex == index) return true;
            target.EndState();
        }
        else
        {
            chooseStateHandler?.EndState();
        }
        // The old handler has ended and the new one is already current when StartState runs, so
        // code called from there sees the new state. The watcher hears of the change last, and not
        // at all when nothing was restarted.
        chooseStateHandler = target;
        target.StartState(index);
        stateWatcher?.OnStateChange(state);
        return true;
    }

    public bool CanChangeToState(ECharactorStateECont state, int baseGroupIndex)
    {
        var h = chooseStateHandler;
        if (h == null) return true;
        // The current handler decides, by comparing itself with the wanted group. That group is
        // null when the asset lacks the state or the index.
        return h.CanChangeToState(state, GetBaseGroupByIndex(state, baseGroupIndex));
    }

    public BaseGroup? GetBaseGroupByIndex(ECharactorStateECont charState, int groupIndex)
    {
        var handlers = allStateHandlerArray;
        int s = (int)charState;
        if (handlers == null || s < 0 || s >= handlers.Length) return null;
        return handlers[s]?.GetGroupByIndex(groupIndex);
    }

    private T? Handler<T>(ECharactorStateECont state) where T : BaseStateHandler
    {
        var handlers = allStateHandlerArray;
        int s = (int)state;
        return handlers != null && s < handlers.Length ? handlers[s] as T : null;
    }

    /// <summary>
    /// Compares the group index only, whatever state the last handler belonged to.
    /// </summary>
    public bool PlaySameGroupInState(int baseGroupIndex) => lastStateHandler != null && lastStateHandler.CurrentGroupIndex == baseGroupIndex;

    public void ForceEndCurrentHandler(ECharactorStateECont state)
    {
        var h = chooseStateHandler;
        // The argument is the state to spare, not the one to end. Ending the handler without
        // asking it leaves no current handler, so the next ChangeCharactorState meets no veto;
        // callers use this to make the following Idle go through.
        if (h == null || h.currentStateType == state) return;
        h.EndState();
        lastStateHandler = h;
        chooseStateHandler = null;
    }

    public bool HasNoMissonToDo()
    {
        var h = chooseStateHandler;
        if (h == null) return true;
        switch (h.currentStateType)
        {
            case ECharactorStateECont.BornState:
            case ECharactorStateECont.DieState:
                return false;
            case ECharactorStateECont.IdleState:
                return true;
            default:
                // Being free is defined by idle: a motion that would let idle group 0 interrupt it
                // counts as finished. Birth and death do not count as free, whatever their
                // handlers would allow.
                return h.CanChangeToState(ECharactorStateECont.IdleState, GetBaseGroupByIndex(ECharactorStateECont.IdleState, 0));
        }
    }

    public void DoWhenStateFinish(ECharactorStateECont finishedstate)
    {
        var a = actor;
        // 12 is the highest index CreateState can fill, the stand-up handler with groupType 11.
        if (a == null || (int)finishedstate > 12) return;
        switch (finishedstate)
        {
            case ECharactorStateECont.MoveState:
            case ECharactorStateECont.HitState:
            case ECharactorStateECont.SkillState:
            case ECharactorStateECont.StoryState:
            case ECharactorStateECont.FunState:
            case ECharactorStateECont.StandState:
                if (a.ActData?.ActorType == EActorType.SceneAI) return;
                // An actor that died while on the ground or getting up has IsDead set already, so
                // its death is queued now instead of the usual stop.
                if (finishedstate == ECharactorStateECont.StandState && a.IsDead)
                {
                    a.EnqueueCommand(new DieMotionCommand(0) { pos = a.Pos });
                    return;
                }
                var t = a.Trans;
                if (t != null)
                {
                    a.EnqueueCommand(new StopMotionCommand(Clock.Time) { faceDir = t.Forward, idlePos = a.Pos });
                    // Only the own player's finished walk is reported to the server; other actors
                    // just receive the local Stop.
                    if (finishedstate == ECharactorStateECont.MoveState && a == ActorManager.Instance.Player)
                    {
                        SendStopActionToServer();
                        return;
                    }
                }
                // Between casts the divine dragon waits hidden.
                if (finishedstate == ECharactorStateECont.SkillState && a.ActData?.ActorType == EActorType.Dragon) a.HideActStateControl();
                return;
            case ECharactorStateECont.KnockState:
                // A knocked actor lies down, so the living get a StandUp command before they can
                // idle, and the dead go straight to Die.
                if (a.IsDead)
                {
                    a.EnqueueCommand(new DieMotionCommand(0) { pos = a.Pos });
                    return;
                }
                var kt = a.Trans;
                if (kt != null) a.EnqueueCommand(new StandUpMotionCommand(Clock.Time) { faceDir = kt.Forward, idlePos = a.Pos });
                return;
        }
    }

    public void SendStopActionToServer()
    {
        var a = actor;
        if (a == null) return;
        var req = ProtoFactory.Get<StopMoveReq>();
        req.uid = a.GUID;
        req.pos = ProtobufTool.ChangeVector3ToPVector3(a.Pos);
        ProtoSender.Send(EProtocol.StopMoveReq, req);
    }

    public void changeNearBossState()
    {
        var a = actor;
        if (a?.ActData is not OnLineMonsterData m || !m.IsBoss()) return;
        // A dead or unused boss posts false on each call without comparing, while a living one
        // posts only when the result differs from the player's IsNearBoss.
        if (a.IsDead || a.IsUnused)
        {
            NotificationManager.Instance.PostMessage(ENotificationInfo.UpdateNearBossState, BoxedFalse);
            return;
        }
        var player = ActorManager.Instance.Player;
        if (player == null) return;
        // Height is ignored: offsets of 3 in X and 4 in Z count as 5, and a distance equal to the
        // limit is still near.
        float dx = player.Pos.X - a.Pos.X, dz = player.Pos.Z - a.Pos.Z;
        bool near = MathF.Sqrt((dx * dx) + (dz * dz)) <= ConstTable.GetBossDis();
        if (near != player.IsNearBoss) NotificationManager.Instance.PostMessage(ENotificationInfo.UpdateNearBossState, near ? BoxedTrue : BoxedFalse);
    }

    // ---- commands ----

    public bool Idle(IdleMotionCommand imData)
    {
        bool changed = ChangeCharactorState(ECharactorStateECont.IdleState, -1, false);
        var idle = Handler<IdleHandler>(ECharactorStateECont.IdleState);
        // ChangeCharactorState also returns true when idle was already running, so new data
        // normally arrive here. The second branch covers a refused change while idle is current,
        // for example by the black list; the facing and position are still taken over.
        if (changed) idle?.AdjustData(in imData);
        else if (currentState == ECharactorStateECont.IdleState) idle?.AdjustData(in imData);
        var a = actor;
        // Done even when idle was refused, so the agent's last sent position follows the actor in
        // either case.
        if (a?.NavAgent != null) a.NavAgent.lastSendPos = a.Pos;
        if (a != null && a.IsUnderPlayControl) StartCheckOLBattle();
        return changed;
    }

    public bool RunToward(MoveMotionCommand command)
    {
        ChangeCharactorState(ECharactorStateECont.MoveState, -1, false);
        // Tests the state rather than the result of the change: an actor that is already moving
        // accepts a new destination even if the change itself was refused.
        if (currentState != ECharactorStateECont.MoveState) return false;
        AsynRunToward(command);
        return true;
    }

    public void AsynRunToward(MoveMotionCommand command)
    {
        var a = actor;
        // Without a base position no path is generated, but the move handler still gets the
        // command.
        if (a?.NavAgent != null && command.basePos != Vector3.Zero && command.basePos != command.deltaPos)
            a.NavAgent.GeneratePath(command.basePos, command.basePos + command.deltaPos);
        Handler<MoveHandler>(ECharactorStateECont.MoveState)?.AdjustData(in command);
    }

    public bool RushToward(RushMotionCommand command)
    {
        // Rushing is a group of the move state, so going from a run to a rush restarts the same
        // handler at another group. The rider dismounts only once the rush is accepted, whereas
        // UseSkill dismounts before asking.
        ChangeCharactorState(ECharactorStateECont.MoveState, Config.rushGroupID, false);
        if (currentState != ECharactorStateECont.MoveState) return false;
        LeaveRide();
        actor?.NavAgent?.GeneratePath(command.basePos, command.basePos + command.deltaPos);
        Handler<MoveHandler>(ECharactorStateECont.MoveState)?.AdjustData(in command);
        return true;
    }

    public bool UseSkill(SkillIndexMotionCommand data)
    {
        LeaveRide();
        if (!ChangeCharactorState(ECharactorStateECont.SkillState, data.groupIndex, false)) return false;
        Handler<SkillHandler>(ECharactorStateECont.SkillState)?.AdjustData(in data);
        return true;
    }

    public bool UseSkill(SkillIDMotionCommand data)
    {
        LeaveRide();
        var skill = Handler<SkillHandler>(ECharactorStateECont.SkillState);
        if (skill == null)
        {
            CustomDebug.LogError(NoSkillHandlerLog);
            return false;
        }
        // Turns IDs from the command into the indices the handler works with. Both lookups come
        // before the state change, so an unknown skill leaves the current motion untouched, though
        // the actor has already dismounted.
        var group = skill.GetGroupByID(data.groupID);
        var motion = group?.GetBaseSkillByID(data.skillID);
        if (group == null || motion == null) return false;
        var cmd = new SkillIndexMotionCommand(0)
        {
            groupIndex = group.groupIndex, skillIndex = motion.motionIndex, timeStamp = data.timeStamp, startPos = data.startPos,
            targetID = data.targetID, dir = data.dir, speed = data.speed, callback = data.callback,
        };
        // A forced command overrides the current motion's veto; the index form of UseSkill cannot
        // do that.
        if (!ChangeCharactorState(ECharactorStateECont.SkillState, group.groupIndex, data.isForce)) return false;
        skill.AdjustData(in cmd);
        return true;
    }

    public void ForceStop(StopMotionCommand smc)
    {
        var a = actor;
        if (a == null) return;
        a.IsStartMove = false;
        // Other actors are cut off whatever they play, so the stop takes effect. The own player's
        // motion keeps its veto and may refuse the idle.
        if (a != ActorManager.Instance.Player) ForceEndCurrentHandler(ECharactorStateECont.IdleState);
        Idle(new IdleMotionCommand(Clock.Time) { faceDir = smc.faceDir, idlePos = smc.idlePos });
    }

    public void DieCommand(DieMotionCommand dmc)
    {
        // Looks at the previous handler, not the current one: an actor still being knocked goes on
        // to Die, one that has moved from the knock to another state does not. IsDead is already
        // set by the dealer, so DoWhenStateFinish can queue the death when standing up ends.
        if (lastStateHandler is KnockHandler) return;
        var a = actor;
        if (a == null) return;
        // An actor without a death motion is removed from the world at once. The own player is
        // exempt and goes on to Die, which then fails and postpones the state.
        if (a != ActorManager.Instance.Player && Handler<DieHandler>(ECharactorStateECont.DieState) == null)
        {
            ActorManager.Instance.DestroyActor(a);
            return;
        }
        if (!Die(dmc)) nextToDoState = ECharactorStateECont.DieState;
        actorRimColor?.SetTintColor();
    }

    public bool Die(DieMotionCommand command)
    {
        LeaveRide();
        bool changed = ChangeCharactorState(ECharactorStateECont.DieState, -1, false);
        if (changed) Handler<DieHandler>(ECharactorStateECont.DieState)?.AdjustData(in command);
        var a = actor;
        if (a?.NavAgent != null) a.NavAgent.lastSendPos = a.Pos;
        return changed;
    }

    public void Relive(ReliveMotionCommand rmc)
    {
        LeaveRide();
        // The current motion is ended without asking, so a death pose cannot refuse the idle that
        // brings the actor back.
        ForceEndCurrentHandler(ECharactorStateECont.IdleState);
        Idle(new IdleMotionCommand(0) { faceDir = rmc.dir, idlePos = rmc.basePos });
        actorRimColor?.ResetColor();
    }

    /// <summary>An online player who is the current target and stands in the safe area cannot be hit.</summary>
    private bool InSafeArea(Actor a)
    {
        // More than a query: a true result also shows a warning, so it is called only for an
        // actual hit.
        if (a.ActData?.ActorType != EActorType.OnLinePlayer || BattleTargetManager.Instance.GetTarget() != a
            || !DupDataManager.Instance.CheckIfIsInRange(a)) return false;
        WorldSeams.Feedback?.ShowWarning(7034);
        return true;
    }

    private void HitFlashAndShake(Actor a)
    {
        if (a.IsDead) return;
        if (a.ActData?.ActorType == EActorType.Monster) SeHurtEffectOrRimColor();
        modelScaler?.StartShakeMove();
    }

    public bool OnHurt(HurtMotionCommand data)
    {
        var a = actor;
        if (a == null || a.IsOnRider || a.IsThinking) return false;
        if (InSafeArea(a)) return false;
        // Comes before the state change on purpose: a hit that the current motion refuses to react
        // to still flashes and shakes. Riders, thinking actors and those in the safe area returned
        // earlier and show nothing.
        HitFlashAndShake(a);
        if (!ChangeCharactorState(ECharactorStateECont.HitState, -1, false)) return false;
        Handler<HitHandler>(ECharactorStateECont.HitState)?.AdjustData();
        return true;
    }

    public bool OnKnock(KnockGroupMotionCommand data)
    {
        var a = actor;
        if (a == null || a.IsOnRider) return false;
        if (InSafeArea(a)) return false;
        HitFlashAndShake(a);
        var knock = Handler<KnockHandler>(ECharactorStateECont.KnockState);
        if (knock == null)
        {
            CustomDebug.LogError(NoSkillHandlerLog);
            return false;
        }
        var group = knock.GetGroupByID(data.groupID);
        var motion = group?.GetBaseSkillByID(data.skillID);
        if (group == null || motion == null) return false;
        var cmd = new KnockIndexMotionCommand(0)
        {
            groupIndex = group.groupIndex, skillIndex = motion.motionIndex, timeStamp = data.timeStamp, startPos = data.startPos,
            targetID = data.targetID, dir = data.dir, speed = data.speed, callback = data.callback,
        };
        // Passes -1, so a knock already running is not restarted; the looked-up group reaches the
        // handler through the command. The index form below passes its group and can restart the
        // handler.
        if (!ChangeCharactorState(ECharactorStateECont.KnockState, -1, false)) return false;
        knock.AdjustData(in cmd);
        return true;
    }

    public bool OnKnock(KnockIndexMotionCommand data)
    {
        // Unlike the group form, this one takes a rider off the mount instead of refusing, and
        // makes no safe area check and no flash.
        LeaveRide();
        if (!ChangeCharactorState(ECharactorStateECont.KnockState, data.groupIndex, false)) return false;
        Handler<KnockHandler>(ECharactorStateECont.KnockState)?.AdjustData(in data);
        return true;
    }

    public bool DoStandUpAction(StandUpMotionCommand command)
    {
        if (!ChangeCharactorState(ECharactorStateECont.StandState, -1, false)) return false;
        Handler<StandUpHandler>(ECharactorStateECont.StandState)?.AdjustData(in command);
        return true;
    }

    public void Teleport(TeleportMotionCommand command)
    {
        ForceEndCurrentHandler(ECharactorStateECont.IdleState);
        var t = actor?.Trans;
        // Without a transform there is no facing to idle with, so the machine is left with no
        // current handler until the next command.
        if (t != null) Idle(new IdleMotionCommand(0) { faceDir = t.Forward, idlePos = command.idlePos });
    }

    public bool DoStroyAction(StoryMotionCommand command)
    {
        if (!ChangeCharactorState(ECharactorStateECont.StoryState, -1, false)) return false;
        Handler<StoryHandler>(ECharactorStateECont.StoryState)?.AdjustData(in command);
        return true;
    }

    public bool DoFunAction(FunMotionCommand command)
    {
        if (!ChangeCharactorState(ECharactorStateECont.FunState, -1, false)) return false;
        Handler<FunHandler>(ECharactorStateECont.FunState)?.AdjustData(in command);
        return true;
    }

    public void Collect(CollectMotionCommand cmc)
    {
        var a = actor;
        if (a == null) return;
        ForceEndCurrentHandler(ECharactorStateECont.IdleState);
        Idle(new IdleMotionCommand(Clock.Time) { faceDir = a.ToFaceDir, idlePos = a.Pos });
        // Started after Idle, because Idle may begin the online battle check on this same watcher.
        // Collecting has no handler of its own: the actor idles while the watcher holds the
        // duration and the callback.
        stateWatcher?.StartCheck(ECharactorStateECont.IdleState, cmc.lastTime, a, cmc.callback, HitIgnored);
    }

    public void TriggerSkill(TriggerSkillMotionCommand data)
    {
        var row = SkillTable.GetSkillSumByID(data.SkillId);
        if (row == null)
        {
            CustomDebug.LogError("被动技能获取错误！技能ID：" + data.SkillId.ToString(CultureInfo.InvariantCulture));
            return;
        }
        // The table row overrules the type in the command, so a row with a nonzero
        // legendDragonSkill is run as a dragon skill. Other types do nothing further here.
        if (row.legendDragonSkill != 0) data.TriggerSkillType = ETriggerSkillType.DragonSkill;
        if (data.TriggerSkillType == ETriggerSkillType.DragonSkill) actor?.ChangeDragonState(data.SkillId, true);
    }

    // ---- skill queries ----

    public SkillHandler? GetSkillHandler() => Handler<SkillHandler>(ECharactorStateECont.SkillState);

    public void OnPlayerPressButtonDown(int buttonID)
    {
        var skill = GetSkillHandler();
        if (skill == null)
        {
            CustomDebug.LogError("SkillHandler is null");
            return;
        }
        skill.HandlePressDown(buttonID);
    }

    public int GetSkillID(int index)
    {
        var skill = GetSkillHandler();
        if (skill == null)
        {
            CustomDebug.LogError(NoSkillHandlerLog);
            return -1;
        }
        // An index without a group gives -1 silently, while a missing handler is logged first.
        // GetSkillIndex, the reverse lookup, logs both cases.
        return skill.GetGroupByIndex(index)?.groupID ?? -1;
    }

    public int GetSkillIndex(int id)
    {
        var skill = GetSkillHandler();
        if (skill == null)
        {
            CustomDebug.LogError(NoSkillHandlerLog);
            return -1;
        }
        var g = skill.GetGroupByID(id);
        if (g != null) return g.groupIndex;
        CustomDebug.LogError("groupID:" + id.ToString(CultureInfo.InvariantCulture) + "找不到");
        return -1;
    }

    public BaseGroup? GetSkillBgGroupBySkillEffectId(int skillEffectId)
    {
        var skill = GetSkillHandler();
        if (skill == null)
        {
            CustomDebug.LogError(NoSkillHandlerLog);
            return null;
        }
        return skill.GetGroupBySkillEffectId(skillEffectId);
    }

    // ---- mount, effects, watcher ----

    public void SynMountState()
    {
        var a = actor;
        if (a == null) return;
        // Any value but -1 goes to GetOnRide, which itself ignores other negative IDs.
        if (a.ActData.MountID == -1) LeaveRide();
        else GetOnRide();
    }

    public void GetOnRide()
    {
        var a = actor;
        if (a == null) return;
        int id = a.ActData.MountID;
        if (id < 0) return;
        // While this flag is set, OnHurt and the group form of OnKnock refuse the hit.
        a.IsOnRider = true;
        a.propOnAct?.ChangePorp(EPropInstanceType.MainRide, id);
        a.IsFlyRider = id == Config.flyRiderMountID;
    }

    public void LeaveRide()
    {
        var a = actor;
        // Does nothing for an actor on foot, so commands may call it without checking first.
        if (a == null || !a.IsOnRider) return;
        a.IsOnRider = false;
        a.propOnAct?.ChangePorp(EPropInstanceType.MainRide, 0);
    }

    public void SeHurtEffectOrRimColor()
    {
        HurtFlashCount++;
        actorRimColor?.SetRimColor(Vector4.One, new Vector4(0, 0, 0, 1), 0.3f);
    }

    /// <summary>Hit flashes asked for since the machine was made.</summary>
    public int HurtFlashCount { get; private set; }

    /// <summary>Shows an effect bound to the actor's bones, through the machine's own effect dealer.</summary>
    public void SetFX(BindArtEffectVO fxVo, FXCreatedCallback? fxCreated) => actorFXDealer?.SetFX(fxVo, fxCreated);

    /// <summary>Stops the first running bone effect matching the description.</summary>
    public void StopFX(BindArtEffectVO fxVo) => actorFXDealer?.StopFX(fxVo);

    /// <summary>The enemy the own player tabbed to last.</summary>
    public Actor? AttackTarget { get; set; }

    /// <summary>
    /// This and the forwarding calls below do nothing while the effect objects are absent, before
    /// Init or after OnDestroy; GetFlowTex then returns null.
    /// </summary>
    public void SetFlowDisable() => actorFlowLight?.SetFlowDisable();

    public Texture? GetFlowTex(string texName) => actorFlowLight?.GetFlowTex(texName);

    public void GetSkinnedMeshMaterials(Actor act) => actorFlowLight?.GetSkinnedMeshMaterials(act);

    public void InitVO(DressFlowLightVO? vo) => actorFlowLight?.InitVO(vo);

    public void SetWaveColor(Vector4 color) => actorRimColor?.SetWaveColor(color);

    public void SetWaveRange(float range) => actorRimColor?.SetWaveRange(range);

    public void SetWaveSpeed(float speed) => actorRimColor?.SetWaveSpeed(speed);

    public void StartCheckOLBattle()
    {
        var a = actor;
        if (a == null || stateWatcher == null) return;
        stateWatcher.StartCheckEnterOLBattle(ECharactorStateECont.IdleState, ConstTable.EnterBattleTime, a, onEnterOLBattleResult, HitIgnored);
    }

    public void WhenGetEnterOLBattleResult(bool result)
    {
        // The pattern also fails for a null actor or null data, so a result that arrives after
        // EndState has cleared the actor is ignored. An actor already in meditation does not post
        // the command again.
        if (result && actor?.ActData is { meditationState: false }) NotificationManager.Instance.PostCommand(NoticeCommand.ENTER_THINKING);
    }
}
