using System.Numerics;
using CusProtobuf;

namespace Corvel.Core;

/// <summary>Idle: plays the group that matches what the actor carries (meditation, mount, wing) and never finishes.</summary>
internal sealed class IdleHandler : BaseStateHandler
{
    public IdleHandler(Actor actor, List<GroupInGroups>? gigList) : base(actor, gigList, ECharactorStateECont.IdleState) { }

    public void AdjustData(in IdleMotionCommand imData)
    {
        if (imData.idlePos != Vector3.Zero && actor != null) actor.Pos = imData.idlePos;
    }

    public override void OnProcess(float deltaTime)
    {
        dt = deltaTime;
        var g = currentGroup;
        if (g == null) return;
        if (CheckPlayState()) return;
        g = currentGroup!;
        float r = g.OnProcess(deltaTime, -1f);
        var a = actor;
        if (a != null && (a.IsThinking || a.IsOnRider)) MountGroups.UpdateActorOnRideInnerGO(a);
        if (r >= 1f)
        {
            g.EndGroup();
            currentGroup = null;
            DoWhenStateFinish();
        }
    }

    /// <summary>Switches to the group matching the actor's mount, wing or meditation; true when it switched.</summary>
    private bool CheckPlayState()
    {
        var a = actor;
        if (a == null) return false;
        int index;
        if (a.IsThinking) index = 7;
        else if (a.IsOnRider && a.propOnAct is { IsRiderCreate: true }) index = 1;
        else if (a.propOnAct is { IsWingCreate: true }) index = 2;
        else index = 0;
        return MountGroups.Switch(this, index, index is 7 or 1);
    }
}
