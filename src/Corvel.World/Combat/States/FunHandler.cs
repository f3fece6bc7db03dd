using CusProtobuf;

namespace Corvel.Core;

/// <summary>Fun: plays group 0; when it is over the state machine queues a stop.</summary>
internal sealed class FunHandler : BaseStateHandler
{
    public FunHandler(Actor actor, List<GroupInGroups>? gigList) : base(actor, gigList, ECharactorStateECont.FunState) { }

    public void AdjustData(in FunMotionCommand command)
    {
        if (currentGroup == null) SetCurrentGroup(0);
    }
}
