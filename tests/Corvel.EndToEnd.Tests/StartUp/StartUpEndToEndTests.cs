using System.Text.RegularExpressions;
using Corvel.DevServer.GamePeer.Dungeon;
using Corvel.DevServer.GamePeer.Login;
using Corvel.InfoCollect;

namespace Corvel.EndToEnd.Tests.StartUp;

/// <summary>
/// The client starts from its entry component against the loopback peers and the demo content, through the whole
/// start-up chain to Lua's <c>main(0)</c> and the login the demo scripts play.
/// </summary>
[Collection(ResourceInfoCollection.Name)]
public sealed class StartUpEndToEndTests
{
    // Report points in the order the chain reaches them; the white-list points "46" and "47" come from the
    // resource information and "50" from the second-stage Lua bundles, whenever those are in.
    private static readonly string[] ChainPoints = ["1", "48", "49", "4", "LuaStart", "5", "6", "7", "15"];

    private static readonly Regex LogLine = new(@"^\[(Info|Warning|Exception|Error|None)\] .+'\d{3} .*$", RegexOptions.CultureInvariant);

    private static bool LoggedIn(StartUpRun run) => run.Commands.Contains(NoticeCommand.ROLE_INIT);

    [Fact]
    public async Task The_client_starts_through_the_chain_to_main_and_the_login()
    {
        StartUpTimeline.Reset();
        // Report point "4" leaves once the three view commands have their handlers.
        int[]? handlersAtPoint4 = null;
        await using var run = await StartUpRun.StartAsync(r =>
        {
            // The peer grants GM only when asked, as "./play --gm" asks.
            r.Login.Options.GmEnable = 1;
            r.Runtime.Log.MessageReceived += (m, _, _) =>
            {
                if (m != "StartSendPointInfo:4") return;
                var bus = NotificationManager.Instance;
                handlersAtPoint4 =
                [
                    bus.GetCommandHandlerCount(NoticeCommand.LOGIN_VIEW_LOAD_COMPLETE),
                    bus.GetCommandHandlerCount(NoticeCommand.SELECT_ROLE_VIEW_LOAD_COMPLETE),
                    bus.GetCommandHandlerCount(NoticeCommand.ENTER_GAME_MSG),
                ];
            };
        });
        run.RunUntil(() => LoggedIn(run), "the role's data");
        // Entering the game has two handlers: the start-up's own and the effect pool's preload.
        Assert.Equal([1, 1, 2], handlersAtPoint4 ?? []);

        // The start-up timeline has every stage, in the chain's order, each at or after the one before.
        string[] timeline = ["entry component created", "report point 1", "start stage AppStart", "table set start loaded",
            "Lua main starting", "Lua main returned", "login view loaded", "login: entered the game", "login: role data"];
        var times = timeline.Select(s => StartUpTimeline.TimeOf(s) ?? throw new Xunit.Sdk.XunitException("no start-up stage " + s)).ToArray();
        Assert.Equal(times.Order().ToArray(), times);
        Assert.Contains("login: role data", StartUpTimeline.Report());
        run.RunUntil(() => InfoCollectionManager.Instance.SentPoints.Contains("50")
                           && run.Publisher.Received.Count(r => r.Method == InfoCollectionManager.ReportStepMethod) >= InfoCollectionManager.Instance.SentPoints.Count,
            "every report point at the backend");

        // Report points: in the chain's order, each one signed.
        var sent = InfoCollectionManager.Instance.SentPoints;
        Assert.Equal(ChainPoints, sent.Where(p => ChainPoints.Contains(p)).ToArray());
        Assert.Contains("50", sent);
        var reports = run.Publisher.Received.Where(r => r.Method == InfoCollectionManager.ReportStepMethod).ToArray();
        Assert.All(reports, r => Assert.True(r.SignOk, "report point " + r.Fields["type"] + " has a bad sign"));
        Assert.Equal(sent.OrderBy(p => p, StringComparer.Ordinal), reports.Select(r => r.Fields["type"]).OrderBy(p => p, StringComparer.Ordinal));

        // Start stages, as logged.
        string[] stages = run.Lines.Where(l => l.StartsWith(" [启动", StringComparison.Ordinal)).ToArray();
        Assert.Equal(
            [" [启动1]  正在启动AppStart...", " [启动2]  正在启动InofLoad...", " [启动3]  正在启动PreABLoad...", " [启动4]  正在启动LuaInit...",
             " [启动5]  正在启动GameInit...", " [启动8]  正在启动CSExlLoad...", " [启动9]  正在启动LuaStart..."],
            stages.Distinct().ToArray());
        // The Lua-start stage follows report point "5", as the chain orders them.
        lock (run.Lines)
        {
            int point5 = run.Lines.IndexOf("StartSendPointInfo:5");
            int luaStart = run.Lines.IndexOf(" [启动9]  正在启动LuaStart...");
            Assert.True(point5 >= 0 && luaStart > point5, "stage LuaStart at " + luaStart + ", point 5 at " + point5);
        }
        Assert.Contains(run.Lines, l => l.StartsWith("#info NewVersionKey:02,EncodeCode:Offset,", StringComparison.Ordinal));

        // The loading bar only moved forward, through the chain's values, and is full.
        Assert.Equal(run.Progress.OrderBy(v => v).ToArray(), run.Progress.ToArray());
        // The table bundle's 0.3 races the first Lua bundle's 0.4: when Lua is in first, 0.3 would move the bar back
        // and is dropped.
        foreach (float v in new[] { 0.2f, 0.4f, 0.5f, 0.7f, 1f }) Assert.Contains(v, run.Progress);
        // The login's own loading screen (waiting for the network) starts its bar again from 0.
        var view = MainUpdate.Instance.LoadingView!;
        Assert.True(view.Progress == 1f || view.CurrentType == LoadingView.ViewType.WaitingNetwork, "the bar is " + view.Progress + " on " + view.CurrentType);

        // Lua's entry, the table sets, the login as the client sees it.
        Assert.Equal([0], LuaManager.Instance.MainCalls);
        Assert.True(TableManager.Instance.IsSetComplete(TableManager.LoadTableType.start));
        run.RunUntil(() => TableManager.Instance.IsSetComplete(TableManager.LoadTableType.login), "the login table set");
        Assert.Equal([NoticeCommand.LOGIN_SUCCEED, NoticeCommand.ROLE_INIT], run.Commands);
        Assert.Equal(new LoginOptions().RoleId, UserDataManager.Instance.DBID);
        Assert.True(MainUpdate.Instance.IsLoginViewLoaded);
        // The demo ships the replaceable tips: the default loading tip is a loading text, not a failure's.
        Assert.Equal("正在玩命加载游戏资源...", GameTips.ResLoadTip());
        Assert.NotEqual(GameTips.Ch_OpInfoFail, MainUpdate.Instance.LoadingView!.m_TipsText?.Value);

        // The login went over the wire in order, the enter-game reply (GM asked for) switched the GM console on.
        var received = run.Game.Peer.Sessions.Single().Received.Select(m => m.Id).Where(id => id != 505).Take(4).ToArray();
        // The role's data in, the scripts ask for the demo dungeon.
        Assert.Equal([LoginScript.AuthReq, LoginScript.RoleListReq, LoginScript.SelectRoleReq, DungeonScript.TransferSceneReq], received);
        Assert.Equal(1, Config.GmEnable);
        var gm = MainUpdate.Instance.GmComp!;
        Assert.NotNull(gm);

        // A GM command goes to the game server as chat text; the server decides what it may do.
        run.RunFrames(2);
        var lvl = gm.allGMList.First(r => r.command == "#lvl {0}");
        lvl.inputCommand0 = "30";
        gm.SendCommand(lvl);
        run.RunUntil(() => run.Game.Peer.Sessions.Any(x => x.Received.Any(m => m.Id == 1003)), "the GM command at the server");
        var chat = run.Game.Peer.Sessions.SelectMany(x => x.Received).First(m => m.Id == 1003);
        var req = PeerCodec.Decode<CusProtobuf.ChannelChatReq>(chat.Body)!;
        Assert.Equal(("#lvl 30", 1), (req.content!.text, req.channelType));

        // The run's log file: one entry per line in the log format.
        string logFile = Path.Combine(run.LogFolder, "log0.txt");
        Assert.True(File.Exists(logFile));
        string[] lines = File.ReadAllLines(logFile);
        Assert.NotEmpty(lines);
        Assert.All(lines, l => Assert.Matches(LogLine, l));
        Assert.Contains(lines, l => l.Contains("[Font] call AppendText", StringComparison.Ordinal));
        // The scripts hand the start-up font over, and row 1 of the language texts goes into it.
        run.RunUntil(() => run.Logged("[Font] call LoadCNText success=True"), "the language texts in the font");
        Assert.False(run.Logged("default font is null"));
        Assert.Same(PreLoadABManager.Instance.DefaultFont, StaticModuleFunc.DefaultFont);
        Assert.True(StaticModuleFunc.DefaultFont!.HasCharacter('载'));
    }

