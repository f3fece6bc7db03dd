/*
 * Plays the death group and, when the hit carries a fly value, slides the inner model away from
 * the force centre while that group runs. AdjustData fixes the start point, direction and strength
 * once; OnProcess then passes the elapsed time to ProcessFly, which places the model at the point
 * GetCurrentPosByPercnet returns.
 */
using System.Numerics;
using CusProtobuf;

namespace Corvel.Core;

/// <summary>Die: plays the death; a flying hit slides the body away from the hit centre. Never finishes by itself.</summary>
internal sealed class DieHandler : BaseStateHandler
{
    public float flyTime = 0.4f;
    public float dieFlyDis;
    public float skilldieFlyParm;
    public CatchResultVO catchResultVO;
    public Vector3 dieBasePos;
    public Vector3 forceDir;

    public DieHandler(Actor actor, List<GroupInGroups>? gigList) : base(actor, gigList, ECharactorStateECont.DieState)
    {
        dieFlyDis = actor.ActData?.DieFlyDis ?? 0f;
    }

    public void AdjustData(in DieMotionCommand dmc)
    {
        skilldieFlyParm = 0;
        catchResultVO = dmc.catchResultVO;
        if (catchResultVO.IsNull || actor == null) return;
        dieBasePos = actor.Pos;
        var range = catchResultVO.skillRange;
        if (range != null && range.isflySpecified) skilldieFlyParm = range.isfly * 0.01f;
        var c = catchResultVO.forceCenterPos;
        // The force centre is a ground point: its Y is matched with the world Z, and height plays
        // no part.
        var d = new Vector3(dieBasePos.X - c.X, 0, dieBasePos.Z - c.Y);
        float len = d.Length();
        // A body practically on the centre has no direction to fly in; the zero vector avoids the
        // division and leaves it in place.
        forceDir = len <= 0.00001f ? Vector3.Zero : d / len;
    }

    public override void OnProcess(float deltaTime)
    {
        dt = deltaTime;
        passTime += deltaTime;
        var g = currentGroup;
        if (g == null) return;
        if (g.OnProcess(deltaTime, -1f) < 1f && skilldieFlyParm != 0) ProcessFly(passTime);
    }

    public Vector3 GetCurrentPosByPercnet(float t)
    {
        // t is in seconds, despite the method's name. The sine eases the slide out: with flyTime
        // 0.4, t = 0.2 gives sin(45°), about 0.71 of the distance, and from 0.4 on the body rests
        // at the full distance.
        float k = MathF.Sin(MathF.Min(MathF.Max(t, 0), flyTime) / flyTime * (MathF.PI / 2f));
        return dieBasePos + (forceDir * k * dieFlyDis * skilldieFlyParm);
    }

    public void ProcessFly(float t)
    {
        var a = actor;
        var inner = a?.InnerGO;
        var trans = a?.Trans;
        if (catchResultVO.IsNull || inner == null || trans == null) return;
        inner.Transform.LocalPosition = trans.InverseTransformPoint(GetCurrentPosByPercnet(t));
    }
}
