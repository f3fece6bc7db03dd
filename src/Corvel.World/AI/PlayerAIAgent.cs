/*
 * Connects the event bus, the manual buttons and the server's cool-downs to PlayerAIMachine. Each
 * OnProcess refreshes the stored actor state, runs the mount checks, then updates the machine with
 * two flags derived from the switch, the last interruption and a running jump. A manual group cast
 * is remembered in toPlaySkillInfo and pressed on the state machine; UseSkill later reports it to
 * the callback, charges SkillCost and resets. The constructor and UpdateData set player and
 * actorStateControl before reading skills, because the skill lookup depends on both. OnDestroy
 * takes the bus handlers off again.
 */
using System.Globalization;
using System.Numerics;
using CusProtobuf;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// The agent of the actor under the player's control: owns the player's machine and cool-down book, and is the one
/// way to the automatic fight (its switch, the manual buttons, interruptions, cast confirmations, server cool-downs,
/// automatic mounting and the experience counters of the automatic fight).
/// </summary>
public sealed class PlayerAIAgent : AIAgent
{
    /// <summary>False without player or agent; true in a robot dungeon (its agent fights by itself); else the auto-fight agent's state.</summary>
    public static bool IsPlayerAIActive()
    {
        var player = ActorManager.Instance.Player;
        if (player?.aiAgent == null) return false;
        if (LevelManager.Instance.CurDupType == EdupTypeECont.Robot) return true;
        // Goes through IsAIActive rather than the bare switch, so the answer is also false during
        // the short pause after an interruption and during a jump.
        return player.aiAgent is PlayerAIAgent agent && agent.IsAIActive;
    }

    /// <summary>
    /// Upper limit on the group indexes GetAllSkillIDsOnActor probes, so its loop ends even if the
    /// state control never reports a missing skill.
    /// </summary>
    public const int maxTry = 20;
    public const float delayRideTime = 1.5f;
    public const float pauseTime = 0.1f;
    public const float actionAfterMove = 0.25f;
    public const int MountFuncId = 301;

    private BaseDelegate<int, int>? useSkillCallback;
    private BaseDelegate<Vector3, Vector3>? moveCallback;
    private BaseDelegate<Vector3, Vector3>? rushCallback;
    private Action<Vector2>? joystickCallback;
    private readonly SkillCost skillCost;
    /// <summary>
    /// The skill chosen by a manual cast, kept until UseSkill or a reset clears it; null means
    /// nothing is pending.
    /// </summary>
    private SkillSumEContCS_SOBJ? toPlaySkillInfo;
    private Actor? player;
    private ActorStateControl? actorStateControl;
    private Actor? target;
    private EDisType currentDisType;
    // No interruption yet: the fight may act from the first frame.
    private float lastBreakTime = float.NegativeInfinity;
    /// <summary>
    /// Earliest Clock.Time at which a mount request may be sent; toStartDownTime does the same for
    /// dismounting.
    /// </summary>
    private float toStartRideTime;
    private float toStartDownTime;
    private ECharactorStateECont charactorState;
    // The skill book's slots, read live: the book makes them on its init and switches them while transformed.
    private int[]? manualSkillIDArray => GetManualIDArray();
    /// <summary>
    /// Either null or the skillIDs list itself, so a later GetAllSkillIDsOnActor call changes its
    /// contents in place.
    /// </summary>
    private List<int>? allSkillsOnActor;
    public long autoFightExpSum;
    public long autoFightAddExpRecevieNum;
    public int addExpRate;
    private readonly PlayerAIMachine playerAIMachine;
    private bool isMountFuncOpen;
    private readonly List<int> skillIDs;
    private bool isAIActive;
    private readonly float checkActorRiderStateTime;
    private float lastCheckActorRiderStateTime;

    /// <summary>
    /// The delegates are kept in fields so that OnDestroy hands the bus the same instances that
    /// were registered here.
    /// </summary>
    private readonly NotificationManager.CommandCallback onPlayerDie, onPlayerRelive, onResetExp, onDestroyWallCommand;
    private readonly NotificationManager.MessageCallback onNearBoss;

