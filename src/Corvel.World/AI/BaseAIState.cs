/*
 * Supplies the target, skill, distance and pick-up decisions from which an AI state answers which
 * state comes next. AIMachineCycle drives a state: Init hands over the blackboard, then a step
 * calls JudgeCondition, on a change EndState and StartState, and last DoInState. SkillDecision is
 * the main path: FindNextSkillToUse picks a skill row and moves curAttackType on, SetDis turns its
 * cast distance into limits, and GetDisType measures the target against them. Results live in the
 * shared AISharedData, so several queries also write: tID, toUseSkill and curAttackType can change
 * under a call that looks like a read.
 */
using System.Numerics;
using CusProtobuf;
using Corvel.Engine;
using static Corvel.Core.AISharedData;

namespace Corvel.Core;

/// <summary>
/// Base of every AI state, with the decisions the player's fight builds on: which target, which skill, which
/// distance class, which item to pick up. Every decision tolerates a missing blackboard, player, target, row or
/// state control.
/// </summary>
public class BaseAIState
{
    /// <summary>
    /// This state's own id, not the machine's current index; CaculateDisType compares it with Rush.
    /// </summary>
    protected EAIState currentState;
    protected AISharedData? aiSharedData;
    protected Actor? player;
    /// <summary>
    /// Positions in the item list of the running FindNearestItemToPick call; they mean nothing once
    /// that list changes.
    /// </summary>
    protected readonly List<int> canPickIndexList = new();

    public EAIState CurrentState => currentState;

    public virtual void Init(AISharedData sharedData)
    {
        aiSharedData = sharedData;
        player = sharedData.player;
    }

    public virtual void UpdateBelongActor(Actor actor) { }

    /// <summary>
    /// AIMachineCycle.Step ignores the result, so returning false does not stop the switch.
    /// </summary>
    public virtual bool StartState() => true;

    public virtual void EndState() { }

    /// <summary>The id of the state the machine should be in after this frame.</summary>
    public virtual int JudgeCondition() => -1;

    /// <summary>
    /// Runs after any switch, so a newly entered state already acts in the step that chose it.
    /// </summary>
    public virtual void DoInState() { }

    public virtual void Enable() { }

    public virtual void Disable() { }

    public virtual void Reset() { }

    public bool IsInWildScene() => LevelManager.Instance.CurDupType == EdupTypeECont.Outdoor;

    public bool IsInFullAIState() => aiSharedData != null && aiSharedData.curAttackType == EAttackType.AIFight;

    public bool HasNavMission() =>
        aiSharedData != null && (AIVector.IsSet(aiSharedData.navTaskPos) || AIVector.IsSet(aiSharedData.pickPos) || AIVector.IsSet(aiSharedData.patrolPos));

    /// <summary>
    /// The order is the priority: a set point outside the Outdoor type wins over patrol, and patrol
    /// needs AIFight. In an Outdoor scene the points are ignored here, so the answer is patrol or
    /// idle.
    /// </summary>
    public int JudgeBaseState()
    {
        if (!IsInWildScene() && HasNavMission()) return (int)EAIState.Move;
        if (IsInFullAIState() && PatrolTable.CheckCanPatrol(LevelManager.Instance.CurrentDupID)) return (int)EAIState.Partrol;
        return (int)EAIState.Idle;
    }

    /// <summary>
    /// Also cleans up: tID is set to 0 when the policy refuses it for a player under play control,
    /// or when the actor is gone or dead. Later calls then return null at once until a new id is
    /// stored.
    /// </summary>
    public Actor? GetTargetFromTargetID()
    {
        var d = aiSharedData;
        if (d == null) return null;
        if (player != null && player.IsUnderPlayControl && !BattleTargetManager.Instance.IsActorIDAvalableUnderPolicy(d.tID)) d.tID = 0;
        if (d.tID == 0) return null;
        var act = ActorManager.Instance.GetActorByUID(d.tID);
        if (act == null || act.IsDead)
        {
            d.tID = 0;
            return null;
        }
        return act;
    }

