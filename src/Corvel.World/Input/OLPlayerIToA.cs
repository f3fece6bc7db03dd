/*
 * Turns abstract input events into motion commands queued on the player's actor and, for dashes,
 * casts and stops, into server requests. StartState looks up the player and gives its agent the
 * delegates made in the constructor. A skill button therefore goes to the agent first, and the
 * cast comes back through AddPlayerUseSkillCommand. Ground taps, joystick steps and walks to a
 * selected actor end in AddPlayerMoveToTargetCommand, which queues a local command and sends no
 * request itself. Cast requests leave through AsynSendSkillToServer, which remembers the last time
 * stamp.
 */
using System.Globalization;
using System.Numerics;
using CusProtobuf;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// The online battle model: input events become motion commands on the own actor and requests to the server
/// (<c>CastSkillReq</c>, <c>RushReq</c>, <c>StopMoveReq</c>); the player's agent sends its walks, dashes and casts here.
/// </summary>
public sealed class OLPlayerIToA : AbstractInput2Action
{
    /// <summary>Seconds after an accepted skill button during which the joystick is ignored.</summary>
    public const float JoystickLockAfterButton = 0.5f;

    private ulong lastTimestamp;
    /// <summary>
    /// Negative infinity makes the time since the last button infinite, so the joystick is free
    /// before the first accepted skill, even at clock time 0.
    /// </summary>
    private float btnApplyTime = float.NegativeInfinity;
    /// <summary>
    /// The delegates are made once in the constructor, so repeated SetAICallBack calls hand over
    /// the same instances and each walk or dash command reuses onMoveFinish.
    /// </summary>
    private readonly BaseDelegate<int, int> useSkill;
    private readonly BaseDelegate<Vector3, Vector3> moveToTarget;
    private readonly BaseDelegate<Vector3, Vector3> rush;
    private readonly BaseDelegate onMoveFinish;
    // Through the controller, so the model in use at the time takes the push (a frozen one ignores it).
    private static readonly Action<Vector2> joystick = static dir => PlayerIToAController.Instance.MoveJoystrick(dir);

    public OLPlayerIToA()
    {
        playerInputModel = EPlayerInputModel.OnLineBattle;
        useSkill = AddPlayerUseSkillCommand;
        moveToTarget = AddPlayerMoveToTargetCommand;
        rush = AddPlayerRushCommand;
        onMoveFinish = OnMoveFinish;
    }

    public ulong LastTimestamp => lastTimestamp;

    public override void StartState()
    {
        // The lookup comes first because SetAICallBack reads aiAgent and sets nothing when it is
        // null.
        FindPlayer();
        SetAICallBack();
    }

    public override void EndState() { }

    public void SetAICallBack()
    {
        var agent = aiAgent;
        if (agent == null) return;
        agent.SetSkillCallback(useSkill);
        agent.SetMoveCallback(moveToTarget);
        agent.SetRushCallback(rush);
        agent.SetJoystickCallback(joystick);
    }

    public override bool PressButtonDown(int index)
    {
        var agent = aiAgent;
        // The agent decides whether the skill may start. A refused button returns false and leaves
        // both the jump task and the joystick lock as they were.
        if (agent == null || !agent.TryManualUseSkill(index)) return false;
        JumpPointManager.Instance.CancelJumpTask();
        btnApplyTime = Clock.Time;
        return true;
    }

    public override void HoldButton(int index, float passTime) { }

    public override void ReleaseButtonUp(int index) { }

    public override void PressJoystrick()
    {
        // Only clears the way for a walk, which starts with the following MoveJoystrick calls. The
        // jump task has to be cancelled here, since MoveJoystrick does not do it.
        aiAgent?.Interrupt();
        JumpPointManager.Instance.CancelJumpTask();
    }

    /// <summary>False within 0.5 s (inclusive) of the last accepted skill button.</summary>
    public bool CanApplyMove(Vector2 jsDir) => Clock.Time - btnApplyTime > JoystickLockAfterButton;

