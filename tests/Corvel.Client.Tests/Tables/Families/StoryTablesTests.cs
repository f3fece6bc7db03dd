/*
 * Checks the story action, entity and dialog tables, which load from stored assets, and the story
 * table, which gets its rows from Lua. LoadAll stores and loads the three asset tables for the
 * lookup theory and for the check on copies. The story case starts a Lua runtime with its own rows
 * instead and counts how often Lua is asked.
 */
using Corvel.Core;

namespace Corvel.Client.Tests.Tables.Families;

public sealed class StoryTablesTests : FamilyTestBase
{
    private void LoadAll()
    {
        Store(
            Asset<StoryActionECont_SOBJDataList>("storyactionecont",
                new StoryActionECont_SOBJ { id = 1, main = 11 }, new StoryActionECont_SOBJ { id = 1, main = 12 }),
            Asset<StoryEntityECont_SOBJDataList>("storyentityecont", new StoryEntityECont_SOBJ { id = 2, high = 1.8f }),
            Asset<StoryDialogECont_SOBJDataList>("storydialogecont",
                new StoryDialogECont_SOBJ { id = 3, entityId = "[7,8]" }, new StoryDialogECont_SOBJ { id = 4, entityId = "[]" }));
        Assert.Equal(1, Load(StoryActionTable.LoadData));
        Assert.Equal(1, Load(StoryEntityTable.LoadData));
        Assert.Equal(1, Load(StoryDialogTable.LoadData));
    }

    /// <summary>
    /// Missing rows answer differently by method: the action lookup gives null, the height 0, and
    /// the actor list is empty. Dialog 4 has a row with "[]" and dialog 5 has none, yet both join
    /// to "".
    /// </summary>
    public static TheoryData<string, object?> Lookups => new()
    {
        // Ids unique: a repeat keeps the first row and is logged.
        { "action 1", 11u },
        { "action 2", null },
        { "height 2", 1.8f },
        { "height 3", 0f },
        { "dialog 3", "7,8" },
        { "dialog 4", "" },
        { "dialog 5", "" },
        { "dialog rows", 2 },
    };

    [Theory]
    [MemberData(nameof(Lookups))]
    public void LookupsByIdFollowEachTablesRepeatedIdRule(string what, object? expected)
    {
        LoadAll();
        object? actual = what switch
        {
            "action 1" => StoryActionTable.GetStoryConfigByID(1)?.main,
            "action 2" => StoryActionTable.GetStoryConfigByID(2),
            "height 2" => StoryEntityTable.GetEntityHeightByID(2),
            "height 3" => StoryEntityTable.GetEntityHeightByID(3),
            "dialog 3" => string.Join(",", StoryDialogTable.GetStoryActList(3)),
            "dialog 4" => string.Join(",", StoryDialogTable.GetStoryActList(4)),
            "dialog 5" => string.Join(",", StoryDialogTable.GetStoryActList(5)),
            "dialog rows" => StoryDialogTable.GetStoryDialogList()!.Count,
            _ => throw new ArgumentException(what),
        };
        Assert.Equal(expected, actual);
        // This holds in every case, whichever lookup runs, because LoadAll stores action id 1
        // twice.
        Assert.True(LoggedLine("[表格] storyactionecont 重复的id: 1"));
    }

    [Fact]
    public void TheDialogTableAnswersNothingUntilLoadedAndHandsOutCopies()
    {
        // Before loading, the row and the full list are null, but GetStoryActList already gives an
        // empty list that callers can loop over.
        Assert.Null(StoryDialogTable.GetStoryDialogConfigByID(3));
        Assert.Empty(StoryDialogTable.GetStoryActList(3));
        Assert.Null(StoryDialogTable.GetStoryDialogList());
        Assert.Equal(0f, StoryEntityTable.GetEntityHeightByID(2));
        LoadAll();
        var list = StoryDialogTable.GetStoryDialogList()!;
        // The added row must stay in the caller's copy; if the table handed out its own list, the
        // next count would be 3.
        list.Add(new StoryDialogECont_SOBJ());
        Assert.Equal(2, StoryDialogTable.GetStoryDialogList()!.Count);
        Assert.NotSame(StoryDialogTable.GetStoryActList(3), StoryDialogTable.GetStoryActList(3));
    }

    [Fact]
    public void StoriesAreAskedOfLuaOncePerKnownId()
    {
        // Asked before Lua runs, id 1 gives null, and that miss must not be remembered, since the
        // same id is found below.
        Assert.Null(StoryTable.GetStoryByID(1));
        StartLua("""{ [27] = { [1] = { id = 1, storyName = 'intro', actionId = '[101,102,103]', hideRole = 1 } } }""");
        Assert.Equal([101, 102, 103], StoryTable.GetStoryActionList(1));
        Assert.Equal("intro", StoryTable.GetStoryByID(1)!.storyName);
        // The action list and the row of story 1 cost one ask together, because a found story is
        // kept.
        Assert.Equal(1, Asks(27));
        Assert.Empty(StoryTable.GetStoryActionList(2));
        Assert.Empty(StoryTable.GetStoryActionList(2));
        // Story 2 does not exist and its miss is not kept, so each of the two calls asks again: 1
        // + 2 = 3.
        Assert.Equal(3, Asks(27));
    }
}
