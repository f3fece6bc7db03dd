using CusProtobuf;

namespace Corvel.Core;

/// <summary>Stand: plays group 0; when it is over the state machine queues a stop, or a death for the dead.</summary>
internal sealed class StandUpHandler : BaseStateHandler
{
    public StandUpHandler(Actor actor, List<GroupInGroups>? gigList) : base(actor, gigList, ECharactorStateECont.StandState) { }

    public void AdjustData(in StandUpMotionCommand command)
    {
        if (currentGroup == null) SetCurrentGroup(0);
    }
}