    [Fact]
    public async Task On_the_demo_tables_the_frame_rate_setting_starts_in_its_high_mode()
    {
        // A desktop's rate: the demo's tables choose the high mode for a player who has stored none.
        await using var run = await StartUpRun.StartAsync();
        run.RunUntil(() => FPSManager.Instance is { isInited: true }, "the frame-rate setting");
        Assert.True(FPSManager.Instance!.IsHighFPS);
        Assert.Equal(60, RenderSettings.TargetFrameRate);
        Assert.Equal(60, FPSManager.Instance.DefaultFPS);
    }

    [Fact]
    public async Task A_bundle_that_fails_twice_on_the_content_server_still_lets_the_client_start()
    {
        await using var run = await StartUpRun.StartAsync(r =>
        {
            string lua = r.Built.FileNames["prelua/ab_1_lua"];
            string tables = r.Built.FileNames["preload/ab_json"];
            r.Content.Faults.FailFirst("/webgl/release/v1.0.0.2012/StreamingAssets/res/" + lua, 2);
            r.Content.Faults.FailFirst("/webgl/release/v1.0.0.2012/StreamingAssets/res/" + tables, 2);
        });
        run.RunUntil(() => LoggedIn(run), "the role's data");
        Assert.Equal([0], LuaManager.Instance.MainCalls);
        Assert.True(run.Content.Hits("/webgl/release/v1.0.0.2012/StreamingAssets/res/" + run.Built.FileNames["prelua/ab_1_lua"]) >= 3);
    }