    /// <summary>
    /// A missing actor counts as too far, which forces a new search; a missing own player counts as
    /// near, since there is nothing to measure from.
    /// </summary>
    private static bool TooFar(Actor? act)
    {
        if (act == null) return true;
        var own = ActorManager.Instance.Player;
        if (own == null) return false;
        return Vector3.Distance(own.Pos, act.Pos) > Config.playerAutoFindTargetDis;
    }

    /// <summary>
    /// No id, an unknown actor or a dead one may be replaced at once; a living one only beyond
    /// playerAutoFindTargetDis from the own player.
    /// </summary>
    private static bool IstargetCanBeChange(uint id)
    {
        if (id == 0) return true;
        var act = ActorManager.Instance.GetActorByUID(id);
        if (act == null || act.IsDead) return true;
        var own = ActorManager.Instance.Player;
        return own != null && Vector3.Distance(own.Pos, act.Pos) > Config.playerAutoFindTargetDis;
    }

    public bool IsStartFromManual() => aiSharedData != null && IsManual(aiSharedData.curAttackType);

    /// <summary>
    /// A manual attack takes the hand-picked target and ignores canAutoChange; AIFight takes the
    /// sorted one. With no attack type the answer is null. A null result leaves tID as it was.
    /// </summary>
    public Actor? GetPlayerTarget(bool canAutoChange)
    {
        var d = aiSharedData;
        if (d == null) return null;
        var btm = BattleTargetManager.Instance;
        Actor? target;
        if (IsManual(d.curAttackType))
        {
            target = btm.GetManualTarget;
        }
        else if (d.curAttackType == EAttackType.AIFight)
        {
            target = btm.GetTargetBySort();
            if (canAutoChange && IstargetCanBeChange(target?.GUID ?? 0))
            {
                // The manager has to lock a new target first; GetTarget then reads that choice
                // back.
                btm.SetLocketTarget();
                target = btm.GetTarget();
            }
        }
        else
        {
            return null;
        }
        if (target != null) d.tID = target.GUID;
        return target;
    }

    /// <summary>
    /// AIFight holds on to a living target within range and searches only when it is lost. In the
    /// other attack types, None included, tID simply follows the hand-picked target, or becomes 0
    /// without one.
    /// </summary>
    public void UpdateTarget()
    {
        var d = aiSharedData;
        if (d == null) return;
        if (d.curAttackType == EAttackType.AIFight)
        {
            var kept = GetTargetFromTargetID();
            if (kept == null || kept.IsDead || TooFar(kept))
            {
                kept = GetPlayerTarget(true);
                if (kept == null || kept.IsDead) return;
            }
            d.tID = kept.GUID;
            return;
        }
        var manual = BattleTargetManager.Instance.GetManualTarget;
        d.tID = manual == null || manual.IsDestroy ? 0 : manual.GUID;
    }

    /// <summary>
    /// A skill already chosen is returned unchanged until SkillCasted or a reset clears it.
    /// Otherwise curAttackType decides and may move on: Step1 goes to Step2, or to AIFight when
    /// isAIActive, once a skill is found; ManualSkill goes to Step2.
    /// </summary>
    public SkillSumEContCS_SOBJ? FindNextSkillToUse()
    {
        var d = aiSharedData;
        if (d == null) return null;
        if (d.toUseSkill != null) return d.toUseSkill;
        int id;
        switch (d.curAttackType)
        {
            case EAttackType.ManualAtk_Step1:
                id = FindCanUsedSkillID();
                if (id == -1) return null;
                d.curAttackType = d.isAIActive ? EAttackType.AIFight : EAttackType.ManualAtk_Step2;
                break;
            case EAttackType.ManualAtk_Step2:
                if (CanContinue() && !d.isAIActive)
                {
                    // Basic attacks are kept up on the hand-picked target only: once it is dead, gone or out of reach
                    // the manual attack is over, rather than casting into the air until the player moves.
                    if (GetTargetFromTargetID() == null)
                    {
                        d.curAttackType = EAttackType.None;
                        return null;
                    }
                    id = FindNormalAttackID();
                    break;
                }
                // Reached when the AI is active or the dungeon is in answerDupGroup. Only the
                // attack type changes now; a skill is chosen on a later call.
                d.curAttackType = CanContinue() ? EAttackType.AIFight : EAttackType.None;
                return null;
            case EAttackType.ManualSkill:
                id = d.pressSkillID;
                if (id == 0) return null;
                // The press is used up before the row is checked. With pressSkillID 7, this call
                // tries skill 7 and the next one without a pending skill runs as Step2, whatever
                // came of it.
                d.curAttackType = EAttackType.ManualAtk_Step2;
                d.pressSkillID = 0;
                break;
            case EAttackType.AIFight:
                id = FindCanUsedSkillID();
                break;
            default:
                return null;
        }
        if (id < 0) return null;
        d.toUseSkill = CanUseSkillByGroupID(id, GetTargetFromTargetID());
        return d.toUseSkill;
    }

