using System.Numerics;

namespace Corvel.Core;

/// <summary>The own player's auto-fight agent.</summary>
public sealed class PlayerAIAgent : AIAgent
{
    /// <summary>Time after an interruption before auto-fight acts again, in seconds.</summary>
    public const float InterruptPause = 0.1f;

    // Cool-down end (realtime seconds) of the manual skill on each button slot; absent: no skill.
    private readonly Dictionary<int, float> slotCoolDownEnd = new();
    private float lastInterruptTime = float.NegativeInfinity;

    public PlayerAIAgent(Actor owner) : base(owner) { }

    /// <summary>The agent's cool-down book.</summary>
    public SkillCost SkillCost { get; } = new();

    /// <summary>Passes a server cool-down (ms on the server-corrected clock) to the book.</summary>
    public void SetSkillID(int skillId, long canUseSkillTimeStamp) => SkillCost?.SetSkillCDFromSrv(skillId, canUseSkillTimeStamp);

    public long autoFightExpSum;
    public long autoFightAddExpRecevieNum;
    public long addExpRate;

    /// <summary>Auto-fight switched on.</summary>
    public bool IsAutoFight { get; private set; }

    /// <summary>A jump is under way.</summary>
    public bool IsJumping { get; set; }

    public void SetAutoFight(bool on) => IsAutoFight = on;

    public void Interrupt() => lastInterruptTime = ClientClock.RealtimeSinceStartup;

    /// <summary>Auto-fight on, more than 0.1 s since the last interruption, and no jump under way.</summary>
    public bool IsAIActive => IsAutoFight && ClientClock.RealtimeSinceStartup - lastInterruptTime > InterruptPause && !IsJumping;

    /// <summary>Puts a manual skill on a button slot with the seconds left of its cool-down.</summary>
    public void SetSlotSkill(int slot, float remainSeconds) => slotCoolDownEnd[slot] = ClientClock.RealtimeSinceStartup + remainSeconds;

    /// <summary>Remaining cool-down of the manual skill on that slot; -1 when the slot holds no skill.</summary>
    public float GetRemainCDOnPanel(int slot) =>
        slotCoolDownEnd.TryGetValue(slot, out float end) ? MathF.Max(0f, end - ClientClock.RealtimeSinceStartup) : -1f;

    /// <summary>The last skill the player asked the agent to cast (group index, skill index).</summary>
    public (int group, int skill) LastTriggeredSkill { get; private set; } = (-1, -1);

    /// <summary>
    /// Casts a motion of a skill group: the skill command goes on the own actor and the cast to the server.
    /// Nothing for a negative group or a motion the actor's skills do not have.
    /// </summary>
    public void AiTriggerSkill(int groupIndex, int skillIndex)
    {
        LastTriggeredSkill = (groupIndex, skillIndex);
        if (groupIndex < 0) return;
        var actor = Owner;
        var group = actor.ActStateControl?.GetBaseGroupByIndex(CusProtobuf.ECharactorStateECont.SkillState, groupIndex);
        var motion = group?.GetBaseSkillByIndex(skillIndex);
        if (group == null || motion == null) return;
        Vector3 dir = actor.Trans?.Forward ?? actor.ToFaceDir;
        var cmd = new SkillIndexMotionCommand(0)
        {
            groupIndex = groupIndex, skillIndex = skillIndex, startPos = actor.Pos, dir = dir, targetID = actor.SkillTarget,
        };
        actor.EnqueueCommand(in cmd);
        var req = ProtoFactory.Get<CusProtobuf.CastSkillReq>();
        req.uid = actor.GUID;
        req.pos = ProtobufTool.ChangeVector3ToPVector3(actor.Pos);
        req.dir = ProtobufTool.ChangeVector3ToPVector3(dir);
        req.skillId = group.groupID;
        req.motionId = motion.motionID;
        if (actor.SkillTarget != 0) req.targetId = actor.SkillTarget;
        req.timestamp = (ulong)cmd.timeStamp;
        req.dupId = LevelManager.Instance.currentDupID;
        ProtoSender.Send(CusProtobuf.EProtocol.CastSkillReq, req);
    }
}
