using System.Numerics;
using Corvel.DevServer.GamePeer;

namespace Corvel.Tools.Tests.GamePeer;

/// <summary>
/// The hero against the loopback game peer: the peer announces the own player and a monster, the scripted key "1"
/// casts at it and the automatic fight casts by itself; the peer receives each <c>CastSkillReq</c> with the time
/// stamp of the local skill command.
/// </summary>
public sealed class PlayerInputAgainstPeerTests : PeerClientTestBase
{
    readonly ScriptedInput keys = new();
    readonly List<long> localStamps = new();
    readonly List<Vector3> walks = new();

    protected override void StartManagers()
    {
        Runtime.ScriptedInput = keys;
        new SceneObject("main loop").AddComponent<MainLoopStandIn>().Test = this;
    }

    // One frame; inside it the main update's order: input, the network, then the actors.
    void Frame(double seconds = 1.0 / 30.0) => Runtime.Step(seconds);

    sealed class MainLoopStandIn : Behaviour
    {
        public PlayerInputAgainstPeerTests? Test;

        protected override void OnUpdate() => Test?.MainSteps();
    }

    // The own player's queued skill commands are noted before its queue runs them.
    void MainSteps()
    {
        InputManager.Instance.Update();
        NetworkManager.Instance.Update();
        NetworkStateManager.Instance.Update();
        var player = ActorManager.Instance.Player;
        if (player != null)
        {
            player.aiAgent?.OnProcess();
            if (player.ActKeyFrameQueue.TryPeek(out SkillIndexMotionCommand cmd)) localStamps.Add(cmd.timeStamp);
            if (player.ActKeyFrameQueue.TryPeek(out MoveMotionCommand move)) walks.Add(move.deltaPos);
            player.ActKeyFrameQueue.Update();
        }
    }

    protected override void NextFrame() => Frame();

    static PActor Actor(uint uid, int type, float x, float z, PActorPropSet? props = null) =>
        new() { uid = uid, actorType = type, pos = V(x, 0, z), dir = V(0, 0, 1), des = V(x, 0, z), props = props };

    List<CastSkillReq> Casts(PeerSession session) => session.Received
        .Where(m => m.Id == (int)EProtocol.CastSkillReq)
        .Select(m => ProtoBuf.Serializer.Deserialize<CastSkillReq>(new MemoryStream(m.Body))).ToList();

    [Fact]
    public async Task Key_one_and_the_automatic_fight_cast_at_the_announced_monster_with_the_local_time_stamps()
    {
        var session = await ConnectAsync();

        SkillTable.SkillSumLoaded("skillsumecontcs", new SkillSumEContCS_SOBJDataList
        {
            list =
            {
                new SkillSumEContCS_SOBJ { id = 1001, cd = 1, castDist = 2, needTarget = 0 },
                new SkillSumEContCS_SOBJ { id = 1002, cd = 5, castDist = 3, needTarget = 1 },
            },
        });
        ConstTable.BaseInfoLoaded("constecont", new ConstECont_SOBJDataList { list = { new ConstECont_SOBJ { id = 50956, content = "20" } } });
        SkillsOnPlayerManager.Instance.Init();
        SkillsOnPlayerManager.Instance.AiCanUsedSkillsUnlocked!.AddRange(new[] { 1002, 1001 });
        InputManager.Instance.Init();
        PlayerIToAController.Instance.Init();
        LevelManager.Instance.Init();
        BattleTargetManager.Instance.Init();
        // The scripts pass on the server's attack mode (peace); until then nothing is a target.
        NotificationManager.Instance.PostMessage(ENotificationInfo.atkmodechange, "1");
        EnterScene();

        var registry = ActorManager.Instance;
        await EnterOwnPlayerAsync(session, own => Actor(1, 1, 50, 50, own));
        var view = new EnterViewRsp();
        view.actors.Add(Actor(20, 3, 50, 58f, new PActorPropSet { monsterProp = new PMonsterProp { monsterId = 7 } }));
        await session.SendAsync((int)EProtocol.EnterViewRsp, Encode(view));
        RunUntil(() => registry.GetActorByUID(20) != null, "the monster in view");

        // What the model builder does once the hero's model is ready: its state machine, its agent, the online model.
        var player = registry.Player!;
        player.ActEntity = new SceneObject("hero");
        LinkStateMachine(player);
        player.aiAgent = new PlayerAIAgent(player);
        PlayerIToAController.Instance.ChangeModel(EPlayerInputModel.OnLineBattle);
        var monster = registry.GetActorByUID(20)!;
        monster.ActData.Radius = 0.5f;
        BattleTargetManager.Instance.HandSelectLockedTarget(monster);
        Frame(1.0);

        // Eight away, cast range 3 plus the radius 0.5: the hero walks to 1.0 inside that range, then casts.
        keys.Hold("1");
        RunUntil(() => walks.Count >= 1, "the walk to the monster");
        Assert.Equal(8f - 3.5f + 1f, walks[0].Z, 4);
        Assert.Empty(Casts(session));
        player.Pos = player.Pos + walks[0];
        RunUntil(() => Casts(session).Count >= 1, "the cast of key 1");
        keys.Release("1");
        var first = Casts(session)[0];
        Assert.Equal((1u, 1002, 20u), (first.uid, first.skillId, first.targetId));
        Assert.Equal((ulong)localStamps[0], first.timestamp);

        // The automatic fight: after the manual cast it keeps casting at the same monster by itself.
        BattleTargetManager.Instance.HandSelectLockedTarget(monster);
        SkillsOnPlayerManager.Instance.ChangeAIState(true, false);
        RunUntil(() => Casts(session).Count >= 3, "the automatic fight's casts");
        var casts = Casts(session);
        Assert.All(casts, c => Assert.Equal(20u, c.targetId));
        Assert.Equal(localStamps.Take(casts.Count).Select(s => (ulong)s), casts.Select(c => c.timestamp));
    }

    // The real state machine on the demo player's motion asset (its skill groups renumbered 1001, 1002, 1003), read through its
    // bundle as the model builder reads it.
    static void LinkStateMachine(Actor player)
    {
        string dir = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(dir, "Corvel.slnx"))) dir = Path.GetDirectoryName(dir)!;
        string json = File.ReadAllText(Path.Combine(dir, "content", "demo", "actor", "config", "entity_1.json"));
        // The hero's groups: 1001 (basic attack), 1002, 1003.
        json = json.Replace("\"groupID\":1002", "\"groupID\":1003").Replace("\"groupID\":1001", "\"groupID\":1002").Replace("\"groupID\":1000", "\"groupID\":1001");
        byte[] bytes = new BundleWriter("actor/config/entity_1").Add("entity_1", AssetKind.DataAsset, System.Text.Encoding.UTF8.GetBytes(json), nameof(EntityVO)).ToArray();
        var bundle = AssetBundle.LoadFromMemory(bytes)!;
        EntityVO vo;
        try { vo = bundle.LoadAsset<EntityVO>("entity_1")!; }
        finally { bundle.Unload(false); }
        player.ActData.AttackSpeed = 10000;
        var sc = player.ActEntity!.AddComponent<ActorStateControl>();
        player.ActStateControl = sc;
        sc.Init(player, vo);
        sc.StartLoop();
    }
}
