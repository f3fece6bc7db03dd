/*
 * Plays the hurt reactions of one struck actor after a catch result. The constructor settles
 * damage at once, and only when the current dup type is Robot: it computes two numbers, shows them
 * and takes them off the actor's HP. Update then queues just the hurt motions, one per entry of
 * the time array, so HP does not fall hit by hit. The owner calls Update repeatedly and stops once
 * it returns true.
 */
using CusProtobuf;
using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The local hurt sequence of one struck actor: hurt commands at the range's <c>hurtDT</c> times.</summary>
public sealed class ActorHurtSimulate
{
    private readonly float startTime;
    private readonly float[]? times;
    private readonly CatchResultVO catchResultVO;
    private readonly Actor actor;
    private int index;
    private float nextTimeStep;
    private readonly int timeLen;

    public ActorHurtSimulate(Actor act, CatchResultVO crvo, float[]? casttime)
    {
        // The numbers are computed before the fields are set, but shown only after, because
        // ShowFlyNumUnderRobot reads actor and catchResultVO.
        CalculateHurtNum(act, in crvo, out long normal, out long follower);
        startTime = Clock.Time;
        actor = act;
        catchResultVO = crvo;
        times = casttime;
        index = 0;
        timeLen = casttime?.Length ?? 0;
        nextTimeStep = timeLen > 0 ? casttime![0] : 0f;
        if (LevelManager.Instance.CurDupType == EdupTypeECont.Robot) ShowFlyNumUnderRobot(normal, follower);
    }

    public Actor Actor => actor;

    public int Index => index;

    /// <summary>Queues the next hurt when its time has come; true once the sequence is finished.</summary>
    public bool Update()
    {
        // A row without hurt times queues nothing.
        if (timeLen == 0) return true;
        // The entries are gaps, not absolute times: {0.2, 0.3} gives hurts 0.2 and 0.5 after
        // startTime. One call queues at most one hurt, so after a long frame the overdue ones
        // follow on later calls.
        if (Clock.Time - startTime < nextTimeStep) return false;
        actor.EnqueueCommand(new HurtMotionCommand(Clock.Time, catchResultVO));
        index++;
        if (index >= timeLen) return true;
        nextTimeStep += times![index];
        return false;
    }

    private static void CalculateHurtNum(Actor act, in CatchResultVO crvo, out long normal, out long follower)
    {
        normal = 0;
        follower = 0;
        if (LevelManager.Instance.CurDupType != EdupTypeECont.Robot || crvo.skillRange == null) return;
        var row = RobotTable.GetRobPropertyByEffectID(crvo.skillRange.skillEffectECont.id);
        if (row == null) return;
        var caster = ActorManager.Instance.GetActorByUID(crvo.casterID);
        // A caster that is no longer found also takes the lookup by casterID.
        float power = caster != null && caster.IsUnderPlayControl ? RobPVPManager.Instance.myCe : RobPVPManager.Instance.GetTargetCe(crvo.casterID);
        normal = (long)MathF.Round(row.atk * power, MidpointRounding.ToEven);
        follower = (long)MathF.Round(row.followerAtk * power, MidpointRounding.ToEven);
    }

    private void ShowFlyNumUnderRobot(long normal, long follower)
    {
        var own = ActorManager.Instance.Player;
        if (own != null && actor == own)
        {
            if (normal > 0)
            {
                WorldSeams.Feedback?.ShowFlyNum(new FlyNumRequest(actor, EFlyNumType.DamageReceive, EHurtType.Normal, normal, Vector3.Zero));
                MinusHp(normal);
            }
            if (follower >= 1)
            {
                WorldSeams.Feedback?.ShowFlyNum(new FlyNumRequest(actor, EFlyNumType.DamageReceive, EHurtType.Normal, follower, Vector3.Zero));
                MinusHp(follower);
            }
            return;
        }
        // For another actor the numbers appear only when the own player cast the hit, yet HP is
        // reduced whoever cast it.
        bool byOwn = own != null && own.GUID == catchResultVO.casterID;
        var dir = own != null ? actor.Pos - own.Pos : Vector3.Zero;
        if (normal > 0)
        {
            if (byOwn) WorldSeams.Feedback?.ShowFlyNum(new FlyNumRequest(actor, EFlyNumType.DamageCast, EHurtType.Normal, normal, dir));
            MinusHp(normal);
        }
        if (follower >= 1)
        {
            if (byOwn) WorldSeams.Feedback?.ShowFlyNum(new FlyNumRequest(actor, EFlyNumType.DamageFollowerCast, EHurtType.Normal, follower, dir));
            MinusHp(follower);
        }
    }

    private void MinusHp(long num)
    {
        var data = actor?.ActData;
        if (data == null) return;
        ulong hp = data.HP;
        ulong n = (ulong)num;
        // HP is unsigned, so the subtraction is clamped: 30 minus 50 gives 0 instead of wrapping.
        // Zero HP is reported only on the step from above zero, so a second number on a dead actor
        // does not report again.
        data.HP = n >= hp ? 0 : hp - n;
        if (hp != 0 && n >= hp) RobPVPManager.Instance.OnHPReachZero(actor!);
    }
}
