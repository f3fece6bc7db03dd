using System.Numerics;
using Corvel.Client.Tests.Net;
using Corvel.Core;
using Corvel.Script;
using Corvel.Engine;

namespace Corvel.Client.Tests.Script.Facade;

/// <summary>
/// A headless client with Lua started (the facade as <c>S</c>), a small world (player 1, monsters 7 and 8,
/// NPC 9, dungeon points 101 and 102), fake sockets and a record of the event bus.
/// </summary>
[Collection(StaticsCollection.Name)]
public abstract class FacadeWorld : StaticsTestBase
{
    private protected readonly NetHarness Net;
    protected readonly LuaTestKit Kit;
    protected readonly List<(int id, object? obj)> Posted = new();
    protected Actor Player = null!;

    protected FacadeWorld()
    {
        Net = new NetHarness();
        Kit = new LuaTestKit();
        MainUpdate.Create();
        // The first fitting, which start-up makes before any panel opens: the layouts' own units.
        UIRoot.Instance.UpdateScaleFactorBaseOn720(1f);
        SetUpNeighbours();
        Kit.Runtime.Log.MessageReceived += (m, s, t) => Logged.Add((m, s, t));
        Kit.Start("S = CS.Corvel.Core.StaticModuleFunc");
        LuaTimer.Init();
        NotificationManager.Instance.AddMessage(ENotificationInfo.BossRefreshTimeUpdate, (id, o) => Posted.Add((id, o)));
        NotificationManager.Instance.AddMessage(ENotificationInfo.AutoFightChange, (id, o) => Posted.Add((id, o)));
        BuildWorld();
    }

    /// <summary>The headless engine the test runs on (its clock is manual).</summary>
    protected EngineRuntime Runtime => Kit.Runtime;

    protected ManualClock ManualClock => Kit.Runtime.ManualClock!;

    protected List<(string Message, string Stack, LogType Type)> Logged { get; } = new();

    private void BuildWorld()
    {
        UserDataManager.Instance.playerActorInfo!.playeruid = 1;
        var actors = ActorManager.Instance;
        Player = actors.CreatePlayer(1, null, new Vector3(0, 0, 0), 0);
        Player.aiAgent = new PlayerAIAgent(Player);
        Player.ActData.HP = 100;
        Player.ActData.MaxHP = 120;
        Player.buffOnActor!.buffOnActor!.Add(new BuffInfo(0) { buffId = 300, stackNum = 2 });
        actors.CreateMonster(7, null, new Vector3(3, 10, 4), 0);
        actors.CreateMonster(8, null, new Vector3(30, 0, 0), 0);
        actors.CreateNPCFL(9, null, new Vector3(1, 0, 1), 0);
        // Taps lock only what the policy lets the player attack.
        BattleTargetManager.Instance.AttackPolicy = EAttackPolicy.all;
        DupDataManager.Instance.Init(new CopyVOData
        {
            npcBornArray = [new NPCBornVO { id = 101, npcTypeID = 44, position = new Vector3(5, 0, 5) }],
            snareVOArray = [new SnareVO { id = 102, snareId = 55, position = new Vector3(6, 0, 6) }],
            // The dividing line x = 2; its direction points to smaller x.
            sameSideVOArray = [new SameSideVO { id = 103, position = new Vector3(2, 0, 0), dir = new Vector2(-1, 0) }],
        });
    }

    // What the world assumes beyond the built-in values: an outdoor map the player stands on.
    private static void SetUpNeighbours()
    {
        LevelManager.Instance.currentDupID = 1000;
        LevelManager.Instance.CurDupType = CusProtobuf.EdupTypeECont.Outdoor;
    }

    /// <summary>Runs a chunk and returns what it returns, as Lua's tostring writes it.</summary>
    protected string? Eval(string chunk)
    {
        Kit.Run("__r = tostring((function() " + chunk + " end)())");
        return Kit.Global("__r");
    }

    /// <summary>Runs a chunk under pcall; the Lua error text, or null when it ran.</summary>
    protected string? ErrorOf(string chunk)
    {
        Kit.Run("local ok, e = pcall(function() " + chunk + " end) __e = (not ok) and tostring(e) or nil");
        return Kit.Global("__e");
    }

    /// <summary>Messages the client sent on the fake socket (after a frame lets the send queue go): (id, body).</summary>
    protected List<(int id, byte[] body)> SentMessages()
    {
        Net.Frame();
        return Net.Sockets.SelectMany(s => s.Sent).Select(f => (f[4] << 8 | f[5], f.AsSpan(6).ToArray()))
            .Where(m => m.Item1 != (int)CusProtobuf.EProtocol.HeartbeatReq).ToList();
    }

    protected T Decode<T>(byte[] body) => ProtoBuf.Serializer.Deserialize<T>(new MemoryStream(body));

    public override void Dispose()
    {
        base.Dispose();
        Kit.Dispose();
    }
}
