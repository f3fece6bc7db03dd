/*
 * Shakes and scales an actor's inner model frame by frame. AdjustData binds the actor, reads its
 * shake distance and resets the inner transform; StartShakeMove stamps the start time, and Update
 * then offsets the model along local z until the time is over. Update returns at once unless a
 * shake is running, so the easing toward the target scale runs just then too. End resets the
 * transform before it lets go of the actor, because ResetModel needs both.
 */
using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The hit shake of an actor's inner model (two quick half-waves backwards over 0.4 s) and its uniform scale.</summary>
public sealed class ActorModelScaler
{
    public Actor? actor;
    public float scaleSpeed = 1.0f;
    public float shakeLastTime = 0.4f;
    public float shakeMaxDis;
    public float shakeStartTime;
    public float currentOffsetDis;
    public bool isShakeing;
    public Transform? innerTrans;

    public void AdjustData(Actor act)
    {
        actor = act;
        shakeMaxDis = act.ActData?.HitShakeDis ?? 0;
        isShakeing = false;
        ResetModel();
    }

    public void ResetModel()
    {
        if (actor == null || !actor.InnerGO.IsAlive()) return;
        innerTrans = actor.InnerGO!.Transform;
        float s = actor.ActData?.Scale ?? 1f;
        innerTrans.LocalScale = new Vector3(s, s, s);
        innerTrans.LocalRotation = Quaternion.Identity;
        innerTrans.LocalPosition = Vector3.Zero;
    }

    /// <summary>Starts (or restarts) the 0.4 s shake.</summary>
    public void StartShakeMove()
    {
        isShakeing = true;
        shakeStartTime = Clock.Time;
    }

    public void Update()
    {
        if (!isShakeing || actor == null || innerTrans == null || !innerTrans.SceneObject.IsAlive()) return;
        float target = actor.ActData?.Scale ?? 1f;
        float s = innerTrans.LocalScale.X;
        if (target != s)
        {
            float step = Clock.DeltaTime * scaleSpeed;
            // Min and Max stop at the target: from 1 toward 1.05 with a step of 0.1 gives 1.05,
            // not 1.1.
            s = target > s ? MathF.Min(s + step, target) : MathF.Max(s - step, target);
            innerTrans.LocalScale = new Vector3(s, s, s);
        }
        if (actor.IsDead) return;
        float t = (Clock.Time - shakeStartTime) / shakeLastTime;
        if (t <= 1)
        {
            // The remainder restarts the first sine at half time: just before, its term nears 0.7;
            // at t = 0.5 it is 0 and the second term alone gives about 0.21 of shakeMaxDis.
            float a = shakeMaxDis * (0.7f * MathF.Sin(MathF.PI * (t % 0.5f)) + 0.3f * MathF.Sin(MathF.PI * t * t));
            currentOffsetDis = a;
            innerTrans.LocalPosition = new Vector3(0, 0, -a);
        }
        else
        {
            innerTrans.LocalPosition = Vector3.Zero;
            isShakeing = false;
        }
    }

    public void End()
    {
        ResetModel();
        isShakeing = false;
        innerTrans = null;
        actor = null;
    }

    public void OnDestroy() => End();
}
