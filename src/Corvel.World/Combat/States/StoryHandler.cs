/*
 * Plays the group named by a story command: AdjustData turns the command into an index through
 * ChangeIDToIndex, drops the old group and sets the new one. A command for the group already
 * current changes nothing.
 */
using System.Globalization;
using CusProtobuf;

namespace Corvel.Core;

/// <summary>Story: plays the group a story command names, by id or else by index.</summary>
internal sealed class StoryHandler : BaseStateHandler
{
    public StoryHandler(Actor actor, List<GroupInGroups>? gigList) : base(actor, gigList, ECharactorStateECont.StoryState) { }

    public int ChangeIDToIndex(in StoryMotionCommand smc)
    {
        if (smc.groupID > 0)
        {
            var g = GetGroupByID(smc.groupID);
            if (g != null) return g.groupIndex;
        }
        // Reached when no id is given or when the id matches no group.
        return smc.groupIndex;
    }

    public void AdjustData(in StoryMotionCommand smc)
    {
        int index = ChangeIDToIndex(in smc);
        // The object is compared as well as the index, so a current group that the lookup no
        // longer returns is replaced.
        if (currentGroup != null && currentGroup.groupIndex == index && GetGroupByIndex(index) == currentGroup) return;
        currentGroup?.ForceStopPlay();
        // The old group is dropped before the range check, so a bad index logs an error and leaves
        // no group current.
        currentGroup = null;
        var groups = baseGroupArray;
        if (groups == null || index < 0 || index >= groups.Length)
        {
            string text = "GUID:" + (actor?.EntityID ?? 0).ToString(CultureInfo.InvariantCulture) + "剧情index超界:" + index.ToString(CultureInfo.InvariantCulture) + "  ";
            CustomDebug.LogError(groups == null ? text : text + groups.Length.ToString(CultureInfo.InvariantCulture));
            return;
        }
        SetCurrentGroup(index);
    }
}