    public PlayerAIAgent(Actor actor) : base(actor)
    {
        skillIDs = new List<int>();
        checkActorRiderStateTime = 1f;
        playerAIMachine = new PlayerAIMachine();
        playerAIMachine.Init(actor);
        currentDisType = EDisType.None;

        onPlayerDie = PlayerDie;
        onPlayerRelive = PlayerRelive;
        onResetExp = OnResetAutoFightExp;
        onDestroyWallCommand = onDestroyWall;
        onNearBoss = onUpdateNearBossState;
        var bus = NotificationManager.Instance;
        bus.AddCommand(NoticeCommand.PlayerDie, onPlayerDie);
        bus.AddCommand(NoticeCommand.PlayerRelive, onPlayerRelive);
        bus.AddCommand(NoticeCommand.RESETAUTOFIGHTEXP, onResetExp);
        bus.AddMessage(ENotificationInfo.UpdateNearBossState, onNearBoss);
        bus.AddCommand(NoticeCommand.SendDestroyWall, onDestroyWallCommand);

        // Both fields must be set before the skills are read below: GetAllSkillIDsOnActor asks the
        // state control, and the manual slots are null without a player.
        player = actor;
        actorStateControl = actor.ActStateControl;
        skillCost = new SkillCost { actor = actor };

        allSkillsOnActor = GetAllSkillIDsOnActor();
        playerAIMachine.SetAISkillArray(allSkillsOnActor);
        playerAIMachine.SetSkillCost(skillCost);

        // Panel slot 0 takes the actor's first skill. The patterns also cover an actor not under
        // play control, for which the slot array is null.
        if (allSkillsOnActor is { Count: > 0 } && manualSkillIDArray is { Length: > 0 } slots) slots[0] = allSkillsOnActor[0];

        skillCost.Init(allSkillsOnActor);
        if (actor.IsUnderPlayControl) TryGetCDInfoFromSev();
    }

    public SkillCost SkillCost => skillCost;

    public PlayerAIMachine Machine => playerAIMachine;

    public int[]? ManualSkillIDArray => manualSkillIDArray;

    public List<int>? AllSkillsOnActor => allSkillsOnActor;

    public long AutoFightExpSum { get => autoFightExpSum; set => autoFightExpSum = value; }

    public long AutoFightAddExpRecevieNum { get => autoFightAddExpRecevieNum; set => autoFightAddExpRecevieNum = value; }

    public int AddExpRate { get => addExpRate; set => addExpRate = value; }

    /// <summary>
    /// Forgets the pending skill and resets the machine but leaves isAIActive alone, so an
    /// automatic fight that was on carries on after a death, a revival or an interruption.
    /// </summary>
    public override void ResetSkill()
    {
        toPlaySkillInfo = null;
        currentDisType = EDisType.None;
        playerAIMachine.Reset();
    }

    /// <summary>
    /// Rebinds the agent to another actor. The reset comes first so that no skill chosen for the
    /// old actor survives, and the new player and state control must be in place before the skill
    /// list is rebuilt from them.
    /// </summary>
    public override void UpdateData(Actor actor)
    {
        ResetSkill();
        player = actor;
        actorStateControl = actor.ActStateControl;
        allSkillsOnActor = GetAllSkillIDsOnActor();
        skillCost.UpdateData(allSkillsOnActor);
        playerAIMachine.UpdateAcotr(actor);
        playerAIMachine.SetAISkillArray(allSkillsOnActor);
        playerAIMachine.SetSkillCost(skillCost);
        if (actor.IsUnderPlayControl) TryGetCDInfoFromSev();
    }

    public override void OnProcess()
    {
        // A dead or unused actor skips everything, including the mount checks.
        if (player == null || player.IsDead || player.IsUnused) return;
        // Must run before the mount checks, which read the charactorState and toStartRideTime it
        // refreshes.
        UpdateActorState();
        CheckActorRiderState();
        // The machine is updated with the automatic fight off as well; the flags tell it how far
        // it may act.
        playerAIMachine.Update(IsAIActive, IsAIBeInterrupt);
    }

