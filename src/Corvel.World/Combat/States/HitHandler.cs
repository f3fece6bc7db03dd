/*
 * Restarts the hit motion on each AdjustData call and counts the time since then in passTime,
 * while the base class advances the group.
 */
using CusProtobuf;

namespace Corvel.Core;

/// <summary>Hit: every hit restarts the hit motion from its start.</summary>
internal sealed class HitHandler : BaseStateHandler
{
    public HitHandler(Actor actor, List<GroupInGroups>? gigList) : base(actor, gigList, ECharactorStateECont.HitState) { }

    public void AdjustData()
    {
        passTime = 0;
        currentGroup?.ForceStopPlay();
        // Cleared so that SetCurrentGroup begins without a current group, even when group 0 was
        // the one playing.
        currentGroup = null;
        SetCurrentGroup(0);
    }

    public override void OnProcess(float deltaTime)
    {
        base.OnProcess(deltaTime);
        passTime += deltaTime;
    }
}
