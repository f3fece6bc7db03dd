using System.Numerics;
using System.Text.Json;
using Corvel.ContentBuilder;
using Corvel.DevServer.GamePeer;

namespace Corvel.Tools.Tests.GamePeer;

/// <summary>
/// A headless client in a dungeon against the loopback game peer, with the demo's fighting rows. The test plays the
/// parts not built yet: the cast's listener (seeding the shared generator with the cast's stamp and playing the
/// monster's ranges) and the drop's model builder.
/// </summary>
public sealed class FightAgainstPeerTests : PeerClientTestBase
{
    protected override void StartManagers()
    {
        SimulateCatchManager.Instance.Init();
        BattleTargetManager.Instance.Init();
        InputManager.Instance.Init();
    }

    readonly List<float> hurts = new();

    // One main-loop frame in the main update's order: network, actors, simulated hits; then the input's target step.
    void Frame(double seconds = 1.0 / 60.0)
    {
        StepNetwork(seconds);
        ActorManager.Instance.Update();
        SimulateCatchManager.Instance.Update();
        InputManager.Instance.Update();
        ActorManager.Instance.LateUpdate();
        var own = ActorManager.Instance.Player;
        if (own != null && own.ActKeyFrameQueue.TryPeek(out HurtMotionCommand hurt) && (hurts.Count == 0 || hurts[^1] != hurt.clientTime))
            hurts.Add(hurt.clientTime);
    }

    protected override void NextFrame() => Frame();

    static PActor Actor(uint uid, int type, float x, PActorPropSet? props = null) =>
        new() { uid = uid, actorType = type, pos = V(x, 0, 50), dir = V(-1, 0, 0), des = V(x, 0, 50), props = props };

    /// <summary>The demo's skill rows, built from their sources as the content build does.</summary>
    static void LoadDemoSkillRows()
    {
        var bundle = TableBundle.Make(Path.Combine(RepoRoot(), "content", "demo"), "tables");
        T Asset<T>(string name) where T : DataAsset =>
            (T)JsonSerializer.Deserialize(bundle.Objects.Single(o => o.Name == name).Value!.Value.GetRawText(), typeof(T), new JsonSerializerOptions { IncludeFields = true })!;
        SkillTable.LoadData(null);
        SkillTable.SkillInfoLoaded(SkillTable.skillInfoPath, Asset<SkillEffectEContCS_SOBJDataList>(SkillTable.skillInfoPath));
        SkillTable.SkillSumLoaded(SkillTable.skillsumPath, Asset<SkillSumEContCS_SOBJDataList>(SkillTable.skillsumPath));
    }

