using System.Numerics;
using Corvel.Client.Tests.Script;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Levels;

/// <summary>The dungeon's task-bound NPCs follow each task list the scripts reset, through the dungeon's NPC dealer.</summary>
[Collection(StaticsCollection.Name)]
public sealed class TaskBoundNpcTests : StaticsTestBase
{
    // NPCs 9 and 11 are bound to task 30, 8 is bound to none.
    private const string Rows = """
        local rows = { [9] = { [8] = { id = 8 }, [9] = { id = 9, task = 30 }, [11] = { id = 11, task = 30 } } }
        CS.Corvel.Core.LuaManager.LuaGetExlTableFunc = function(index, key) local t = rows[index]; return t and t[key] end
        tm = CS.Corvel.Core.TaskManager.Instance
        function task(id, ...)
          local t = CS.Corvel.Core.TaskItem.New(); t.taskID = id; t.taskState = 2; t.intArrayData = { ... }; return t
        end
        """;

    private readonly LuaTestKit kit;

    public TaskBoundNpcTests()
    {
        kit = new LuaTestKit();
        kit.Start(Rows);
        MainUpdate.Create();
    }

    public override void Dispose()
    {
        kit.Dispose();
        base.Dispose();
    }

    // Type 9 is born twice: its first record is the one it comes back at.
    private static CopyVOData Config() => new()
    {
        npcBornArray =
        [
            new NPCBornVO { id = 20, npcTypeID = 8, position = new Vector3(2, 0, 2) },
            new NPCBornVO { id = 21, npcTypeID = 9, position = new Vector3(5, 0, 5) },
            new NPCBornVO { id = 22, npcTypeID = 9, position = new Vector3(7, 0, 7) },
            new NPCBornVO { id = 23, npcTypeID = 11, position = new Vector3(6, 0, 6) },
        ],
    };

    private static string Present()
    {
        var npcs = ActorManager.Instance.GetActorsByType(EActorType.Npc);
        var types = new List<int>();
        foreach (var n in npcs) types.Add(n.ActData.TypeID);
        types.Sort();
        return string.Join(",", types);
    }

    /// <summary>Resets, one list per step ("|" between steps), from a dungeon entered with task 30 listing 9 and 11.</summary>
    [Theory]
    [InlineData("{ task(30, 9, 11) }", "8,9,11", "walked")]                     // the same listing: 9 stays where it went
    [InlineData("{}", "8", "-")]                                              // the task is gone: both bound NPCs go
    [InlineData("{ task(30, 11) }", "8,11", "-")]                             // the listing drops 9
    [InlineData("{ task(31, 9, 11) }", "8", "-")]                             // another task lists them: not theirs
    [InlineData("{} | { task(30, 9) }", "8,9", "born")]                       // dropped, then restored at its first record
    [InlineData("{ task(30, 11) } | { task(30, 9, 11) }", "8,9,11", "born")]
    public void EachResetRemovesTheNpcsItNoLongerListsAndBringsBackThoseItListsAgain(string resets, string expected, string nineAt)
    {
        kit.Run("tm:ResetList({ task(30, 9, 11) })");
        DupDataManager.Instance.Init(Config());
        DupDataManager.Instance.WaitForStart();
        Assert.Equal("8,9,11", Present());
        var eight = ActorManager.Instance.GetNPCByNPCType(8);
        // The one on screen has walked off its birth place since.
        ActorManager.Instance.GetNPCByNPCType(9)!.Pos = new Vector3(1, 0, 9);

        foreach (var list in resets.Split('|')) kit.Run("tm:ResetList(" + list + ")");

        Assert.Equal(expected, Present());
        Assert.Same(eight, ActorManager.Instance.GetNPCByNPCType(8));
        var nine = ActorManager.Instance.GetNPCByNPCType(9);
        string at = nine == null ? "-" : nine.Pos == new Vector3(1, 0, 9) ? "walked" : nine.Pos == new Vector3(5, 0, 5) ? "born" : nine.Pos.ToString();
        Assert.Equal(nineAt, at);
    }
}