    public override void OnDestroy()
    {
        isMountFuncOpen = false;
        var bus = NotificationManager.Instance;
        bus.RemoveCommand(NoticeCommand.PlayerDie, onPlayerDie);
        bus.RemoveCommand(NoticeCommand.PlayerRelive, onPlayerRelive);
        bus.RemoveCommand(NoticeCommand.RESETAUTOFIGHTEXP, onResetExp);
        bus.RemoveMessage(ENotificationInfo.UpdateNearBossState, onNearBoss);
        bus.RemoveCommand(NoticeCommand.SendDestroyWall, onDestroyWallCommand);
    }

    // ---- automatic fight ----

    public void ChangeAIState(bool state, bool force)
    {
        // Setting the same state again does nothing unless forced; force repeats the whole switch,
        // including the reset and the stop.
        if (!force && state == isAIActive) return;
        if (state)
        {
            // Switching on cancels a running navigation, so the old route does not compete with
            // the fight for the actor's movement.
            TryStopNavMission();
        }
        else
        {
            ReturnCameraToFollow();
            StopPlayer();
        }
        ResetSkill();
        isAIActive = state;
        playerAIMachine.SetAIActive(state);
    }

    // Switching the fight off brings the camera back to following only from the dynamic or a follow mode: static,
    // configured and story cameras of the dungeon stay as they are.
    private static void ReturnCameraToFollow()
    {
        // While riding or morphed the camera mode is left as it is.
        if (GameSetting.GetRideState() == 1 || GameSetting.GetMorphState() == 1) return;
        var cam = CamManager.Instance;
        if (cam.CurCamType is ECamType.Dynamic or ECamType.Follow or ECamType.RideFollow or ECamType.MorpFollow)
            cam.ChangeCamMode(ECamType.Follow);
    }

    /// <summary>
    /// After an interruption at 10.0 this is false up to 10.1, while IsAIBeInterrupt stays true
    /// until 10.25. Between the two times both are true: the fight is active again but still marked
    /// as interrupted. A jump forces this one false and the other true.
    /// </summary>
    public bool IsAIActive => isAIActive && Clock.Time - lastBreakTime > pauseTime && !JumpPointManager.Instance.IsJumping;

    public bool IsAIBeInterrupt => Clock.Time - lastBreakTime < actionAfterMove || JumpPointManager.Instance.IsJumping;

    /// <summary>
    /// The bare switch without the pause, so a button showing it does not flicker on each
    /// interruption.
    /// </summary>
    public bool IsAIButtonActive => isAIActive;

    /// <summary>
    /// Stamps the time that both flags above are measured from, then drops the pending skill and
    /// lets the machine clear its target if it is under manual control.
    /// </summary>
    public void Interrupt()
    {
        lastBreakTime = Clock.Time;
        ResetSkill();
        playerAIMachine.ClearTargetIfUnderManualState();
    }

    public void TryStopNavMission() => JumpPointManager.Instance.Stop();

    public void StopPlayer()
    {
        var sc = player?.ActStateControl;
        if (player == null || sc == null) return;
        // Only an idle or walking actor is stopped; a skill or any other state in progress is not
        // cut off.
        if (sc.currentState != ECharactorStateECont.IdleState && sc.currentState != ECharactorStateECont.MoveState) return;
        // The stop uses the actor's present position and facing, so it neither moves nor turns the
        // actor.
        var cmd = new StopMotionCommand(0f) { faceDir = player.ToFaceDir, idlePos = player.Pos };
        player.EnqueueCommand(in cmd);
    }

    // ---- skills ----

    public bool TryManualUseSkill(int panelIndex)
    {
        // Runs before the slot test, so even a press on an empty slot clears a pending skill.
        OnBeforeManualSkill();
        if (player == null || !IsIndexHasSkill(panelIndex)) return false;
        // Slot 0 is passed on as 0, the other slots as their skill ID. The array cannot be null
        // here, because IsIndexHasSkill has just tested it.
        return playerAIMachine.OnPressSkillButton(panelIndex == 0 ? 0 : manualSkillIDArray![panelIndex]);
    }

    public void OnBeforeManualSkill()
    {
        toPlaySkillInfo = null;
        currentDisType = EDisType.None;
        playerAIMachine.OnBeforeManualSkill();
    }

