using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Story rows held by Lua (table 27), fetched once per id.</summary>
public static class StoryTable
{
    public const uint StoryTableIndex = 27;

    private static readonly LuaRowCache<IStoryECont> econtDict = new(StoryTableIndex, 16);

    public static IStoryECont? GetStoryByID(int id) => econtDict.Get(id);

    /// <summary>A new list of the story's action ids; empty when there is no story.</summary>
    public static List<int> GetStoryActionList(int id)
    {
        var story = GetStoryByID(id);
        return story == null ? new List<int>() : StoryCells.IntList(story.actionId, "story", id);
    }

    static StoryTable() => ResetRegistry.Register(ResetForTests);

    internal static void ResetForTests() => econtDict.Clear();
}
