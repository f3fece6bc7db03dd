/*
 * Settles who is fighting, then runs one state. Update first adjusts curAttackType (automatic,
 * manual or none), then lets the current state judge, changes state if needed and runs the
 * resulting state in the same call. Buttons, picks and the AI switch enter through ChangeState,
 * while the setters only fill the blackboard the states share. Init has to come first: before it
 * there is neither a blackboard nor a state to change to.
 */
using System.Numerics;
using static Corvel.Core.AISharedData;

namespace Corvel.Core;

/// <summary>
/// The state machine of the player's hero, serving the automatic fight and the manual skill buttons through the same
/// six states. It never moves the hero itself: walks, dashes and casts go to the blackboard's three callbacks.
/// </summary>
public sealed class PlayerAIMachine
{
    private BaseAIState[] allStates = Array.Empty<BaseAIState>();
    private BaseAIState? curState;
    private AISharedData? sharedData;

    public AISharedData? SharedData => sharedData;

    public void Init(Actor player)
    {
        sharedData = new AISharedData(player);
        // The order must match the EAIState values 0 to 5, because ChangeState uses the value as
        // index and AiTriggerSkill casts element 2 to the skill state.
        allStates = new BaseAIState[]
        {
            new PlayerAIIdleState(), new PlayerAIMoveState(), new PlayerAISkillState(),
            new PlayerAIRushState(), new PlayerAIPickState(), new PlayerAIPartrolState(),
        };
        for (int i = 0; i < allStates.Length; i++) allStates[i].Init(sharedData);
        curState = allStates[(int)EAIState.Idle];
    }

    public void Update(bool isAIActive, bool isBeInterrupt)
    {
        var d = sharedData;
        if (d == null) return;
        // An interruption freezes a manual attack: nothing is judged or run until it is over.
        // Manual control passes to the automatic fight only once tID is 0 and the AI is on; with
        // target 17 still set, the type stays manual.
        if (IsManual(d.curAttackType))
        {
            if (isBeInterrupt) return;
            if (d.tID == 0 && isAIActive) d.curAttackType = EAttackType.AIFight;
        }
        else if (d.curAttackType == EAttackType.None && isAIActive)
        {
            d.curAttackType = EAttackType.AIFight;
        }
        else if (d.curAttackType == EAttackType.AIFight && !isAIActive)
        {
            d.curAttackType = EAttackType.None;
        }
        // Renewed in each uninterrupted update of the automatic fight, so a point set by
        // AddWayPoint is replaced here.
        if (d.curAttackType == EAttackType.AIFight && !isBeInterrupt) d.navTaskPos = JumpPointManager.Instance.GetToDoPos();
        if (curState == null) return;
        int next = curState.JudgeCondition();
        // The cast turns a negative answer into a huge number, so one comparison rejects both
        // ends: -1 and Max (6) keep the current state.
        if ((uint)next < (uint)allStates.Length && next != (int)curState.CurrentState) ChangeState(next);
        curState.DoInState();
    }

    public bool ChangeState(int state)
    {
        if ((uint)state >= (uint)allStates.Length) return false;
        // Changing to the same state skips EndState but still runs StartState, which restarts it.
        // The result is StartState's answer; the new state is current even when that is false.
        if (curState != null && (int)curState.CurrentState != state) curState.EndState();
        curState = allStates[state];
        return curState.StartState();
    }

    public EAIState CurrentState => curState?.CurrentState ?? EAIState.Max;

    public void SetAIActive(bool active)
    {
        var d = sharedData;
        if (d != null)
        {
            d.isAIActive = active;
            if (active)
            {
                d.curAttackType = EAttackType.AIFight;
                d.navTaskPos = JumpPointManager.Instance.GetToDoPos();
            }
            else
            {
                d.curAttackType = EAttackType.None;
                d.navTaskPos = Vector3.Zero;
            }
        }
        // Both directions restart from Idle, so a walk or attack under way is not carried over.
        ChangeState((int)EAIState.Idle);
    }

    /// <summary>0 for the basic-attack button, else the skill id of the pressed button.</summary>
    public bool OnPressSkillButton(int pressIndex)
    {
        var d = sharedData;
        if (d == null) return false;
        // Runs before the cooldown check, so a refused press may already have cleared the target
        // id.
        FindATargetIfHasNoManualTarget();
        // Button 0 needs no cooldown check and leaves pressSkillID alone. Any other number is
        // stored there as the skill id, but only if a skill cost is set and reports it ready.
        if (pressIndex == 0)
        {
            d.curAttackType = EAttackType.ManualAtk_Step1;
        }
        else
        {
            if (d.skillCost == null || !d.skillCost.IsCDEnougth(pressIndex)) return false;
            d.pressSkillID = pressIndex;
            d.curAttackType = EAttackType.ManualSkill;
        }
        return ChangeState((int)EAIState.Attack);
    }

