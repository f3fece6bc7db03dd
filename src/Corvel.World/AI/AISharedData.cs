/*
 * Holds what the states of one machine tell each other: the target id, the chosen skill, the
 * distance limits derived from it and the points to walk to. BaseAIState reads and rewrites these
 * fields within one decision, so their values depend on the order of its calls. Zero stands for
 * nothing in tID and pressSkillID, as the zero vector does in the three points.
 */
using System.Numerics;

namespace Corvel.Core;

/// <summary>The blackboard shared by the states of one AI machine.</summary>
public sealed class AISharedData
{
    /// <summary>Why the player's machine is fighting; 1 to 3 are the manual types.</summary>
    public enum EAttackType
    {
        None = 0,
        ManualAtk_Step1 = 1,
        ManualAtk_Step2 = 2,
        ManualSkill = 3,
        AIFight = 4,
    }

    public Actor? player;
    public Vector3 navTaskPos;
    public Vector3 pickPos;
    public Vector3 patrolPos;
    public List<int>? allSkillIDsOnActor;
    public bool isAIActive;
    public SkillCost? skillCost;
    public SkillSumEContCS_SOBJ? toUseSkill;
    public uint tID;
    public EAttackType curAttackType;
    public int pressSkillID;
    public uint battleNeedtarget;
    public float skillCastDist;
    /// <summary>
    /// Starting values only: BaseAIState.SetDis recomputes these three limits from the target's
    /// radius and the skill's cast distance.
    /// </summary>
    public float rushMaxDis = Config.RushStartDis;
    public float rushEndDis = Config.RushStartDis;
    public float attackMaxDis = 3f;
    public EDisType currentDisType;
    public BaseDelegate<int, int>? useSkillCallback;
    public BaseDelegate<Vector3, Vector3>? moveCallback;
    public BaseDelegate<Vector3, Vector3>? rushCallback;
    public Actor? belongActor;
    public float idleDis;
    public float moveTargetDis;
    public float followDis;
    public float attackTime;
    public NPCMoveVO npcMoveVo;
    public float moveAngle;
    public ESceneAIState sceneAIState;

    public AISharedData(Actor? player) => this.player = player;

    public uint targetID
    {
        get => tID;
        set => tID = value;
    }

    /// <summary>
    /// curAttackType, pressSkillID and the distance limits survive; only the target, pending skill,
    /// distance class and points are cleared.
    /// </summary>
    public void Reset()
    {
        OnResetBeforeManualUseSkill();
        tID = 0;
    }

    /// <summary>As <see cref="Reset"/> but the target is kept.</summary>
    public void OnResetBeforeManualUseSkill()
    {
        toUseSkill = null;
        currentDisType = EDisType.None;
        pickPos = Vector3.Zero;
        navTaskPos = Vector3.Zero;
        patrolPos = Vector3.Zero;
    }

    public static bool IsManual(EAttackType t) => t is EAttackType.ManualAtk_Step1 or EAttackType.ManualAtk_Step2 or EAttackType.ManualSkill;
}
