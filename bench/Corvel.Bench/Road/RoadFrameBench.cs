extern alias corvel;
using System.Globalization;
using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using Corvel.Core;
using Corvel.DevServer.GamePeer.Login;
using Corvel.Engine;
using EnterViewRsp = corvel::CusProtobuf.EnterViewRsp;
using EProtocol = corvel::CusProtobuf.EProtocol;
using PActor = corvel::CusProtobuf.PActor;
using PActorPropSet = corvel::CusProtobuf.PActorPropSet;
using PFighterProp = corvel::CusProtobuf.PFighterProp;
using PMonsterProp = corvel::CusProtobuf.PMonsterProp;
using PPlayerProp = corvel::CusProtobuf.PPlayerProp;
using PVector3 = corvel::CusProtobuf.PVector3;

namespace Corvel.Bench.Road;

/// <summary>
/// One frame of the whole client, headless, on the demo content against the loopback peers: the running road in demo
/// dungeon 1000 (the own player, 10 monsters and 5 other players about it, the HUD with their overheads and bars, the
/// main panel, the bag's list and the chat queue open) beside a frame of the login screen (the login panel, the
/// connection up, the login unanswered). The main update's phase scopes (<see cref="FrameStats"/>) split a frame into
/// its managers (<see cref="Phases"/>); the steady frame must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class RoadFrameBench
{
    public const int Monsters = 10, Players = 5;
    public const uint FirstUid = 70_000;

    private RoadRun? run;

    public RoadRun Run => run!;

    [GlobalSetup(Target = nameof(LoginFrame))]
    public void SetupLogin()
    {
        run = RoadRun.Start(answerLogin: false);
        run.RunUntil(() => UICompInstanceManager.Instance.GetUsingUIPanel("demo_login") is { IsPanelShowing: true, Status: UICompInstance.PanelStatus.Normal }
            && run.Peer.Sessions.Any(s => s.Received.Any(m => m.Id == LoginScript.AuthReq)), "the login panel with the login asked for");
        WarmUp();
    }

    [GlobalSetup(Target = nameof(RoadFrame))]
    public void SetupRoad()
    {
        run = RoadRun.Start(answerLogin: true);
        var actors = ActorManager.Instance;
        run.RunUntil(() => actors.Player is { IsEntityCreated: true } && LevelManager.Instance.IsRunning && LevelManager.Instance.CurrentDupID == 1000, "the own player in the running dungeon");
        var p = actors.Player!.Pos;
        var view = new EnterViewRsp();
        for (int i = 0; i < Monsters; i++)
        {
            float a = i * MathF.Tau / Monsters;
            view.actors.Add(new PActor
            {
                uid = FirstUid + (uint)i, actorType = (int)EActorType.Monster,
                pos = new PVector3 { x = p.X + (3 * MathF.Cos(a)), z = p.Z + (3 * MathF.Sin(a)) }, dir = new PVector3 { x = 1 }, des = new PVector3 { x = p.X + (3 * MathF.Cos(a)), z = p.Z + (3 * MathF.Sin(a)) },
                props = new PActorPropSet { monsterProp = new PMonsterProp { monsterId = 1001 }, fighterProp = new PFighterProp { hp = 60, hpmax = 100, movespeed = 0 } },
            });
        }
        for (int i = 0; i < Players; i++)
        {
            var at = new PVector3 { x = p.X - 2 + i, z = p.Z + 1.5f };
            view.actors.Add(new PActor
            {
                uid = FirstUid + 100 + (uint)i, actorType = (int)EActorType.OnLinePlayer, pos = at, dir = new PVector3 { x = 1 }, des = new PVector3 { x = at.x, z = at.z },
                props = new PActorPropSet
                {
                    playerProp = new PPlayerProp { roleType = 1, sex = 1, nick = "玩家" + i, level = 1 },
                    fighterProp = new PFighterProp { hp = 100, hpmax = 100, movespeed = 0 },
                },
            });
        }
        run.Peer.Current!.SendAsync((int)EProtocol.EnterViewRsp, PeerCodec.Encode(view)).GetAwaiter().GetResult();
        run.RunUntil(() => Enumerable.Range(0, Monsters).All(i => actors.GetActorByUID(FirstUid + (uint)i) is { IsEntityCreated: true })
            && Enumerable.Range(0, Players).All(i => actors.GetActorByUID(FirstUid + 100 + (uint)i) is { IsEntityCreated: true }), "the monsters' and players' models");
        // Monster names come with targeting: ask for them all as the target bars would.
        for (int i = 0; i < Monsters; i++) HUDManager.ShowHUDName(actors.GetActorByUID(FirstUid + (uint)i)!, EHUDType.MonsterOverheadName);
        // The bag starts closed: opened as its icon opens it, its list is on screen through the measured frames.
        run.RunUntil(() => UICompInstanceManager.Instance.GetUsingUIPanel("demo_bag") != null, "the bag");
        if (!LuaManager.Instance.luaEnv!.DoString("DemoIcons.OpenBag()", "=bench")) throw new InvalidOperationException("the bag did not open");
        run.RunUntil(() => UICompInstanceManager.Instance.GetUsingUIPanel("demo_bag") is { IsPanelShowing: true } bag
            && bag.GetDynamicListViewByID("list")?.Container is { CellCount: > 0 } c && Enumerable.Range(0, c.CellCount).All(k => c.GetCell(k)!.UIPanel?.Status == UICompInstance.PanelStatus.Normal), "the bag's list");
        WarmUp();
    }

    // Pools filled, first-use tables and text buffers made, the timed passes (0.2 s, 1 s) and the heartbeat through a few times.
    private void WarmUp()
    {
        for (int i = 0; i < 900; i++) run!.Frame();
    }

    [Benchmark(Baseline = true)]
    public void LoginFrame() => run!.Frame();

    [Benchmark]
    public void RoadFrame() => run!.Frame();

    [GlobalCleanup]
    public void Cleanup()
    {
        run?.Dispose();
        run = null;
    }

    /// <summary>
    /// The frame split by phase scope over <paramref name="frames"/> frames: the name, microseconds and bytes per frame.
    /// Scopes that a frame enters more than once add up.
    /// </summary>
    public List<(string Name, double Micros, double Bytes)> Phases(int frames)
    {
        FrameStats.Reset();
        FrameStats.Enabled = true;
        try
        {
            for (int i = 0; i < frames; i++) run!.Frame();
        }
        finally
        {
            FrameStats.Enabled = false;
        }
        var list = new List<(string, double, double)>();
        foreach (var s in FrameStats.Snapshot()) list.Add((s.Name, s.SelfMilliseconds * 1000 / frames, (double)s.AllocatedBytes / frames));
        return list;
    }

    /// <summary>"--road-phases [frames]": both scenes' phases side by side, as a Markdown table.</summary>
    public static int PrintPhases(int frames)
    {
        var login = new RoadFrameBench();
        login.SetupLogin();
        var a = login.Phases(frames);
        login.Cleanup();
        var road = new RoadFrameBench();
        road.SetupRoad();
        var b = road.Phases(frames);
        road.Cleanup();

        var byName = a.ToDictionary(x => x.Name);
        var sb = new StringBuilder();
        sb.AppendLine(CultureInfo.InvariantCulture, $"{frames} frames each; µs and B per frame");
        sb.AppendLine("| Phase | Login µs | Road µs | Ratio | Login B (all frames) | Road B (all frames) |");
        sb.AppendLine("|---|---:|---:|---:|---:|---:|");
        foreach (var r in b.OrderByDescending(x => x.Micros))
        {
            var (l, lb) = byName.TryGetValue(r.Name, out var x) ? (x.Micros, x.Bytes) : (0, 0);
            string ratio = l > 0 ? (r.Micros / l).ToString("0.00", CultureInfo.InvariantCulture) : "–";
            sb.AppendLine(CultureInfo.InvariantCulture, $"| {r.Name} | {l:0.0} | {r.Micros:0.0} | {ratio} | {lb * frames:0} | {r.Bytes * frames:0} |");
        }
        Console.Write(sb.ToString());
        return 0;
    }
}
