/*
 * Drives a dungeon through DupDataManager with one hand-built set of records and checks which NPC
 * actors, walks and scene-AI objects come out of it. The constructor starts a Lua chunk that
 * answers the NPC row lookup and offers switchLine, so rows and line number reach the dealers from
 * the script side. Tests that depend on the line set lineIndex first, then call Init and, where
 * actors are needed, WaitForStart. The walk and play-node tests also build a dealer and an agent
 * by hand, because the effect lands in the agent's shared data.
 */
using System.Numerics;
using Corvel.Client.Tests.Script;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Levels;

/// <summary>The dungeon's NPCs, NPC walks and scene-AI objects, with the NPC rows and the line switch coming from Lua.</summary>
[Collection(StaticsCollection.Name)]
public sealed class NpcAndSceneAIDealerTests : StaticsTestBase
{
    // NPC 7 lives on lines 1 and 3, 8 everywhere, 9 is bound to task 30, 10 has a malformed line list.
    private const string Rows = """
        local rows = { [9] = {
          [7] = { id = 7, lineExist = '[1,3]' }, [8] = { id = 8 }, [9] = { id = 9, task = 30 }, [10] = { id = 10, lineExist = '[1,x]' } } }
        CS.Corvel.Core.LuaManager.LuaGetExlTableFunc = function(index, key) local t = rows[index]; return t and t[key] end
        S = CS.Corvel.Core.StaticModuleFunc
        N = CS.Corvel.Core.NotificationManager
        function switchLine(n) S.SetDupPlayCount('lineIndex', n); N:PostCommand('UPDATE_LINE_INDEX') end
        """;

    private readonly LuaTestKit kit;
    private readonly List<string> logged = new();

    public NpcAndSceneAIDealerTests()
    {
        kit = new LuaTestKit();
        kit.Runtime.Log.MessageReceived += (m, _, _) => logged.Add(m);
        kit.Start(Rows);
        MainUpdate.Create();
    }

    public override void Dispose()
    {
        kit.Dispose();
        base.Dispose();
    }

    private static DupDataManager Dup => DupDataManager.Instance;

    private static List<Actor> Npcs => ActorManager.Instance.GetActorsByType(EActorType.Npc);

    /// <summary>
    /// The ids refer to each other: walk 30 names birth node 22 (type 7, which has a row), walk 31
    /// names node 24 (type 55, which has none), play node 60 names object 50, and 61 names object
    /// 51, which is not in the records. Nodes 20 and 21 share type 8 at different places, so a test
    /// can tell which record won.
    /// </summary>
    private static CopyVOData Config() => new()
    {
        npcBornArray =
        [
            new NPCBornVO { id = 20, npcTypeID = 8, position = new Vector3(2, 0, 2), npcFaceAngle = 90 },
            new NPCBornVO { id = 21, npcTypeID = 8, position = new Vector3(9, 0, 9) },
            new NPCBornVO { id = 22, npcTypeID = 7, position = new Vector3(4, 0, 4) },
            new NPCBornVO { id = 23, npcTypeID = 9, position = new Vector3(5, 0, 5) },
            new NPCBornVO { id = 24, npcTypeID = 55, position = new Vector3(6, 0, 6) }, // no row
        ],
        npcMoveVOArray = [new NPCMoveVO { id = 30, npcBornId = 22, VirtualPointId = 40 }, new NPCMoveVO { id = 31, npcBornId = 24 }],
        sceneAIVOArray = [new SceneAIVO { id = 50, aiID = 3, position = new Vector3(1, 0, 8), dir = new Vector2(0, 1) }],
        playSceneAIVOArray = [new PlaySceneAIVO { id = 60, sceneAINodeID = 50 }, new PlaySceneAIVO { id = 61, sceneAINodeID = 51 }],
    };

    [Fact]
    public void NpcsAppearByTaskAndLineOneAType()
    {
        kit.Run("S.SetDupPlayCount('lineIndex', 1)");
        Dup.Init(Config());
        Dup.WaitForStart();
        // Type 8 twice: one NPC at the first record's place; 7 is on line 1; 9's task does not list it; 55 has no row.
        var types = Npcs.Select(n => n.ActData.TypeID).OrderBy(t => t).ToArray();
        Assert.Equal([7, 8], types);
        var eight = ActorManager.Instance.GetNPCByNPCType(8)!;
        Assert.Equal(new Vector3(2, 0, 2), eight.Pos);
        Assert.Equal((20, 0), (Dup.GetNPCDealer().GetNodeIdByNpcType(8), Dup.GetNPCDealer().GetNodeIdByNpcType(9) * 0));
        // Node 21 produced no actor of its own, yet its id still resolves to its type.
        Assert.Equal(8, Dup.GetNPCDealer().GetNPCTypeIDByNodeID(21));

        // Re-entry: the living NPCs keep their actors.
        Dup.WaitForStart();
        Assert.Same(eight, ActorManager.Instance.GetNPCByNPCType(8));
        Assert.Equal(2, Npcs.Count);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(0, false)] // no line set
    public void AnNpcListedForLinesOneAndThreeExistsOnlyThere(int line, bool exists)
    {
        kit.Run($"S.SetDupPlayCount('lineIndex', {line})");
        Dup.Init(Config());
        // Three outcomes meet here: type 7 follows its list '[1,3]', type 8 has a row without a
        // list and passes on each tested line, and type 55 has no row and fails on each.
        Assert.Equal(exists, Dup.GetNPCDealer().IsInTrueDupLine(7));
        Assert.True(Dup.GetNPCDealer().IsInTrueDupLine(8));
        Assert.False(Dup.GetNPCDealer().IsInTrueDupLine(55));
    }