    public override void MoveJoystrick(Vector2 dir)
    {
        // Leaves before the interrupt, so a stick still held does not interrupt the agent right
        // after a skill button. With a button accepted at 10.0, a push at 10.5 is ignored and one
        // at 10.6 acts.
        if (!CanApplyMove(dir)) return;
        aiAgent?.Interrupt();
        var cam = CamManager.Instance.MainCam;
        if (cam != null)
        {
            // Stick x follows the camera's right and stick y its depth axis. Dropping the height
            // and normalising keeps the camera's pitch out of the length: with an unrotated
            // camera, (1, 1) becomes about (0.71, 0, 0.71). Without a camera the previous
            // direction stays in use.
            var world = Vector3.Transform(new Vector3(dir.X, 0f, dir.Y), cam.Transform.Rotation);
            world.Y = 0f;
            joyStrickInWorldDir = AIVector.Normalize(world);
        }
        // A hero already walking is not asked again whether he may change state. The stored
        // direction above is updated even when the state refuses the walk.
        var sc = actorStateControl;
        if (player != null && sc != null
            && (sc.currentState == ECharactorStateECont.MoveState || sc.CanChangeToState(ECharactorStateECont.MoveState, 0)))
        {
            // The step is a direction of length one, so each push queues a target one unit ahead
            // of the hero, however far the stick is pushed.
            var step = AIVector.Normalize(joyStrickInWorldDir);
            // Pushing into the mesh's edge or a block wall walks nowhere: the walk in progress ends at its own target
            // with its one stop, and no new walk (with its start and stop) is queued each frame the key still pushes.
            if (IsBlockedStep(player, step)) return;
            AddPlayerMoveCommand(player.Pos, step);
        }
    }

    /// <summary>Ground distance under which a joystick step counts as going nowhere.</summary>
    public const float BlockedStepDis = 0.01f;

    /// <summary>True when the step's target, cut at block walls and put on the mesh as the walk puts it, is where the hero stands.</summary>
    public static bool IsBlockedStep(Actor player, Vector3 step)
    {
        // Without a navigation agent the step cannot be tested and counts as free.
        var agent = player.NavAgent;
        if (agent == null) return false;
        var to = agent.GetPosOnNav(agent.ClampPos(player.Pos + step), false);
        // Only the ground distance counts, so a height difference from the mesh does not pass for
        // movement. A step that ends 0.004 away is blocked, one that ends 0.3 away is walked.
        return AIVector.GroundDistance(to, player.Pos) < BlockedStepDis;
    }

    public override void ReleaseJoystrick()
    {
        aiAgent?.Interrupt();
        joyStrickInWorldDir = Vector3.Zero;
        var sc = actorStateControl;
        // The interrupt and the cleared direction above apply in every state, but a stop is made
        // only out of a walk. Letting go during a skill neither ends that skill nor sends
        // StopMoveReq.
        if (player == null || player.ActEntity == null || sc == null || sc.currentState != ECharactorStateECont.MoveState) return;
        // The walk's handler is ended before the idle command is queued. Server and actor get the
        // same command, so both stop at the same position.
        sc.ForceEndCurrentHandler(ECharactorStateECont.IdleState);
        var idle = new IdleMotionCommand(Clock.Time) { faceDir = ModelForward(), idlePos = player.Pos };
        SendStopActionToServer(idle);
        player.EnqueueCommand(in idle);
    }

    public override void ClickGround(Vector3 groundPos)
    {
        if (player == null) return;
        aiAgent?.Interrupt();
        JumpPointManager.Instance.CancelJumpTask();
        // Moves are given as start and offset, not as a destination, hence the subtraction.
        AddPlayerMoveToTargetCommand(player.Pos, groundPos - player.Pos);
    }

    /// <summary>
    /// The tapped point is not used: the agent chooses whether to dash, and an accepted dash can
    /// come back through the rush callback.
    /// </summary>
    public override void DoubleClickGround(Vector3 groundPos) => aiAgent?.TryUseRushSkill();

    public override void SelectActor(Actor act)
    {
        // Collections and stones only post a notification and keep a running jump task. Any other
        // kind cancels it, is walked towards and becomes the locked target.
        aiAgent?.Interrupt();
        var type = act.ActData.ActorType;
        if (type == EActorType.Collection)
        {
            NotificationManager.Instance.PostMessage(ENotificationInfo.ClickCollection, act.GUID);
        }
        else if (type == EActorType.Stone)
        {
            NotificationManager.Instance.PostMessage(ENotificationInfo.ClickStone, act.GUID);
            WorshipManager.Instance.currentSelectActor = act;
        }
        else
        {
            JumpPointManager.Instance.CancelJumpTask();
            if (player != null)
            {
                float gap = Vector3.Distance(player.Pos, act.Pos) - act.ActData.Radius - player.ActData.Radius;
                AddPlayerMoveToTargetCommand(player.Pos, AIVector.Normalize(act.Pos - player.Pos) * gap * 2f);
            }
            BattleTargetManager.Instance.HandSelectLockedTarget(act);
        }
        // Runs for every kind of actor, unlike HandSelectLockedTarget, which collections and
        // stones skip.
        BattleTargetManager.Instance.HandSelectLockedTargetMsg(act);
    }

