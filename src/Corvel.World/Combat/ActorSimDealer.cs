/*
 * Carries out motion commands in two halves: ApplyData writes position and life into the actor,
 * then ApplyAni passes the same command to the state machine. A Move also records a glide in the
 * public start, target and time fields. Update, called repeatedly, watches whether the model
 * exists; while it does not, it moves the logical position along that glide, and when the model
 * appears it hands the remaining distance to the state machine.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// Runs an actor's motion commands: writes their position and life data into the actor, then hands them to
/// the state machine. While the actor has no model it glides the logical position of a move itself.
/// </summary>
public sealed class ActorSimDealer
{
    private readonly Actor actor;
    public Vector3 targetPos;
    public Vector3 startPos;
    /// <summary>Engine time the glide started; 0 = no glide.</summary>
    public float startTime;
    /// <summary>Glide duration, s.</summary>
    public float lastTime;
    /// <summary>-1 not yet observed, 0 the actor has no model, 1 the model exists.</summary>
    public int entityCreateState = -1;

    public ActorSimDealer(Actor actor) => this.actor = actor;

    public Actor Owner => actor;

    public void DealCmd<T>(in T cmd) where T : struct, IBaseMotionCommand
    {
        // The data half must come first: the state machine reads actor.Pos while handling a
        // command, for example when Idle stores it as the agent's lastSendPos.
        if (!IsRecord(in cmd)) return;
        ApplyData(in cmd);
        ApplyAni(in cmd);
    }

    /// <summary>The boxed form; unboxes and runs the record.</summary>
    public void DealCmd(IBaseMotionCommand cmd)
    {
        // Unbox calls Use with the concrete record type, which leads back into the generic
        // DealCmd; a false result means no record type matched, and only then is the error logged.
        var deal = new Deal(this);
        if (!MotionRecords.Unbox(cmd, ref deal)) CustomDebug.LogError("DealCmd: not a motion command: " + (cmd?.GetType().Name ?? "null"));
    }

    private readonly struct Deal(ActorSimDealer dealer) : IMotionRecordUser
    {
        public void Use<T>(in T record) where T : struct, IBaseMotionCommand => dealer.DealCmd(in record);
    }

    // The kind names the record type, so each cast below reads the command as what it is.
    private static ref readonly TTo As<TFrom, TTo>(in TFrom cmd) => ref Unsafe.As<TFrom, TTo>(ref Unsafe.AsRef(in cmd));

    // The tables below read a command as the record of its kind: nothing else gets that far.
    private static bool IsRecord<T>(in T cmd) where T : struct, IBaseMotionCommand
    {
        // Unsafe.As checks nothing at run time, so both tests matter: the type must be a
        // registered record, and the kind the value reports must be that type's own. Otherwise a
        // cast in the tables would read the wrong memory layout. ApplyData and ApplyAni repeat the
        // test because they can be called directly.
        if (MotionRecordKind<T>.Kind >= 0 && (int)cmd.baseMotionType == MotionRecordKind<T>.Kind) return true;
        CustomDebug.LogError("DealCmd: not a motion command: " + typeof(T).Name);
        return false;
    }

    public void ApplyData<T>(in T cmd) where T : struct, IBaseMotionCommand
    {
        if (!IsRecord(in cmd)) return;
        // A new command ends a running glide, even a kind without a case below. A Hurt during a
        // glide therefore leaves the actor where the glide had brought it.
        ResetData();
        switch (cmd.baseMotionType)
        {
            case EBaseMotionType.Idle: actor.Pos = As<T, IdleMotionCommand>(in cmd).idlePos; break;
            case EBaseMotionType.Stop: actor.Pos = As<T, StopMotionCommand>(in cmd).idlePos; break;
            case EBaseMotionType.Fun: actor.Pos = As<T, FunMotionCommand>(in cmd).idlePos; break;
            case EBaseMotionType.StandUp: actor.Pos = As<T, StandUpMotionCommand>(in cmd).idlePos; break;
            case EBaseMotionType.Rush: actor.Pos = As<T, RushMotionCommand>(in cmd).basePos; break;
            case EBaseMotionType.SkillIndex: actor.Pos = As<T, SkillIndexMotionCommand>(in cmd).startPos; break;
            case EBaseMotionType.SkillID: actor.Pos = As<T, SkillIDMotionCommand>(in cmd).startPos; break;
            case EBaseMotionType.KnockGroup: actor.Pos = As<T, KnockGroupMotionCommand>(in cmd).startPos; break;
            case EBaseMotionType.KnockIndex: actor.Pos = As<T, KnockIndexMotionCommand>(in cmd).startPos; break;
            case EBaseMotionType.Move:
            {
                ref readonly var m = ref As<T, MoveMotionCommand>(in cmd);
                startPos = m.basePos;
                actor.Pos = m.basePos;
                targetPos = m.basePos + m.deltaPos;
                startTime = Clock.Time;
                // Ten units at speed 4 give 2.5 s. Speed 0 gives infinity, or NaN when the
                // distance is 0 too; UpdateOnEntityDisapear catches both before using the value.
                lastTime = Vector3.Distance(targetPos, startPos) / actor.Speed;
                break;
            }
            case EBaseMotionType.Die:
                actor.IsDead = true;
                actor.ActData.HP = 0;
                actor.Pos = As<T, DieMotionCommand>(in cmd).pos;
                break;
            case EBaseMotionType.Relive:
                actor.IsDead = false;
                actor.Pos = As<T, ReliveMotionCommand>(in cmd).basePos;
                break;
            case EBaseMotionType.Teleport:
                actor.Pos = As<T, TeleportMotionCommand>(in cmd).idlePos;
                actor.IsTelePort = false;
                break;
        }
    }

    public void ApplyAni<T>(in T cmd) where T : struct, IBaseMotionCommand
    {
        if (!IsRecord(in cmd)) return;
        var sc = actor.ActStateControl;
        // Without a state machine only the data half takes effect, which is the normal case while
        // the actor has no model.
        if (sc == null) return;
        switch (cmd.baseMotionType)
        {
            case EBaseMotionType.Idle: sc.Idle(As<T, IdleMotionCommand>(in cmd)); break;
            case EBaseMotionType.Move: sc.RunToward(As<T, MoveMotionCommand>(in cmd)); break;
            case EBaseMotionType.Rush: sc.RushToward(As<T, RushMotionCommand>(in cmd)); break;
            case EBaseMotionType.SkillIndex: sc.UseSkill(As<T, SkillIndexMotionCommand>(in cmd)); break;
            case EBaseMotionType.SkillID: sc.UseSkill(As<T, SkillIDMotionCommand>(in cmd)); break;
            case EBaseMotionType.Stop: sc.ForceStop(As<T, StopMotionCommand>(in cmd)); break;
            case EBaseMotionType.Die:
                // The life data are written here as well as in ApplyData, so this half also holds
                // when called alone, and IsDead is set before DieCommand can return early.
                actor.IsDead = true;
                actor.ActData.HP = 0;
                sc.DieCommand(As<T, DieMotionCommand>(in cmd));
                break;
            case EBaseMotionType.Relive:
                actor.IsDead = false;
                sc.Relive(As<T, ReliveMotionCommand>(in cmd));
                break;
            case EBaseMotionType.Hurt: sc.OnHurt(As<T, HurtMotionCommand>(in cmd)); break;
            case EBaseMotionType.KnockGroup: sc.OnKnock(As<T, KnockGroupMotionCommand>(in cmd)); break;
            case EBaseMotionType.KnockIndex: sc.OnKnock(As<T, KnockIndexMotionCommand>(in cmd)); break;
            case EBaseMotionType.StandUp: sc.DoStandUpAction(As<T, StandUpMotionCommand>(in cmd)); break;
            case EBaseMotionType.Teleport: sc.Teleport(As<T, TeleportMotionCommand>(in cmd)); break;
            case EBaseMotionType.Story: sc.DoStroyAction(As<T, StoryMotionCommand>(in cmd)); break;
            case EBaseMotionType.Fun: sc.DoFunAction(As<T, FunMotionCommand>(in cmd)); break;
            case EBaseMotionType.Collect: sc.Collect(As<T, CollectMotionCommand>(in cmd)); break;
            case EBaseMotionType.TriggerSkill: sc.TriggerSkill(As<T, TriggerSkillMotionCommand>(in cmd)); break;
        }
    }

    public void ResetData()
    {
        startTime = 0;
        lastTime = 0;
        startPos = Vector3.Zero;
        targetPos = Vector3.Zero;
    }

    /// <summary>
    /// A zero vector counts as unset, matching what ResetData writes.
    /// </summary>
    private bool Gliding => startTime != 0 && startPos != Vector3.Zero && targetPos != Vector3.Zero;

    public void Update()
    {
        // On the frame the model appears only the hand-over runs; returning here keeps the glide
        // from also moving the position.
        if (entityCreateState is -1 or 0 && actor.IsEntityCreated)
        {
            OnEntityCreate();
            return;
        }
        // Setting the state to 0 first lets the glide step below run in the same call when the
        // model has just gone. It resumes by the clock from the original startTime, not from where
        // the model stopped.
        if (entityCreateState == 1 && !actor.IsEntityCreated) OnEntityDisapear();
        UpdateOnEntityDisapear();
    }

    public void OnEntityCreate()
    {
        entityCreateState = 1;
        if (!Gliding) return;
        // The new model runs the rest of the way; the glide data stay.
        var pos = actor.Pos;
        // Only the rest of the way is sent: with the actor at x = 4 and the target at x = 10,
        // deltaPos is 6.
        actor.ActStateControl?.RunToward(new MoveMotionCommand(0) { basePos = pos, deltaPos = targetPos - pos });
    }

    public void OnEntityDisapear() => entityCreateState = 0;

    public void UpdateOnEntityDisapear()
    {
        if (entityCreateState is not (-1 or 0) || !Gliding) return;
        // No speed or no distance gives no finite duration: the actor is at the target at once.
        float t = lastTime > 0 && float.IsFinite(lastTime) ? (Clock.Time - startTime) / lastTime : float.PositiveInfinity;
        // Past the end the actor is put exactly on the target and the glide is cleared, so later
        // calls return early.
        if (t > 1)
        {
            actor.Pos = targetPos;
            ResetData();
            return;
        }
        // The fraction is at least a tenth, so the first step already moves visibly. With a 2.5 s
        // glide, 0.1 s elapsed counts as 0.1 rather than 0.04, and 1 s gives 0.4 of the way.
        t = MathF.Max(t, 0.1f);
        actor.Pos = startPos + ((targetPos - startPos) * t);
    }
}
