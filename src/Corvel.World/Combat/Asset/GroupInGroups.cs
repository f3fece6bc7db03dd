namespace Corvel.Core;

/// <summary>One group of motions; in the Skill slot one skill, its id the skill id of the tables and the server.</summary>
public struct GroupInGroups
{
    public int groupID;
    public List<MotionInGroup>? motionInGroupList;
    public int groupLevel;

    public override bool Equals(object? obj) =>
        obj is GroupInGroups o && groupID == o.groupID && groupLevel == o.groupLevel
        && CompareList<MotionInGroup>.compare(motionInGroupList, o.motionInGroupList);

    public override int GetHashCode() => groupID ^ MotionAssetHash.Identity(motionInGroupList) ^ groupLevel;
}