    public override void TabButtonPress() => BattleTargetManager.Instance.TabChangeLockedTarget();

    public override bool AIButtonPress()
    {
        var agent = aiAgent;
        if (agent == null) return false;
        bool next = !agent.IsAIButtonActive;
        SkillsOnPlayerManager.Instance.ChangeAIState(next, false);
        // Returns the state that was asked for; the agent is not read again after the change.
        return next;
    }

    public override void Zoom(float delta) => CamManager.Instance.DealZoomValue(delta);

    public void AddPlayerMoveCommand(Vector3 startPos, Vector3 deltaDir) => AddPlayerMoveToTargetCommand(startPos, deltaDir);

    public void AddPlayerMoveToTargetCommand(Vector3 startPos, Vector3 deltaDir)
    {
        if (player == null) return;
        var cmd = new MoveMotionCommand(Clock.Time) { basePos = startPos, deltaPos = deltaDir, callback = onMoveFinish };
        player.EnqueueCommand(in cmd);
    }

    public void OnMoveFinish()
    {
        // Runs when a walk or dash command reports its end; the automatic fight is turned on only
        // if CheckCallback says so.
        if (JumpPointManager.Instance.CheckCallback()) SkillsOnPlayerManager.Instance.ChangeAIState(true, false);
    }

    public void AddPlayerRushCommand(Vector3 startPos, Vector3 deltaDir)
    {
        if (player == null) return;
        var cmd = new RushMotionCommand(Clock.Time) { basePos = startPos, deltaPos = deltaDir, callback = onMoveFinish, speed = 0f };
        SendRushActionToServer(cmd);
        player.EnqueueCommand(in cmd);
    }

    public void SendRushActionToServer(RushMotionCommand command) => AsynSendRushActionToServer(command);

    public void AsynSendRushActionToServer(RushMotionCommand command)
    {
        if (player == null || player.IsTelePort) return;
        var req = ProtoFactory.Get<RushReq>();
        req.uid = player.GUID;
        req.pos = ProtobufTool.ChangeVector3ToPVector3(command.basePos);
        // The request carries an absolute destination while the command holds an offset: base (2,
        // 0, 3) with offset (0, 0, 4) gives (2, 0, 7).
        req.des = ProtobufTool.ChangeVector3ToPVector3(command.basePos + command.deltaPos);
        req.speed = player.RushSpeed;
        ProtoSender.Send(EProtocol.RushReq, req);
    }

    public void SendStopActionToServer(IdleMotionCommand command)
    {
        if (player == null) return;
        var req = ProtoFactory.Get<StopMoveReq>();
        req.uid = player.GUID;
        req.pos = ProtobufTool.ChangeVector3ToPVector3(command.idlePos);
        ProtoSender.Send(EProtocol.StopMoveReq, req);
    }

    /// <summary>
    /// The cast of a group the state machine accepted, or (group -1) a skill without a motion group: one local skill
    /// command and one request with the same device time stamp; a monster beyond the boss distance is walked to first.
    /// </summary>
    public void AddPlayerUseSkillCommand(int groupIndex, int skillIndex)
    {
        if (player == null || player.IsTelePort) return;
        if (groupIndex < 0)
        {
            // With a negative group, skillIndex is the skill's own id and not a position within a
            // group.
            SendSkillWithoutAni(skillIndex);
            return;
        }
        var sc = actorStateControl;
        if (player.ActEntity == null || sc == null) return;
        // The table row is found by the group's skill id; skillIndex plays no part in it. An
        // unknown id ends the cast before anything is sent or queued.
        var row = SkillTable.GetSkillSumByID(sc.GetSkillID(groupIndex));
        if (row == null) return;
        var cmd = new SkillIndexMotionCommand(Clock.Time)
        {
            groupIndex = groupIndex,
            skillIndex = skillIndex,
            startPos = player.Pos,
            speed = row.dashspeed / 100f,
        };
        var forward = ModelForward();
        Vector3 navPoint = Vector3.Zero;
        // A row with a dash speed wins over a target: the hero goes dashdist along his facing with
        // target 0. A dashspeed of 1200 gives a speed of 12.
        if (cmd.speed > 0f)
        {
            cmd.dir = forward * row.dashdist;
            cmd.targetID = 0;
        }
        else if (BattleTargetManager.Instance.GetTarget() is { } target)
        {
            // The direction is not normalised, so its length is the distance to the target.
            cmd.dir = target.Pos - player.Pos;
            cmd.targetID = target.GUID;
            // Only monsters that are not nearby are walked to first; for other targets navPoint
            // stays zero and the cast starts on the spot.
            if (target.ActData.ActorType == EActorType.Monster && !JumpPointManager.Instance.IsNearby(target.Pos)) navPoint = target.Pos;
        }
        else
        {
            cmd.dir = forward;
            cmd.targetID = 0;
        }
        player.LastCastSkillTime = Clock.Time;
        player.NeedPostIdleLongTimeCommand = true;
        // A zero navPoint means that no walk is needed.
        if (AIVector.IsSet(navPoint))
        {
            var pending = cmd;
            // Holds on to the actor that began the cast, because the player field would be read
            // only when the walk ends.
            var caster = player;
            JumpPointManager.Instance.AddNavigationPos(navPoint, arrived =>
            {
                // A navigation that failed casts nothing.
                if (!arrived) return;
                SendSkillToServer(pending);
                caster.EnqueueCommand(in pending);
                SkillsOnPlayerManager.Instance.ChangeAIState(true, false);
            });
            return;
        }
        SendSkillToServer(cmd);
        player.EnqueueCommand(in cmd);
    }