    /// <summary>
    /// Looks for no new target: it clears tID when the selected battle target is missing, dead,
    /// destroyed or too far from the own player.
    /// </summary>
    public void FindATargetIfHasNoManualTarget()
    {
        if (sharedData != null && !IsManualTargetStillWork(BattleTargetManager.Instance.GetTarget())) sharedData.tID = 0;
    }

    public static bool IsManualTargetStillWork(Actor? target)
    {
        if (target == null || target.IsDead || target.IsDestroy) return false;
        var own = ActorManager.Instance.Player;
        return own != null && Vector3.Distance(own.Pos, target.Pos) <= Config.playerAutoFindTargetDis;
    }

    public void ClearTargetIfUnderManualState()
    {
        var d = sharedData;
        if (d == null || !IsManual(d.curAttackType)) return;
        d.curAttackType = EAttackType.None;
        d.tID = 0;
    }

    public void TryChangeToPickState()
    {
        if (CurrentState == EAIState.Pick) return;
        // A set pickPos during Move means the hero is already walking to a drop; changing state
        // now would break off that walk.
        if (CurrentState == EAIState.Move && sharedData != null && AIVector.IsSet(sharedData.pickPos)) return;
        ChangeState((int)EAIState.Pick);
    }

    public void AiTriggerSkill(int groupIndex, int skillIndex)
    {
        // The length test covers a call before Init. The skill state is used directly, without
        // becoming the current one.
        if (allStates.Length > (int)EAIState.Attack) ((PlayerAISkillState)allStates[(int)EAIState.Attack]).UseSkill(groupIndex, skillIndex);
    }

    public void OnBeforeManualSkill()
    {
        // Resets the data of the states but does not change which one is current.
        for (int i = 0; i < allStates.Length; i++) allStates[i].Reset();
        sharedData?.OnResetBeforeManualUseSkill();
    }

    public void Reset()
    {
        for (int i = 0; i < allStates.Length; i++) allStates[i].Reset();
        ResetShareData();
    }

    public void ResetShareData() => sharedData?.Reset();

    public void Enable()
    {
        for (int i = 0; i < allStates.Length; i++) allStates[i].Enable();
    }

    public void Disable()
    {
        for (int i = 0; i < allStates.Length; i++) allStates[i].Disable();
        // Cleared last, so each state's Disable still finds the blackboard's values.
        ResetShareData();
    }

    public void UpdateAcotr(Actor actor)
    {
        if (sharedData != null) sharedData.player = actor;
        // States may hold an actor reference of their own, so renewing the blackboard alone would
        // not be enough.
        for (int i = 0; i < allStates.Length; i++) allStates[i].UpdateBelongActor(actor);
    }

    public void AddWayPoint(Vector3 point)
    {
        if (sharedData != null) sharedData.navTaskPos = point;
    }

    public void setPartrolPoint(Vector3 point)
    {
        if (sharedData != null) sharedData.patrolPos = point;
    }

    public void SetTargetID(uint targetID)
    {
        if (sharedData != null) sharedData.tID = targetID;
    }

    public uint SkillTarget => sharedData?.tID ?? 0;

    public Actor? GetTargetFromTargetID() => curState?.GetTargetFromTargetID();

    /// <summary>
    /// Like the setters below, this is dropped without a blackboard, and Init creates a fresh one.
    /// Call them after Init, and again after each further Init.
    /// </summary>
    public void SetAISkillArray(List<int>? ids)
    {
        if (sharedData != null) sharedData.allSkillIDsOnActor = ids;
    }

    public void SetSkillCost(SkillCost? cost)
    {
        if (sharedData != null) sharedData.skillCost = cost;
    }

    public void SetSkillCallback(BaseDelegate<int, int>? callback)
    {
        if (sharedData != null) sharedData.useSkillCallback = callback;
    }

    public void SetMoveCallback(BaseDelegate<Vector3, Vector3>? callback)
    {
        if (sharedData != null) sharedData.moveCallback = callback;
    }

    public void SetRushCallback(BaseDelegate<Vector3, Vector3>? callback)
    {
        if (sharedData != null) sharedData.rushCallback = callback;
    }
}