    /// <summary>
    /// A slot holding 0 is empty. A null array or an index out of range gives false, which lets
    /// callers index the array after a true answer.
    /// </summary>
    public bool IsIndexHasSkill(int index) =>
        manualSkillIDArray != null && index >= 0 && index < manualSkillIDArray.Length && manualSkillIDArray[index] != 0;

    /// <summary>
    /// The answer -1 means there is no skill to show a cool-down for, as distinct from a remaining
    /// time of 0.
    /// </summary>
    public float GetRemainCDOnPanel(int index) => player != null && IsIndexHasSkill(index) ? skillCost.GetRemainCD(manualSkillIDArray![index]) : -1f;

    public float GetMaxCD(int index) => player != null && IsIndexHasSkill(index) ? skillCost.GetMaxCD(manualSkillIDArray![index]) : -1f;

    /// <summary>The state machine accepted the start of a group (or the next skill of a combo).</summary>
    public void AiTriggerSkill(int groupIndex, int skillIndex) => playerAIMachine.AiTriggerSkill(groupIndex, skillIndex);

    /// <summary>The double tap: the entity's dash group when it is unlocked.</summary>
    public void TryUseRushSkill()
    {
        var own = ActorManager.Instance.Player;
        if (own == null) return;
        int groupID = SkillTable.GetRushGroupIDByEntityID((uint)own.TypeID);
        var unlocked = SkillsOnPlayerManager.Instance.SkillsUnlocked;
        if (unlocked == null) return;
        if (Array.IndexOf(unlocked, groupID) >= 0)
        {
            // The reset returns currentDisType to None, one of the two values from which
            // ActionByEDisType agrees to cast.
            ResetSkill();
            TryUseSkillByGroupID(groupID);
        }
        else
        {
            CustomDebug.Log(string.Format(CultureInfo.InvariantCulture, "entityID:{0},skillGroupID:{1}不包含闪烁技能", own.TypeID, groupID));
        }
    }

    /// <summary>
    /// True means the skill was accepted, not that a cast has started: with needTarget 2 or 3
    /// nothing is pressed here, and UseSkillImmediately may still decline. Value 1 fails with a
    /// warning when there is no target, 0 works without one, and an unknown value is refused.
    /// </summary>
    public bool TryUseSkillByGroupID(int groupID)
    {
        var own = ActorManager.Instance.Player;
        if (own == null || !skillCost.IsCDEnougth(groupID)) return false;
        toPlaySkillInfo = SkillTable.GetSkillSumByID(groupID);
        if (toPlaySkillInfo == null) return false;
        target = BattleTargetManager.Instance.GetTarget();
        // The target is written to the player before any press, so the cast already finds it
        // there. Without a target the previous SkillTarget stays.
        if (target != null) own.SkillTarget = target.GUID;
        switch (toPlaySkillInfo.needTarget)
        {
            case 2:
            case 3:
                return true;
            case 1:
                if (DealNeedTarget(toPlaySkillInfo.castDist)) return true;
                WorldSeams.Feedback?.ShowWarning(7023);
                return false;
            case 0:
                DealNoNeedTarget(toPlaySkillInfo.castDist);
                return true;
            default:
                return false;
        }
    }

    public bool DealNoNeedTarget(float skillDis)
    {
        // A monster target and a positive cast distance are accepted without a press;
        // toPlaySkillInfo stays set.
        if (skillDis > 0f && target != null && target.ActData.ActorType == EActorType.Monster) return true;
        ActionByEDisType(EDisType.AttackDis);
        return true;
    }

    public bool DealNeedTarget(float skillDis) => target != null && DealNoNeedTarget(skillDis);

    public void ActionByEDisType(EDisType type)
    {
        // Casts for AttackDis alone, and needs a pending skill.
        if (type == EDisType.AttackDis && (currentDisType == EDisType.RushDis || currentDisType == EDisType.None) && toPlaySkillInfo != null)
            UseSkillImmediately(toPlaySkillInfo);
    }

    public void UseSkillImmediately(SkillSumEContCS_SOBJ row)
    {
        var sc = actorStateControl;
        // The callback is tested but not called here; without a listener the press is withheld,
        // since UseSkill could not report the cast.
        if (useSkillCallback == null || sc == null || !CanChangeToSkillState()) return;
        var group = sc.GetSkillHandler()?.GetGroupByID((int)row.id);
        // The current handler may have no group for this skill, in which case nothing is pressed.
        // No cool-down is charged here either way; UseSkill does that.
        if (group == null) return;
        sc.OnPlayerPressButtonDown(group.groupIndex);
    }

