using System.Globalization;
using System.Numerics;

namespace Corvel.Core;

/// <summary>The group switch of the Idle and Move states for mounts, wings and meditation.</summary>
internal static class MountGroups
{
    /// <summary>The configured group id: meditation's, else the current mount's (0 without one).</summary>
    public static int GetGroupID(Actor a)
    {
        if (a.IsThinking) return ConstTable.GetThinkingID();
        var row = MountTable.GetMountModelEContByID(a.ActData.MountID);
        return row == null ? 0 : (int)row.group;
    }

    /// <summary>True when the handler changed its group (the frame then does nothing else).</summary>
    public static bool Switch(BaseStateHandler h, int index, bool byConfiguredId)
    {
        var groups = h.baseGroupArray;
        var a = h.actor;
        if (groups == null || a == null || index >= groups.Length) return false;
        var current = h.currentGroup;
        if (byConfiguredId)
        {
            int id = GetGroupID(a);
            if (id >= 1)
            {
                if (current != null && current.groupID == id) return false;
                var g = h.GetGroupByID(id);
                if (g == null)
                {
                    CustomDebug.LogError(a.EntityID.ToString(CultureInfo.InvariantCulture) + "配置的坐骑动作在角色配置中找不到:" + id.ToString(CultureInfo.InvariantCulture));
                    return false;
                }
                current?.EndGroup();
                h.currentGroup = null;
                h.SetCurrentGroup(g.groupIndex);
                return true;
            }
        }
        if (current != null && current.groupIndex == index) return false;
        current?.EndGroup();
        h.currentGroup = null;
        h.SetCurrentGroup(index);
        return true;
    }

    /// <summary>Seats the inner model on the mount.</summary>
    public static void UpdateActorOnRideInnerGO(Actor a)
    {
        var inner = a.InnerGO;
        var props = a.propOnAct;
        if (inner == null || props == null) return;
        Vector3 seat = props.GetActorOnRiderPos();
        if (seat == Vector3.Zero) return;
        inner.Transform.Position = seat;
        inner.Transform.Rotation = props.GetActorOnRiderRotation();
    }
}
