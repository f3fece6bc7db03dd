/*
 * Tests the registry's per-frame work and its bookkeeping: building queued entities, sharing out
 * updates, expiring markers, limiting visible models and finding actors. Agents that count their
 * own runs stand on the monsters, and comparing the counts before and after a frame shows who was
 * updated. OnEnter has to come first where frames should update or build; without it both stay
 * idle. Frame takes seconds, and several tests choose its length to fall just short of or just
 * past an interval.
 */
using System.Numerics;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Actors;

public sealed class ActorRegistryTests : ActorTestBase
{
    /// <summary>Counts the updates whose body ran and may act from inside one.</summary>
    private sealed class CountingAgent : AIAgent
    {
        public int Runs;
        public Action? During;

        public CountingAgent(Actor owner) : base(owner) { }

        public override void OnProcess()
        {
            // Counted before the callback, so an actor that destroys itself inside During still
            // shows the run it was in.
            Runs++;
            During?.Invoke();
        }
    }

    private static CountingAgent Counted(Actor a)
    {
        var agent = new CountingAgent(a);
        a.aiAgent = agent;
        // The flag is set by hand so that the agent can run without waiting for the build queue.
        // The creation request itself stays queued, as the count of 2 in the test without a
        // dungeon shows.
        a.IsEntityCreated = true;
        return agent;
    }

    private List<CountingAgent> Monsters(int n, uint firstId = 100)
    {
        var list = new List<CountingAgent>();
        for (uint i = 0; i < n; i++) list.Add(Counted(Registry.CreateMonster(firstId + i, null, new Vector3(1 + i, 0, 1), 0)));
        return list;
    }

    /// <summary>
    /// Runs only grows, so the caller takes a snapshot before the frame and this gives the
    /// difference per agent, in creation order.
    /// </summary>
    private static string Ran(List<CountingAgent> agents, int[] before) =>
        string.Join(",", agents.Select((a, i) => a.Runs - before[i]));

    [Fact]
    public void RefusedRequestsMoveToTheTailOneLookPerFrame()
    {
        Registry.OnEnter();
        OwnPlayer(1, 10, 10);
        Frame(0.03);                                                    // the own player's request goes first
        var a = Registry.CreateHero(2, null, new Vector3(11, 0, 10), 0);  // no rule admits a hero
        var b = Registry.CreateMonster(3, null, new Vector3(11, 0, 10), 0); // ordinary monster, monsters switched off
        var c = Registry.CreateItem(4, null, new Vector3(11, 0, 11), 0);    // a drop goes to the head
        Assert.Equal(0, Registry.GetEntityCreateRequest(c));
        Frame(0.03);
        Assert.Null(c.EntityCreater);                                   // within 0.06 s of the last build
        // 0.03 + 0.04 = 0.07 s since the own player was built, which is past the 0.06 s gap.
        Frame(0.04);
        Assert.NotNull(c.EntityCreater);
        var d = Registry.CreateNPCFL(5, null, new Vector3(12, 0, 10), 0);
        Frame(0.07);
        // The queue was a, b, d. One look at the head refuses a and moves it to the tail, giving
        // b, d, a, hence the positions 2, 0 and 1. The next frame does the same to b and leaves d,
        // a, b.
        Assert.Equal((2, 0, 1), (Registry.GetEntityCreateRequest(a), Registry.GetEntityCreateRequest(b), Registry.GetEntityCreateRequest(d)));
        Frame(0.03);
        Assert.Equal((1, 2, 0), (Registry.GetEntityCreateRequest(a), Registry.GetEntityCreateRequest(b), Registry.GetEntityCreateRequest(d)));
        // The 0.03 s frames are enough here because the gap counts from the last build; a refusal
        // does not start it again.
        Frame(0.03);
        Assert.NotNull(d.EntityCreater);
        Assert.IsType<NPCEntityCreater>(d.EntityCreater);
        Assert.Null(a.EntityCreater);
        Assert.Null(b.EntityCreater);
    }