    public bool CanChangeToSkillState()
    {
        var sc = actorStateControl;
        // An actor already in SkillState may press again without asking CanChangeToState.
        return sc != null && (sc.currentState == ECharactorStateECont.SkillState || sc.CanChangeToState(ECharactorStateECont.SkillState, 0));
    }

    /// <summary>A server cool-down: the time stamp (ms) at which the skill is ready again.</summary>
    public void SetSkillID(int id, long canUseSkillTimeStamp) => skillCost.SetSkillCDFromSrv(id, canUseSkillTimeStamp);

    public void TryGetCDInfoFromSev()
    {
        var list = SkillsOnPlayerManager.Instance.GetCDFromSrv();
        // A null list leaves the cool-downs as they are.
        if (list == null) return;
        for (int i = 0; i < list.Count; i++) SetSkillID(list[i].skillID, list[i].cdTime);
    }

    /// <summary>
    /// Lists the group IDs by index up to the first ID of 0 or less, then appends the entity's
    /// extra IDs not yet present: groups 101, 102, 0 with extras 102, 205 give 101, 102, 205.
    /// Appending keeps each group at its own index, which UseSkill relies on. An empty result is
    /// returned as null.
    /// </summary>
    public List<int>? GetAllSkillIDsOnActor()
    {
        skillIDs.Clear();
        for (int index = 0; index < maxTry; index++)
        {
            int id = GetSkillGroupIDByIndex(index);
            if (id <= 0) break;
            skillIDs.Add(id);
        }
        if (player != null)
        {
            var ext = ActorTable.GetExtIdByEntityID(player.EntityID);
            if (ext != null)
            {
                for (int i = 0; i < ext.Count; i++)
                    if (!skillIDs.Contains(ext[i])) skillIDs.Add(ext[i]);
            }
        }
        return skillIDs.Count == 0 ? null : skillIDs;
    }

    /// <summary>
    /// Without a state control the answer is -1, which ends the probing loop at its first step.
    /// </summary>
    public int GetSkillGroupIDByIndex(int index) => actorStateControl?.GetSkillID(index) ?? -1;

    public int GetSkillGroupIndexByID(int id) => actorStateControl?.GetSkillIndex(id) ?? -1;

    public int[]? GetManualIDArray() => player != null && player.IsUnderPlayControl ? SkillsOnPlayerManager.Instance.AllManualSkillIDS : null;

    /// <summary>
    /// The callback is kept here for the manual casts and passed on for the machine's own; both
    /// have to change together, and null removes both. The move and rush setters work alike.
    /// </summary>
    public void SetSkillCallback(BaseDelegate<int, int>? callback)
    {
        useSkillCallback = callback;
        playerAIMachine.SetSkillCallback(callback);
    }

    public void SetMoveCallback(BaseDelegate<Vector3, Vector3>? callback)
    {
        moveCallback = callback;
        playerAIMachine.SetMoveCallback(callback);
    }

    public void SetRushCallback(BaseDelegate<Vector3, Vector3>? callback)
    {
        rushCallback = callback;
        playerAIMachine.SetRushCallback(callback);
    }

    /// <summary>Where the agent pushes the joystick (the input's current model); none, and it does not push.</summary>
    public void SetJoystickCallback(Action<Vector2>? callback) => joystickCallback = callback;

    /// <summary>
    /// Both the walk and the dash must be connected before this is true.
    /// </summary>
    public bool HasMoveCallback => moveCallback != null && rushCallback != null;

    // ---- targets and positions ----

    public void SetTargetID(uint targetID) => playerAIMachine.SetTargetID(targetID);

    public uint SkillTarget => playerAIMachine.SkillTarget;

    public void AddWayPoint(Vector3 pos) => playerAIMachine.AddWayPoint(pos);

    public EAIState CurrentState => playerAIMachine.CurrentState;