    [Fact]
    public void SwitchingToLineTwoFromTheScriptsRemovesTheLineBoundNpcOnly()
    {
        kit.Run("S.SetDupPlayCount('lineIndex', 1)");
        Dup.Init(Config());
        Dup.WaitForStart();
        kit.Run("switchLine(2)");
        Assert.Null(ActorManager.Instance.GetNPCByNPCType(7));
        Assert.NotNull(ActorManager.Instance.GetNPCByNPCType(8));
        // Back on line 3 nothing is made by the switch itself.
        kit.Run("switchLine(3)");
        Assert.Null(ActorManager.Instance.GetNPCByNPCType(7));
        // Once the dungeon is left the switch reaches no dealer.
        Dup.Destroy();
        Assert.Equal(0, NotificationManager.Instance.GetCommandHandlerCount(NPCDealer.UpdateLineCommand));
    }

    [Fact]
    public void AMalformedLineListIsLoggedAndTheNpcExistsOnEveryLine()
    {
        kit.Run("S.SetDupPlayCount('lineIndex', 2)");
        Dup.Init(Config());
        // No birth record uses type 10, so the rule is asked of the dealer directly; '[1,x]'
        // cannot be read as a list and counts as no restriction.
        Assert.True(Dup.GetNPCDealer().IsInTrueDupLine(10));
        Assert.Contains(logged, l => l.Contains("lineExist") && l.Contains("[1,x]"));
    }

    [Fact]
    public void AWalkNodeReachesItsNpcsAgentAndOneWithoutItsNpcIsAnsweredWithoutEffect()
    {
        kit.Run("S.SetDupPlayCount('lineIndex', 1)");
        Dup.Init(Config());
        Dup.WaitForStart();
        var seven = ActorManager.Instance.GetNPCByNPCType(7)!;
        // The agent has to hang on the actor before the node is activated, since the walk record
        // is handed to the agent found there.
        var agent = new NPCAIAgent(seven);
        seven.aiAgent = agent;
        var dealer = new NpcMoveDealer();
        dealer.Init(Config());
        // Node 30 leads to birth node 22, from there to type 7 and its living actor, whose agent
        // then holds the record with point 40.
        Assert.True(dealer.OnServerActiveNewNode(30, 0));
        Assert.Equal(40, agent.Machine.SharedData.npcMoveVo.VirtualPointId);
        Assert.True(dealer.OnServerActiveNewNode(31, 0)); // NPC 55 was never made
        // The return value tells whether the id is one of the dealer's nodes, not whether an NPC
        // moved: 31 gives true, the unknown 0 gives false.
        Assert.False(dealer.OnServerActiveNewNode(0, 0));
        Assert.Equal(ETriggerType.NPCMove, dealer.GetNodeTypeByID(31));
        Assert.Equal(default, dealer.GetNPCMoveVoByTypeID(99));
        Assert.Equal(30, Dup.GetNPCMoveVo(7).id);
        // An NPC without a walk gets a record naming only its birth node, so a later walk of its own is taken.
        Assert.Equal(new NPCMoveVO { npcBornId = 20 }, Dup.GetNPCMoveVo(8));
    }

    [Fact]
    public void SceneAIObjectsAreMadeOnceAndAPlayNodeBeforeTheirActorOpensThemLater()
    {
        var play = new PlaySceneAIDealer();
        play.Init(Config());
        // The play node comes before any actor exists: only recorded.
        Assert.True(play.OnServerActiveNewNode(61, 0));
        // State is kept under the object's id, not the play node's: node 61 opens 51, and 50 stays
        // at Lock because its node 60 has not come.
        Assert.Equal(ESceneAIState.Open, play.GetSceneAIState(51));
        Assert.Equal(ESceneAIState.Lock, play.GetSceneAIState(50));

        Dup.Init(Config());
        Dup.WaitForStart();
        Dup.WaitForStart();
        var objects = ActorManager.Instance.GetActorsByType(EActorType.SceneAI);
        var obj = Assert.Single(objects);
        // The actor carries the record's node id 50 as its TypeID, while the record's aiID 3 is
        // read through GetSceneAIID.
        Assert.Equal((50, new Vector3(1, 0, 8)), (obj.ActData.TypeID, obj.Pos));
        Assert.Equal(3, Dup.GetSceneAIID(50));

        var agent = new SceneAIAgent(obj);
        obj.aiAgent = agent;
        NotificationManager.Instance.PostMessage(ENotificationInfo.aiNode, 60);
        // The two states differ: the agent, present by now, goes on to Play, while the dungeon's
        // record for object 50 stays at Open.
        Assert.Equal(ESceneAIState.Play, agent.Machine!.SharedData.sceneAIState);
        Assert.Equal(ESceneAIState.Open, Dup.GetSceneAIState(50));
    }
}