    /// <summary>
    /// List order is the priority: the first entry that passes IsCDEnougth wins, with 0 and -1
    /// skipped as empty slots. Returns -1 when nothing fits or the list or cost is missing.
    /// </summary>
    private int FindCanUsedSkillID()
    {
        var list = SkillsOnPlayerManager.Instance.AiCanUsedSkillsUnlocked;
        var cost = aiSharedData?.skillCost;
        if (list == null || cost == null) return -1;
        for (int i = 0; i < list.Count; i++)
        {
            int id = list[i];
            if (id != 0 && id != -1 && cost.IsCDEnougth(id)) return id;
        }
        return -1;
    }

    /// <summary>
    /// Takes the last entry of the list as the basic attack, without the IsCDEnougth test; -1 for
    /// an empty list.
    /// </summary>
    private static int FindNormalAttackID()
    {
        var list = SkillsOnPlayerManager.Instance.AiCanUsedSkillsUnlocked;
        return list == null || list.Count == 0 ? -1 : list[^1];
    }

    private static bool CanContinue() => LevelManager.Instance.DupGroup != LevelManager.answerDupGroup;

    /// <summary>
    /// Turns the id into its table row and prepares the distance step. needTarget 1 or 4 and above
    /// requires a target; 0, 2 and 3 do not. SkillTarget is written even if that test then refuses
    /// the skill, while battleNeedtarget and skillCastDist change only on success.
    /// </summary>
    public SkillSumEContCS_SOBJ? CanUseSkillByGroupID(int groupID, Actor? battleTarget)
    {
        // Replaces the actor taken from the blackboard in Init with the manager's current player,
        // so later distance checks measure from that one.
        player = ActorManager.Instance.Player;
        var d = aiSharedData;
        if (player == null || d == null) return null;
        var row = SkillTable.GetSkillSumByID(groupID);
        if (row == null) return null;
        player.SkillTarget = d.tID;
        if ((row.needTarget == 1 || row.needTarget >= 4) && battleTarget == null) return null;
        d.battleNeedtarget = row.needTarget;
        d.skillCastDist = row.castDist;
        return row;
    }

    public void SkillCasted()
    {
        if (aiSharedData != null) aiSharedData.toUseSkill = null;
    }

    /// <summary>
    /// Adds the target's radius so limits count from its edge; without a target the radius is 0.
    /// With radius 1, cast distance 5 and a RushDisParm of 0.8, rushEndDis would be 1 + 4 = 5 and
    /// attackMaxDis 6.
    /// </summary>
    public void SetDis()
    {
        var d = aiSharedData;
        if (d == null) return;
        var target = GetTargetFromTargetID();
        float r = target?.ActData.Radius ?? 0f;
        d.rushMaxDis = r + Config.RushStartDis;
        d.rushEndDis = r + d.skillCastDist * Config.RushDisParm;
        d.attackMaxDis = d.skillCastDist + r;
    }

