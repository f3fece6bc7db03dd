using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

public enum EPetState
{
    Idle = 0,
    Circle = 1,
}

/// <summary>
/// The hovering of both pets: late in each frame the pet is put beside its owner, and now and then flies one quick
/// circle around it. No machine and no motion commands: the position is set directly.
/// </summary>
public abstract class PetAIAgentBase : AIAgent
{
    protected readonly Actor actor;
    protected readonly Actor? belongTarget;
    protected EPetState currentPetState = EPetState.Idle;
    protected float lastCirlcleTime;
    protected float circlePassTime;
    protected float moveSpeed;
    protected Vector3 lastMovePos;
    protected bool isAutoPickState;

    protected PetAIAgentBase(Actor actor, uint belongID, float startSpeed) : base(actor)
    {
        this.actor = actor;
        belongTarget = ActorManager.Instance.GetActorByUID(belongID);
        moveSpeed = startSpeed;
        lastMovePos = actor.Pos;
    }

    /// <summary>Distance behind the owner; negative puts the pet in front.</summary>
    protected abstract float radius { get; }

    protected abstract float flyHeight { get; }

    /// <summary>Within this of its point the pet snaps onto it.</summary>
    protected abstract float errorDis { get; }

    /// <summary>Base seconds between circles; 0 to 2 more are drawn at each check.</summary>
    protected abstract float circleDeltaTime { get; }

    /// <summary>Degrees a second.</summary>
    protected virtual float circleSpeed => 360f;

    /// <summary>A circle lasts this long.</summary>
    public const float CircleTime = 0.9f;

    public EPetState CurrentPetState => currentPetState;

    public Actor? BelongTarget => belongTarget;

    public float MoveSpeed => moveSpeed;

    public bool IsAutoPickState => isAutoPickState;

    public void UpdatePickState() { }

    public override void OnProcess() { }

    public override void OnLateProcess()
    {
        if (belongTarget == null) return;
        if (currentPetState != EPetState.Circle && Clock.Time - lastCirlcleTime >= circleDeltaTime + EngineRandom.Range(0, 3)) StartCircle();
        var target = currentPetState == EPetState.Circle ? UpdateCirclePos() : UpdateIdlePos();
        UpdatePosAndRotate(target);
    }

    public override void OnDestroy() { }

    public void StartCircle()
    {
        circlePassTime = 0f;
        lastCirlcleTime = Clock.Time;
        currentPetState = EPetState.Circle;
    }

    public Vector3 UpdateIdlePos()
    {
        var owner = belongTarget;
        if (owner == null) return actor.Pos;
        return owner.Pos - radius * owner.ToFaceDir + new Vector3(0, flyHeight, 0);
    }

    public Vector3 UpdateCirclePos()
    {
        var owner = belongTarget;
        if (owner == null) return actor.Pos;
        circlePassTime += Clock.DeltaTime;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, circlePassTime * circleSpeed * MathEx.Deg2Rad);
        var v = Vector3.Transform(owner.ToFaceDir, turn);
        if (circlePassTime >= CircleTime)
        {
            currentPetState = EPetState.Idle;
            circlePassTime = 0f;
        }
        return owner.Pos - radius * v + new Vector3(0, flyHeight, 0);
    }

    public void UpdatePosAndRotate(Vector3 targetPos)
    {
        var trans = actor.Trans;
        if (!AIVector.IsSet(targetPos) || trans == null) return;
        var d = targetPos - lastMovePos;
        Vector3 dir;
        if (d.Length() < errorDis)
        {
            actor.Pos = targetPos;
            lastMovePos = targetPos;
            dir = Vector3.Zero;
        }
        else
        {
            dir = AIVector.Normalize(d);
        }
        if (AIVector.IsSet(dir))
        {
            // The farther behind its point, the faster the pet flies.
            moveSpeed = Vector3.Distance(targetPos, actor.Pos) * (belongTarget?.ActData.MoveSpeed ?? 0f) * 0.5f;
            lastMovePos += dir * moveSpeed * Clock.DeltaTime;
            actor.Pos = lastMovePos;
            trans.Rotation = MathEx.LookRotation(dir, Vector3.UnitY);
            return;
        }
        var look = belongTarget == null ? Vector3.Zero : belongTarget.Pos + new Vector3(0, flyHeight, 0) - actor.Pos;
        trans.Rotation = AIVector.IsSet(look) ? MathEx.LookRotation(look, Vector3.UnitY) : Quaternion.Identity;
    }
}