    /// <summary>
    /// Hands a jump destination that is still open to the machine as a way point; an unset position
    /// is ignored.
    /// </summary>
    public void ApplyCacheData()
    {
        var pos = JumpPointManager.Instance.GetToDoPos();
        if (AIVector.IsSet(pos)) AddWayPoint(pos);
    }

    public void TryChangeToPickState() => playerAIMachine.TryChangeToPickState();

    public void ClearSkillCD() => skillCost.ClearCD();

    /// <summary>
    /// Books a started group. The callback runs before the cool-down is charged, and the reset
    /// comes last because it clears toPlaySkillInfo. An index outside the skill list skips the
    /// booking but still resets.
    /// </summary>
    public void UseSkill(int groupIndex, int skillIndex)
    {
        if (groupIndex >= 0 && allSkillsOnActor != null && groupIndex < allSkillsOnActor.Count)
        {
            // A skill chosen by a manual cast is kept; otherwise the entry is looked up by group
            // index. If the table has none, nothing is reported or charged.
            toPlaySkillInfo ??= SkillTable.GetSkillSumByID(allSkillsOnActor[groupIndex]);
            if (toPlaySkillInfo == null)
            {
                ResetSkill();
                return;
            }
            useSkillCallback?.Invoke(groupIndex, skillIndex);
            skillCost.CostSkill(allSkillsOnActor[groupIndex]);
        }
        ResetSkill();
    }

    // ---- event bus ----

    private void PlayerDie(string command) => ResetSkill();

    private void PlayerRelive(string command) => ResetSkill();

    /// <summary>
    /// Clears the sum and the number of gains; addExpRate keeps its last value.
    /// </summary>
    private void OnResetAutoFightExp(string command)
    {
        autoFightExpSum = 0;
        autoFightAddExpRecevieNum = 0;
    }

    private void onUpdateNearBossState(int messageID, object? content)
    {
        // Content that is not a bool is ignored, so the near-boss flag keeps its value.
        if (content is bool near) ActorManager.Instance.SetIsNearBoss(near);
    }

    // A wall went down: the hero turns towards the target. The joystick takes a camera-relative ground direction,
    // not a world position.
    private void onDestroyWall(string command)
    {
        if (command != NoticeCommand.SendDestroyWall || player == null) return;
        var t = playerAIMachine.GetTargetFromTargetID();
        if (t == null) return;
        // The height difference is dropped so that a target above or below does not affect the
        // direction.
        var ground = new Vector3(t.Pos.X - player.Pos.X, 0f, t.Pos.Z - player.Pos.Z);
        joystickCallback?.Invoke(JoystickDirFromWorld(ground));
    }

    /// <summary>The joystick vector (x right, y forward on the screen) that points the hero along a world ground direction.</summary>
    public static Vector2 JoystickDirFromWorld(Vector3 worldDir)
    {
        var cam = CamManager.Instance.MainCam;
        var local = worldDir;
        // Undoes the camera's rotation. With the camera's forward axis along world +X, the
        // direction (5, 0, 0) becomes local (0, 0, 5) and the result is (0, 1), straight ahead on
        // the stick. Without a camera the world axes are used directly.
        if (cam != null) local = Vector3.Transform(worldDir, Quaternion.Inverse(cam.Transform.Rotation));
        var v = new Vector2(local.X, local.Z);
        float len = v.Length();
        // Scales to length 1 whatever the distance; a nearly zero vector gives Zero instead of a
        // division by almost nothing.
        return len > 1e-5f ? v / len : Vector2.Zero;
    }

    /// <summary>An experience gain during the automatic fight.</summary>
    public void AddAutoFightExp(long gain, float bonusRate)
    {
        // Tests the bare switch, so gains during the short pause after an interruption still
        // count.
        if (!isAIActive) return;
        autoFightExpSum += gain;
        autoFightAddExpRecevieNum += 1;
        // Rounds down to a whole number: 2.7 becomes 2.
        int rate = (int)MathF.Floor(bonusRate);
        if (rate != addExpRate) addExpRate = rate;
    }

    // ---- mounting ----

    private void UpdateActorState()
    {
        var sc = player?.ActStateControl;
        if (sc == null || sc.currentState == charactorState) return;
        // Each change of state postpones mounting by delayRideTime, so an actor that stops
        // fighting at 20.0 cannot request a mount before 21.5.
        toStartRideTime = Clock.Time + delayRideTime;
        charactorState = sc.currentState;
    }

