/*
 * Starts the dizzy group in StartState and leaves its playing to BaseStateHandler.
 */
using CusProtobuf;

namespace Corvel.Core;

/// <summary>Dizzy: keeps its group across starts; no follow-up command.</summary>
internal sealed class DizzyHandler : BaseStateHandler
{
    public DizzyHandler(Actor actor, List<GroupInGroups>? gigList) : base(actor, gigList, ECharactorStateECont.DizzyState) { }

    public override void StartState(int index)
    {
        if (baseGroupArray == null) return;
        // A group still held is started again, so index counts only while currentGroup is null.
        currentGroup ??= GetGroupByIndex(index);
        currentGroup?.StartGroup();
    }
}
