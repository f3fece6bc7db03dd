using CusProtobuf;

namespace Corvel.Core;

/// <summary>Born: the actor stays where it is, held on the mesh, while the group plays; no finish report.</summary>
internal sealed class BornHandler : BaseStateHandler
{
    public BornHandler(Actor actor, List<GroupInGroups>? gigList) : base(actor, gigList, ECharactorStateECont.BornState) { }

    public override void OnProcess(float deltaTime)
    {
        dt = deltaTime;
        var g = currentGroup;
        if (g == null) return;
        if (g.OnProcess(deltaTime, -1f) < 1f)
        {
            MoveActor(0);
            RotateActor();
            return;
        }
        g.EndGroup();
        currentGroup = null;
    }
}