    [Fact]
    public void TheUpdateBudgetWalksRoundRobin()
    {
        Registry.OnEnter();
        var player = OwnPlayer();
        var agents = Monsters(25);
        var seen = new List<string>();
        for (int f = 0; f < 3; f++)
        {
            var before = agents.Select(x => x.Runs).ToArray();
            Frame();
            seen.Add(Ran(agents, before));
        }
        // A frame updates at most 20 of the monsters. The second frame takes the remaining 5 and
        // stops at the end of the list instead of wrapping, so the third starts again with the
        // first 20.
        string first20 = string.Join(",", Enumerable.Repeat("1", 20).Concat(Enumerable.Repeat("0", 5)));
        string last5 = string.Join(",", Enumerable.Repeat("0", 20).Concat(Enumerable.Repeat("1", 5)));
        Assert.Equal(new[] { first20, last5, first20 }, seen);
        Assert.True(player.IsUnderPlayControl);
    }

    [Fact]
    public void AnOwnPlayerLastInTheListStarvesNoOne()
    {
        Registry.OnEnter();
        var agents = Monsters(20);
        // Created last, the own player is the 21st actor. If it used up a place in the budget, the
        // second frame would go to it alone and leave all 20 monsters idle.
        OwnPlayer(1);
        Frame();
        var before = agents.Select(x => x.Runs).ToArray();
        Frame();
        Assert.Equal(string.Join(",", Enumerable.Repeat("1", 20)), Ran(agents, before));
    }

    [Fact]
    public void ActorsDestroyedOrCreatedInsideAnUpdateUpsetNothing()
    {
        Registry.OnEnter();
        OwnPlayer();
        var agents = Monsters(4);
        // The first monster removes its neighbour, then itself, and adds a new one while the walk
        // is under way. Monsters 2 and 3 must still run exactly once, so the removals may not
        // shift the walk past them, and the destroyed neighbour must not run.
        agents[0].During = () =>
        {
            Registry.DestroyActor(agents[1].Owner);
            Registry.DestroyActor(agents[0].Owner);
            Registry.CreateMonster(500, null, new Vector3(3, 0, 3), 0);
        };
        Frame();
        Assert.Equal((1, 0, 1, 1), (agents[0].Runs, agents[1].Runs, agents[2].Runs, agents[3].Runs));
        Assert.Null(Registry.GetActorByUID(100));
        Assert.NotNull(Registry.GetActorByUID(500));
        Frame();
        Assert.Equal(2, agents[3].Runs);
    }

    [Fact]
    public void ACountDownAtTheCurrentSecondGoesWithTheNextExpiryPass()
    {
        Registry.OnEnter();
        // NowTime is in milliseconds and the marker's end time in whole seconds. An end time equal
        // to the current second already counts as expired.
        int now = (int)(TimeManager.Instance.NowTime / 1000);
        var marker = Registry.CreateCountDownActor(3, new Vector3(1, 0, 1), 0, "boss", now);
        var later = Registry.CreateCountDownActor(3, new Vector3(1, 0, 1), 0, "later", now + 100);
        // Expiry is checked at intervals: 0.2 s after the start no pass has removed the marker,
        // and by 0.4 s one has.
        Frame(0.2);
        Assert.False(marker.IsDestroy);
        Frame(0.2);
        Assert.True(marker.IsDestroy);
        Assert.Null(Registry.GetActorByUID(marker.GUID));
        Assert.Same(later, Registry.GetActorByUID(later.GUID));
        Assert.Equal("later", later.ActData.NickName);
    }

    [Fact]
    public void NothingIsUpdatedOrBuiltWhileNoDungeonRuns()
    {
        // OnEnter is left out on purpose, so the agents must not run and both creation requests
        // must still be waiting.
        var agents = Monsters(2);
        Frame();
        Assert.Equal(0, agents[0].Runs);
        Assert.Equal(2, Registry.CreateRequestCount);
    }

