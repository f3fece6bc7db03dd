using Corvel.Engine;
using CusProtobuf;

namespace Corvel.Core;

/// <summary>
/// A rob-fight fighter: casts its career's skills in table order at one opponent, straight through its state machine.
/// Nothing is queued and nothing goes to the server; the rob-fight manager stops it.
/// </summary>
public sealed class RobotAIAgent : AIAgent
{
    private readonly Actor player;
    private Actor? target;
    private List<uint> skills = new();
    private int skillIndex;
    private bool isRunning;

    public RobotAIAgent(Actor actor) : base(actor)
    {
        player = actor;
        skillIndex = 0;
        isRunning = true;
        InitSkills();
    }

    private ActorStateControl? actorStateControl => player.ActStateControl;

    public IReadOnlyList<uint> Skills => skills;

    public int SkillIndex => skillIndex;

    public bool IsRunning => isRunning;

    public Actor? Target => target;

    public void Stop() => isRunning = false;

    public override void OnProcess()
    {
        if (!isRunning || player.IsDead) return;
        TryUseSkill();
    }

    public override void ResetSkill() { }

    public override void OnDestroy() => target = null;

    public void InitSkills() => skills = RobotTable.GetSkillsByCareer(player.TypeID) ?? new List<uint>();

    public void TryUseSkill()
    {
        if (skills == null || GetTarget() == null || actorStateControl == null || !CanChangeToSkillState()) return;
        SendSkillCommand();
    }

    /// <summary>
    /// The kept opponent while its model exists and it lives (a body stays on the ground in a rob fight, and casting
    /// at it would stall the fight). A new one: the own player's side (itself and camp 1) takes the first other online
    /// player of another side; the other side takes the own player, or once that is dead the first partner alive.
    /// </summary>
    public Actor? GetTarget()
    {
        if (target != null && target.Trans != null && !target.IsDead) return target;
        var am = ActorManager.Instance;
        target = null;
        var own = am.Player;
        bool ownSide = IsOnPlayerSide(player, own);
        if (!ownSide && own != null && !own.IsDead)
        {
            target = own;
            return target;
        }
        var players = am.GetActorsByType(EActorType.OnLinePlayer);
        for (int i = 0; i < players.Count; i++)
        {
            var p = players[i];
            if (p == player || p.IsDead || IsOnPlayerSide(p, own) == ownSide) continue;
            target = p;
            break;
        }
        return target;
    }

    private static bool IsOnPlayerSide(Actor a, Actor? own) => a == own || a.ActData.campID == RobPVPManager.PartnerCamp;

    public bool CanChangeToSkillState()
    {
        var sc = actorStateControl;
        if (sc == null) return false;
        return sc.currentState == ECharactorStateECont.SkillState || sc.CanChangeToState(ECharactorStateECont.SkillState, 0);
    }

    public void SendSkillCommand()
    {
        if (skillIndex >= skills.Count || target == null || actorStateControl is not { } sc) return;
        int id = (int)skills[skillIndex];
        var group = sc.GetSkillBgGroupBySkillEffectId(id);
        var motion = group?.GetBaseSkillBySkillEffectId(id);
        if (group == null || motion == null) return;
        var cmd = new SkillIndexMotionCommand(Clock.Time)
        {
            startPos = player.Pos, groupIndex = group.groupIndex, skillIndex = motion.motionIndex, targetID = target.GUID,
            dir = target.Pos - player.Pos, speed = 0,
        };
        // A refused cast is tried again next update.
        if (!sc.UseSkill(cmd)) return;
        skillIndex++;
        if (skillIndex >= skills.Count) skillIndex = 0;
    }
}
