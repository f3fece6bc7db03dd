namespace Corvel.Core;

/// <summary>The motion groups of one state slot; <see cref="groupType"/> -1 marks an empty slot.</summary>
public struct GroupsInState
{
    public int groupType;
    public List<GroupInGroups>? groupInGroupsArray;

    /// <summary>A slot with no state and no groups.</summary>
    public static GroupsInState Empty => new() { groupType = -1, groupInGroupsArray = new List<GroupInGroups>() };

    public override bool Equals(object? obj) =>
        obj is GroupsInState o && groupType == o.groupType && CompareList<GroupInGroups>.compare(groupInGroupsArray, o.groupInGroupsArray);

    public override int GetHashCode() => groupType ^ MotionAssetHash.Identity(groupInGroupsArray);
}