    /// <summary>
    /// Needs 2 and 3 attack from anywhere; need 0 does so only without a target or cast distance.
    /// Other needs give None without a target, and SkillDecision then falls back to the base state.
    /// </summary>
    public EDisType GetDisType()
    {
        var d = aiSharedData;
        if (d == null) return EDisType.None;
        var target = GetTargetFromTargetID();
        uint need = d.battleNeedtarget;
        if (need is 2 or 3) return EDisType.AttackDis;
        if (need == 0)
        {
            if (d.skillCastDist <= 0f || target == null) return EDisType.AttackDis;
            return CaculateDisType(Distance(target), target);
        }
        if (target == null) return EDisType.None;
        if (d.skillCastDist <= 0f) return EDisType.AttackDis;
        if (target.ActData.ActorType == EActorType.OnLinePlayer && DupDataManager.Instance.CheckIfIsInRange(target)) return EDisType.None;
        return CaculateDisType(Distance(target), target);
    }

    private float Distance(Actor target) => player == null ? 0f : Vector3.Distance(player.Pos, target.Pos);

    /// <summary>
    /// Between rushEndDis and attackMaxDis the answer depends on this state: with limits 5 and 6, a
    /// distance of 5.5 lets a Rush state go on rushing to 5, while another state attacks. Beyond
    /// attackMaxDis a rush needs rushMaxDis to reach and CanUseRushSkill to agree; otherwise the
    /// player walks.
    /// </summary>
    private EDisType CaculateDisType(float dis, Actor target)
    {
        var d = aiSharedData!;
        // Distance gives 0 for a missing player as well, so that case also ends here.
        if (dis == 0f) return EDisType.AttackDis;
        if (dis > 0f && dis <= d.rushEndDis) return EDisType.AttackDis;
        if (dis > d.rushEndDis && dis <= d.attackMaxDis) return currentState == EAIState.Rush ? EDisType.RushDis : EDisType.AttackDis;
        if (dis > d.attackMaxDis && dis <= d.rushMaxDis && d.skillCost != null && d.skillCost.CanUseRushSkill()) return EDisType.RushDis;
        return EDisType.MoveDis;
    }

    /// <summary>The skill decision: choose a skill, then the state by its distance class.</summary>
    protected int SkillDecision()
    {
        var next = FindNextSkillToUse();
        if (next == null) return JudgeBaseState();
        aiSharedData!.toUseSkill = next;
        // Must come after the skill choice, which stores skillCastDist, and before GetDisType,
        // which reads the limits. It runs for a kept skill too, because the target and its radius
        // may have changed.
        SetDis();
        return GetDisType() switch
        {
            EDisType.AttackDis => (int)EAIState.Attack,
            EDisType.RushDis => (int)EAIState.Rush,
            EDisType.MoveDis => (int)EAIState.Move,
            _ => JudgeBaseState(),
        };
    }

    /// <summary>
    /// A pickPos beyond playerAutoFindTargetDis is erased first, so a stale point cannot hold the
    /// player. A remaining point counts in any attack type; the item search behind it only in
    /// AIFight.
    /// </summary>
    public bool HasPickMission()
    {
        var d = aiSharedData;
        if (d == null) return false;
        if (AIVector.IsSet(d.pickPos) && player != null && Vector3.Distance(player.Pos, d.pickPos) > Config.playerAutoFindTargetDis)
            d.pickPos = Vector3.Zero;
        if (AIVector.IsSet(d.pickPos)) return true;
        return FindPicker() != null;
    }

    public Actor? FindPicker()
    {
        if (player == null || !IsInFullAIState()) return null;
        return PlayerFindNearestItemToPick();
    }

    public List<Actor>? FindPickerList()
    {
        if (player == null || !IsInFullAIState()) return null;
        return FindItemsToPick();
    }

    /// <summary>
    /// A player with an auto-pick pet leaves items to it, except where isInQuickPickMap is set.
    /// </summary>
    public Actor? PlayerFindNearestItemToPick()
    {
        if (player != null && player.HasAutoPickPet() && !LevelManager.Instance.isInQuickPickMap) return null;
        return FindNearestItemToPick();
    }