    private void CheckActorRiderState()
    {
        float now = Clock.Time;
        // Limits the checks to one per checkActorRiderStateTime, here 1 second, though OnProcess
        // calls this on each pass.
        if (now - lastCheckActorRiderStateTime < checkActorRiderStateTime) return;
        lastCheckActorRiderStateTime = now;
        // Once the function is open the answer is kept and not asked for again, until OnDestroy
        // clears it.
        if (!isMountFuncOpen) isMountFuncOpen = FuncManager.Instance.IsOpened(MountFuncId);
        if (!isMountFuncOpen || LevelManager.Instance.RideForbit) return;
        // The actor is first matched to the known ride state; after that a change of that state
        // may be requested.
        FixMountState();
        CheckShouldChangeMountState();
    }

    /// <summary>
    /// Brings the actor into line with GetRideState, where 1 means riding. It sends no request
    /// itself.
    /// </summary>
    private void FixMountState()
    {
        if (player == null) return;
        var sc = player.ActStateControl;
        if (GameSetting.GetRideState() != 1)
        {
            if (!player.IsOnRider) return;
            // Still on the mount although the state says otherwise: the mount ID is cleared first,
            // and if a later check finds it already -1, the state control is told to synchronise.
            if (player.ActData.MountID != -1) player.ActData.MountID = -1;
            else sc?.SynMountState();
        }
        else
        {
            if (player.IsOnRider || player.ActData.MountID == -1) return;
            // Climbing on waits until the actor is idle or walking, so no skill or other action is
            // disturbed.
            if (charactorState != ECharactorStateECont.IdleState && charactorState != ECharactorStateECont.MoveState) return;
            sc?.SynMountState();
        }
    }

    /// <summary>
    /// Asks for the mount when idle or walking and nothing speaks against it, and for dismounting
    /// on a skill, death, a near boss or IsThinking. A ChModel above 0 prevents mounting but does
    /// not cause a dismount.
    /// </summary>
    private void CheckShouldChangeMountState()
    {
        if (player == null) return;
        if (GameSetting.GetRideState() != 1)
        {
            if ((charactorState == ECharactorStateECont.IdleState || charactorState == ECharactorStateECont.MoveState)
                && !player.IsNearBoss && player.ActData.ChModel <= 0 && !player.IsThinking)
                RequestRideMount();
        }
        else if (charactorState == ECharactorStateECont.SkillState || charactorState == ECharactorStateECont.DieState
                 || player.IsNearBoss || player.IsThinking)
        {
            RequestDownMount();
        }
    }

    private void RequestRideMount()
    {
        if (GameSetting.GetRideState() == 1 || Clock.Time < toStartRideTime) return;
        ProtoSender.Send(EProtocol.RideMountReq, ProtoFactory.Get<RideMountReq>());
        // Holds back a repeat while the ride state has not changed yet: after a request at 10.0
        // the next may go out from 11.5 on.
        toStartRideTime = Clock.Time + delayRideTime;
    }

    private void RequestDownMount()
    {
        // Has its own timer, so a recent mount request does not delay getting off.
        if (GameSetting.GetRideState() != 1 || Clock.Time < toStartDownTime) return;
        ProtoSender.Send(EProtocol.DownMountReq, ProtoFactory.Get<DownMountReq>());
        toStartDownTime = Clock.Time + delayRideTime;
    }

    /// <summary>Before a targeted cast without animation in the answer dungeon group: off the mount.</summary>
    public void CheckActorRiderStateInAnswerDupGroup()
    {
        // Asks for itself whether the function is open, because this can be called before the
        // periodic check has found out. The one-second limit does not apply here, but
        // toStartDownTime still does.
        if (!isMountFuncOpen) isMountFuncOpen = FuncManager.Instance.IsOpened(MountFuncId);
        if (isMountFuncOpen && !LevelManager.Instance.RideForbit && GameSetting.GetRideState() == 1
            && LevelManager.Instance.DupGroup == LevelManager.answerDupGroup)
            RequestDownMount();
    }
}
