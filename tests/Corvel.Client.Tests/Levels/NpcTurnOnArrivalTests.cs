using System.Numerics;
using Corvel.Client.Tests.Script;
using Corvel.Core;
using CusProtobuf;

namespace Corvel.Client.Tests.Levels;

/// <summary>
/// The jump-point walk to an NPC's node in a running dungeon, with the NPC rows held by Lua: on arrival an NPC whose row
/// says it does not move turns to the player; one that moves, and one without a row, keep their facing.
/// </summary>
public sealed class NpcTurnOnArrivalTests : DungeonWorld
{
    private const string Rows = """
        local rows = { [9] = { [44] = { id = 44, movability = 0 }, [45] = { id = 45, movability = 1 } } }
        CS.Corvel.Core.LuaManager.LuaGetExlTableFunc = function(index, key) local t = rows[index]; return t and t[key] end
        """;

    private static readonly Vector3 Node = new(5, 0, 5);
    private static readonly Vector3 Away = new(0, 0, 1);
    private readonly LuaTestKit kit;

    public NpcTurnOnArrivalTests()
    {
        kit = new LuaTestKit(Runtime);
        kit.Start(Rows);
        JumpPointManager.Instance.Init();
    }

    public override void Dispose()
    {
        kit.Dispose();
        base.Dispose();
    }

    [Theory]
    [InlineData(44, true)]  // a row that does not move
    [InlineData(45, false)] // a row that moves
    [InlineData(46, false)] // no row at all
    public void OnArrivalOnlyAnNpcWhoseRowSaysItStandsTurnsToThePlayer(int npcType, bool turns)
    {
        Transfer(1000);
        // The player arrives from the node's west, a step away.
        OwnPlayer(Node.X - 1, Node.Z);
        for (int i = 0; i < 20 && Level.status == LevelManager.Status.LoadingRes; i++) Frame();
        ReceiveEmpty(EProtocol.WaitForStartRsp);
        Assert.True(Level.IsRunning);
        DupDataManager.Instance.Init(new CopyVOData { npcBornArray = [new NPCBornVO { id = 101, npcTypeID = npcType, position = Node }] });
        var npc = ActorManager.Instance.CreateNPCFL(19001, new PActorPropSet { monsterProp = new PMonsterProp { monsterId = npcType } }, Node, 0);
        npc.ToFaceDir = Away;
        var player = ActorManager.Instance.Player!;
        var done = new List<bool>();

        JumpPointManager.Instance.AddNavigationTask([1000, 101, 0], done.Add, 0, false, 0);
        for (int i = 0; i < 120 && done.Count == 0; i++)
        {
            Frame();
            JumpPointManager.Instance.Update();
        }

        Assert.Equal([true], done);
        var toPlayer = Vector3.Normalize((player.Pos - npc.Pos) with { Y = 0 });
        Assert.Equal(turns ? toPlayer : Away, npc.ToFaceDir);
    }
}