    /// <summary>
    /// Scans once for the two nearest pickable items, then draws between them. Distances 5, 3, 4
    /// run so: 5 is nearest, 3 pushes 5 to second, 4 replaces 5, leaving 3 and 4.
    /// </summary>
    public Actor? FindNearestItemToPick()
    {
        if (player == null) return null;
        var items = ActorManager.Instance.GetActorsByType(EActorType.Item);
        if (items == null || items.Count == 0) return null;
        canPickIndexList.Clear();
        float nearest = float.MaxValue, second = float.MaxValue;
        int nearestIdx = 0, secondIdx = 0;
        bool hasSecond = false;
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            if (!it.IsEntityCreated || it.ActData is not OnLineItemData data || data.IsItemCanBePickedByPlayer(true) != 0) continue;
            canPickIndexList.Add(i);
            float dist = Vector3.Distance(player.Pos, it.Pos);
            if (dist < nearest)
            {
                // The first candidate has only the float.MaxValue start value to displace, which
                // must not be recorded as a second item.
                if (canPickIndexList.Count > 1)
                {
                    second = nearest;
                    secondIdx = nearestIdx;
                    hasSecond = true;
                }
                nearest = dist;
                nearestIdx = i;
            }
            else if (dist < second && dist != nearest)
            {
                second = dist;
                secondIdx = i;
                hasSecond = true;
            }
        }
        // Without a candidate nearest is still float.MaxValue, so an empty scan normally ends here
        // too.
        if (nearest > Config.playerAutoFindTargetDis || !PickItemListControl.Instance.checkCanPickItem()) return null;
        if (canPickIndexList.Count == 1) return items[canPickIndexList[0]];
        if (canPickIndexList.Count == 0) return null;
        // With no second candidate recorded (equal distances) the nearest is taken: index 0 may be an item that cannot be picked.
        int draw = EngineRandom.Range(1, 1000);
        var chosen = draw % 2 == 1 || !hasSecond ? items[nearestIdx] : items[secondIdx];
        // A drawn item within 0.5 gives null, as the player already stands on it; a lone candidate
        // returned earlier skips this test.
        return Vector3.Distance(player.Pos, chosen.Pos) <= 0.5f ? null : chosen;
    }

    /// <summary>
    /// Uses the same pickable test as FindNearestItemToPick but no range limit. Null means there
    /// are no item actors; an empty list means none can be picked.
    /// </summary>
    public List<Actor>? FindItemsToPick()
    {
        var items = ActorManager.Instance.GetActorsByType(EActorType.Item);
        if (items == null || items.Count == 0) return null;
        var list = new List<Actor>();
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            if (it.IsEntityCreated && it.ActData is OnLineItemData data && data.IsItemCanBePickedByPlayer(true) == 0) list.Add(it);
        }
        return list;
    }

    /// <summary>
    /// Already moving counts as allowed, so CanChangeToState is asked only about a real change;
    /// without a state control the answer is false.
    /// </summary>
    public bool CanChangeToMoveState()
    {
        var sc = player?.ActStateControl;
        if (sc == null) return false;
        return sc.currentState == ECharactorStateECont.MoveState || sc.CanChangeToState(ECharactorStateECont.MoveState, 0);
    }

    public bool CanChangeToSkillState()
    {
        var sc = player?.ActStateControl;
        if (sc == null) return false;
        return sc.currentState == ECharactorStateECont.SkillState || sc.CanChangeToState(ECharactorStateECont.SkillState, 0);
    }

    /// <summary>
    /// Rushing has no character state of its own here: it asks for MoveState, with 1 instead of 0
    /// as the second argument.
    /// </summary>
    public bool CanChangeToRushState()
    {
        var sc = player?.ActStateControl;
        if (sc == null) return false;
        return sc.currentState == ECharactorStateECont.MoveState || sc.CanChangeToState(ECharactorStateECont.MoveState, 1);
    }
}