    [Fact]
    public void NinePlayersOnScreenKeepTheirModelsPlusTheMaliceTarget()
    {
        var cam = new SceneObject("MainCam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        CamManager.Instance.MainCam = cam;
        OwnPlayer(1, 0.5f, 0);
        var others = Enumerable.Range(0, 12).Select(i => Registry.CreatePlayerHero((uint)(200 + i), null, new Vector3(i - 6, 0, 10), 0)).ToList();
        // Placed at z = -30, behind the camera at z = -10, so it is off screen. The pass must
        // neither show it nor count it among the nine.
        var offScreen = Registry.CreatePlayerHero(300, null, new Vector3(0, 0, -30), 0);
        offScreen.IsHideModel = true;
        // others[10] attacked the own player: the server's defence list names it.
        others[10].ActData.PlayerID = 777;
        // others[10] stands at (4, 0, 10) and the own player at (0.5, 0, 0), about 10.6 apart,
        // which is inside this range of 20.
        Config.playerAutoFindTargetDis = 20;
        var push = new CusProtobuf.DefMaliceListPush();
        push.maliceList.Add(new CusProtobuf.MaliceEle { playerId = 777, nick = "x", endTime = int.MaxValue });
        using (var ms = new MemoryStream())
        {
            ProtoBuf.Serializer.Serialize(ms, push);
            BattleTargetManager.Instance.OnDefMaliceListPush((int)CusProtobuf.EProtocol.DefMaliceListPush, ms.ToArray());
        }
        Frame(3.5);
        // Indexes 0 to 8 fill the nine places in creation order. Index 10 keeps its model as the
        // malice target, so 9 and 11 are the ones hidden.
        Assert.Equal(new[] { false, false, false, false, false, false, false, false, false, true, false, true }, others.Select(a => a.IsHideModel).ToArray());
        Assert.True(offScreen.IsHideModel);
    }

    [Fact]
    public void CreatingAgainReturnsTheFirstActorAndClearsItsUnusedMark()
    {
        var first = Registry.CreateMonster(7, MonsterProps(11), new Vector3(1, 0, 1), 0);
        Registry.MarkAllActorAsUnused();
        // The second request carries another type and position, and both are ignored: the existing
        // actor keeps type 11 and its place, and only loses its unused mark.
        var again = Registry.CreateMonster(7, MonsterProps(12), new Vector3(9, 0, 9), 0);
        Assert.Same(first, again);
        Assert.Equal(11, again.ActData.TypeID);
        Assert.Equal(new Vector3(1, 0, 1), again.Pos);
        Assert.False(again.IsUnused);
    }

    [Fact]
    public void ActorsAreFoundByDatabaseIdInCreationOrder()
    {
        var a = Registry.CreatePlayerHero(20, Player(p => p.playerId = 900), new Vector3(1, 0, 1), 0);
        Registry.CreatePlayerHero(21, Player(p => p.playerId = 900), new Vector3(1, 0, 1), 0);
        // Both actors share database id 900, and the earlier one answers. Once it is destroyed the
        // lookup moves on to 21, and an unknown id gives 0.
        Assert.Equal(20u, Registry.GetActorIDByDBID(900));
        Registry.DestroyActor(a);
        Assert.Equal(21u, Registry.GetActorIDByDBID(900));
        Assert.Equal(0u, Registry.GetActorIDByDBID(901));
    }

    [Fact]
    public void AMountOfASceneObjectStandsOnTheGround()
    {
        var go = new SceneObject("ui model");
        go.Transform.Position = new Vector3(3, 5, 7);
        var mount = Registry.CreateMount(go, 44)!;
        // X and Z come from the scene object, while its height of 5 is dropped to 0.
        Assert.Equal(new Vector3(3, 0, 7), mount.Pos);
        Assert.Equal(11500u, mount.GUID);
        Assert.Null(Registry.CreateMount(0, 44));
        Assert.Null(Registry.CreateMount((SceneObject?)null, 44));
    }
}
