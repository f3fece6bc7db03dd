using CusProtobuf;

namespace Corvel.Core;

/// <summary>Cheer: the group ends but stays current; no finish report.</summary>
internal sealed class CheerHandler : BaseStateHandler
{
    public CheerHandler(Actor actor, List<GroupInGroups>? gigList) : base(actor, gigList, ECharactorStateECont.CheerState) { }

    public override void OnProcess(float deltaTime)
    {
        dt = deltaTime;
        var g = currentGroup;
        if (g != null && g.OnProcess(deltaTime, -1f) >= 1f) g.EndGroup();
    }
}