    public void SendSkillToServer(SkillIndexMotionCommand command)
    {
        if (player == null || player.IsTelePort) return;
        var handler = actorStateControl?.GetSkillHandler();
        var group = handler?.GetGroupByIndex(command.groupIndex);
        var skill = group?.GetBaseSkillByIndex(command.skillIndex);
        // A group or skill that cannot be resolved sends no request.
        if (group == null || skill == null) return;
        var req = ProtoFactory.Get<CastSkillReq>();
        // The target is the agent's, or 0 without an agent; the command's targetID is not read
        // here.
        req.targetId = aiAgent?.SkillTarget ?? 0;
        req.uid = player.GUID;
        req.skillId = group.groupID;
        req.motionId = skill.motionID;
        req.pos = ProtobufTool.ChangeVector3ToPVector3(command.startPos);
        req.dir = ProtobufTool.ChangeVector3ToPVector3(command.dir);
        // The conversion drops any fraction, and AsynSendSkillToServer compares the whole number.
        req.timestamp = (ulong)command.timeStamp;
        req.dupId = LevelManager.Instance.CurrentDupID;
        AsynSendSkillToServer(req);
    }

    public void SendSkillWithoutAni(int skillid)
    {
        var row = SkillTable.GetSkillSumByID(skillid);
        if (row == null || player == null) return;
        // For needTarget 2 or 3 the hero is his own target; otherwise it is the current target,
        // which may be missing and is then sent as 0.
        var target = row.needTarget is 2 or 3 ? player : BattleTargetManager.Instance.GetTarget();
        var req = ProtoFactory.Get<CastSkillReq>();
        req.uid = player.GUID;
        req.targetId = target?.GUID ?? 0;
        // A target other than the hero gives the direction; for himself or no target his facing is
        // used, as the offset to himself would be zero.
        req.dir = ProtobufTool.ChangeVector3ToPVector3(target != null && target != player ? target.Pos - player.Pos : player.ToFaceDir);
        req.pos = ProtobufTool.ChangeVector3ToPVector3(player.Pos);
        req.skillId = skillid;
        req.motionId = 0;
        AsynSendSkillToServer(req);
        if (row.needTarget == 1) aiAgent?.CheckActorRiderStateInAnswerDupGroup();
    }

    public void AsynSendSkillToServer(CastSkillReq request)
    {
        ulong stamp = request.timestamp;
        // A repeated stamp is only logged; the request still goes out.
        if (lastTimestamp == stamp)
        {
            CustomDebug.LogError("***********前端释放SyncCastSkillRsp技能时间过近 uid：" + request.uid.ToString(CultureInfo.InvariantCulture)
                + ",targetID:" + request.targetId.ToString(CultureInfo.InvariantCulture)
                + ",skillID:" + request.skillId.ToString(CultureInfo.InvariantCulture)
                + ",lastTimestamp:" + lastTimestamp.ToString(CultureInfo.InvariantCulture)
                + ",timeStamp:" + stamp.ToString(CultureInfo.InvariantCulture)
                + ",frameCount:" + Clock.FrameCount.ToString(CultureInfo.InvariantCulture));
        }
        lastTimestamp = stamp;
        ProtoSender.Send(EProtocol.CastSkillReq, request);
    }

    /// <summary>
    /// Prefers the model's forward, then the actor's facing, and gives +Z when there is no player.
    /// </summary>
    private Vector3 ModelForward() => player?.Trans?.Forward ?? player?.ToFaceDir ?? Vector3.UnitZ;
}
