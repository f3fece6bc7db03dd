namespace Corvel.Core;

/// <summary>The handler of one actor state with its skill groups.</summary>
public class BaseStateHandler
{
    protected readonly List<BaseGroup> groups = new();

    public IReadOnlyList<BaseGroup> Groups => groups;

    public BaseGroup? GetGroupByIndex(int index) => (uint)index < (uint)groups.Count ? groups[index] : null;

    public BaseGroup? GetGroupByID(int id)
    {
        for (int i = 0; i < groups.Count; i++)
            if (groups[i].groupID == id) return groups[i];
        return null;
    }
}

/// <summary>One skill group of a state: its id sent to the server, its index and its skills.</summary>
public class BaseGroup
{
    public int groupID;
    public int groupIndex;
    protected readonly List<BaseSkill> skills = new();

    public BaseSkill? GetBaseSkillByIndex(int index) => (uint)index < (uint)skills.Count ? skills[index] : null;
}

/// <summary>One motion of a skill group.</summary>
public class BaseSkill
{
    public int motionID;
    public int motionIndex;
}