    [Fact]
    public async Task A_game_server_refusing_the_connection_shows_the_tip_and_the_client_keeps_running()
    {
        await using var run = await StartUpRun.StartAsync(refuseGame: true);
        var view = MainUpdate.Instance.LoadingView!;
        run.RunUntil(() => view.TipText != null, "the no-network tip");
        Assert.Equal("网络连接失败，请检查网络后重试", view.TipText);
        Assert.Equal(LoadingView.ELoadTipType.Other, view.TipType);
        Assert.NotNull(view.TipAction);
        Assert.Empty(run.Commands);
        // Shown, not only asked for: the loading screen had gone when the login panel came up.
        run.RunFrames(2);
        Assert.True(view.SceneObject.ActiveInHierarchy, "the tip's view is not up");
        Assert.Equal("网络连接失败，请检查网络后重试", view.m_FrameText!.Value);
        // One line says it, with the address that was not reached.
        Assert.Single(run.Lines, l => l.StartsWith("[网络] 无法连接游戏服务器 ws://", StringComparison.Ordinal));

        int frame = Corvel.Engine.Clock.FrameCount;
        run.RunFrames(120);
        Assert.True(Corvel.Engine.Clock.FrameCount >= frame + 120);
        Assert.True(MainUpdate.HasInstance && MainUpdate.Instance.IsGameInited);
        Assert.Equal([0], LuaManager.Instance.MainCalls);
        Assert.Empty(run.Commands);
    }
}