    static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Corvel.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new DirectoryNotFoundException("repository root");
    }

    [Fact]
    public async Task A_monsters_cast_hurts_the_player_a_defence_push_names_the_malice_target_and_a_drop_is_picked()
    {
        LoadDemoSkillRows();
        var session = await ConnectAsync();

        // The own account owns the drop below.
        var registry = EnterSceneAsAccount();

        var player = await EnterOwnPlayerAsync(session, own => Actor(1, 1, 50, own));
        player.ActData.Radius = 0.5f;
        BattleTargetManager.Instance.AttackPolicy = EAttackPolicy.peace;

        var view = new EnterViewRsp();
        view.actors.Add(Actor(10, 1, 53, new PActorPropSet { playerProp = new PPlayerProp { playerId = 10_010, nick = "仇人" } }));
        view.actors.Add(Actor(20, 3, 52, new PActorPropSet { monsterProp = new PMonsterProp { monsterId = 7 } }));
        var drop = new PItemProp { itemId = 5, itemNum = 2 };
        drop.dropOwners.Add(4242);
        view.actors.Add(Actor(30, 7, 56, new PActorPropSet { itemProp = drop }));
        await session.SendAsync((int)EProtocol.EnterViewRsp, Encode(view));
        RunUntil(() => registry.GetActorByUID(30) != null, "actors in view");

        // The monster casts; its ranges (a circle of 5 m at once, a fan under it at 0.3 s) are played from the cast's stamp.
        var monster = registry.GetActorByUID(20)!;
        monster.ToFaceDir = new Vector3(-1, 0, 0);
        BaseSkillRanges? ranges = null;
        float castAt = 0;
        NetworkEventManager.NetEventHandler onCast = (_, body) =>
        {
            var cast = ProtoBuf.Serializer.Deserialize<CastSkillRsp>(new MemoryStream(body));
            var caster = registry.GetActorByUID(cast.uid);
            if (caster == null) return;
            Help.SetSeed((long)cast.timestamp);
            ranges = new BaseSkillRanges(caster, true, new List<SkillRangeVO>
            {
                new() { skillRangeVOID = 2001, castTime = 0f },
                new() { skillRangeVOID = 2002, castTime = 0.3f },
            }, cast.skillId, 0);
            ranges.Start();
            castAt = Clock.Time;
        };
        NetworkEventManager.Instance.RegisterEventHandler(EProtocol.CastSkillRsp, onCast);
        await session.SendAsync((int)EProtocol.CastSkillRsp, Encode(new CastSkillRsp
        {
            uid = 20, pos = V(52, 0, 50), dir = V(-1, 0, 0), skillId = 2001, motionId = 1, timestamp = 1_767_225_600_123,
        }));
        var fired = new List<int>();
        RunUntil(() =>
        {
            if (ranges?.OnProcess(Clock.DeltaTime) is { } ids) fired.AddRange(ids);
            return ranges != null && Clock.Time - castAt > 1.2f;
        }, "the cast played out");
        Assert.Equal(2001, fired[0]);
        Assert.True(hurts.Count >= 2, "hurts: " + string.Join(",", hurts));
        // The circle's hurts come at its hurt times, 0.1 s and then 0.2 s later.
        Assert.Equal(0.1f, hurts[0] - castAt, 1);
        Assert.Equal(0.3f, hurts[1] - castAt, 1);

        // The server's defence list: the battle log for the scripts, and that player is the one to strike back at.
        var log = new List<string>();
        NotificationManager.Instance.AddMessage(ENotificationInfo.BattleLog, (_, o) => log.Add((string)o!));
        int end = (int)(TimeManager.Instance.NowTime / 1000) + 600;
        await session.SendAsync((int)EProtocol.DefMaliceListPush, Encode(new DefMaliceListPush
        {
            maliceList = { new MaliceEle { playerId = 10_010, nick = "仇人", endTime = end } },
        }));
        RunUntil(() => log.Count > 0, "the battle log");
        Assert.Equal(new[] { $"0|仇人|{end}|10010" }, log);
        var enemy = registry.GetActorByUID(10)!;
        Assert.Same(enemy, BattleTargetManager.Instance.GetMaliceTarget());
        Assert.Contains(enemy, BattleTargetManager.Instance.FindHighestPriorityActors(out _, 0, null)!);

        // The drop's builder gives the model its state machine; walking onto the drop sends one pick.
        var item = registry.GetActorByUID(30)!;
        var state = new ItemStateControl();
        state.Init(item, null);
        state.ItemStatic(item);
        var host = new SceneObject("drop_30").AddComponent<ItemStateBehaviour>();
        host.Control = state;
        RunFrames(5);
        Assert.DoesNotContain(session.Received, m => m.Id == (int)EProtocol.PickUpItemReq);
        player.Pos = new Vector3(55.8f, 0, 50);
        RunUntil(() => session.Received.Any(m => m.Id == (int)EProtocol.PickUpItemReq), "the pick");
        RunFrames(5);
        var pick = session.Received.Single(m => m.Id == (int)EProtocol.PickUpItemReq);
        Assert.Equal(30u, ProtoBuf.Serializer.Deserialize<PickUpReq>(new MemoryStream(pick.Body)).uid);
    }

    void RunFrames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            Frame();
            Thread.Sleep(1);
        }
    }
}
