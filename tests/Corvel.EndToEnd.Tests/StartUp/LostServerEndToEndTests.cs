using Corvel.EndToEnd.Tests.Road;

namespace Corvel.EndToEnd.Tests.StartUp;

/// <summary>
/// The server goes away for good after the demo login: the player is told at once, on the loading view's reconnect
/// tip and in the log, and once the three attempts have failed the re-login box says so. Either the game peer alone
/// stops answering, or the whole loopback process ./play runs ends (the content server with it, so nothing can be
/// fetched any more: what tells the player is already in hand). The window run films both ("lost-server" beside
/// the road's pictures).
/// </summary>
[Collection(ResourceInfoCollection.Name)]
public sealed class LostServerEndToEndTests
{
    private const int W = 450, H = 800;

    [Fact]
    public Task A_lost_server_shows_the_reconnect_tip_at_once_then_the_relogin_box() => Play(window: false, wholeProcess: false);

    [Fact]
    public Task With_the_whole_loopback_process_ended_the_tip_and_the_box_still_show() => Play(window: false, wholeProcess: true);

    [WindowFact]
    public Task With_the_whole_loopback_process_ended_in_the_window_the_tip_and_the_box_are_on_screen() => Play(window: true, wholeProcess: true);

    private static async Task Play(bool window, bool wholeProcess)
    {
        await using var run = await WindowPlay.StartInWindowAsync("lost server", width: W, height: H, window: window, loopbackProcess: wholeProcess);
        run.RunUntil(() => run.Commands.Contains(NoticeCommand.ROLE_INIT), "the role's data");
        run.RunUntil(() => run.Logged("副本切换成功"), "the dungeon");
        run.RunFrames(30);
        var boxBefore = MsgBoxManager.Instance.Current;
        var before = window ? Shot(run, "before") : null;
        int errorsBefore = run.Errors.Count;

        // Gone: the socket drops and nothing answers again.
        if (wholeProcess)
        {
            run.Loopback!.Kill();
        }
        else
        {
            run.Peer.RefuseConnections = true;
            run.Peer.DropAll();
        }

        // Timed from the frame the client learnt of it: the socket's end reaches it from a worker in wall time, which
        // a busy machine may stretch over any number of frames.
        run.RunUntil(() => !NetworkManager.Instance.IsConnect, "the closed connection");
        double lostAt = Clock.Time;
        run.RunUntil(() => MainUpdate.Instance.LoadingView?.ReconnectText != null, "the reconnect tip");

        Assert.True(Clock.Time - lostAt < 2, "the tip came " + (Clock.Time - lostAt) + " s of game time after the socket closed");
        string? tip = TextTable.GetTextByID(310018);
        Assert.False(string.IsNullOrEmpty(tip));
        var view = MainUpdate.Instance.LoadingView!;
        Assert.Equal(tip, view.ReconnectText);
        Assert.True(view.SceneObject.ActiveInHierarchy && view.SpinnerShown);
        Assert.True(run.Logged(tip!), "the tip is not in the log");
        if (window)
        {
            run.RunFrames(10);
            var withTip = Shot(run, "tip");
            Assert.True(Changed(before!, withTip) > 20, "the tip does not show in the window");
        }

        run.RunUntil(() => !ReferenceEquals(MsgBoxManager.Instance.Current, boxBefore) && MsgBoxManager.Instance.Current != null,
            "the re-login box");
        var box = MsgBoxManager.Instance.Current!;
        Assert.Equal(TextTable.GetTextByID(310013), box.title);
        Assert.Equal(TextTable.GetTextByID(310021), box.content);
        Assert.False(string.IsNullOrEmpty(box.content));
        Assert.True(run.Logged("重连3次不成功,返回登录界面"));
        Assert.Null(view.ReconnectText);
        Assert.InRange(Clock.Time - lostAt, 10, 16);
        // The box's panel and its pictures are in: it is on show, not waiting on a fetch from a server that is gone.
        run.RunUntil(() => MsgBoxManager.Instance.Panel is { IsPanelShowing: true, Status: UICompInstance.PanelStatus.Normal }, "the re-login box on show");
        run.RunFrames(10);
        var panel = MsgBoxManager.Instance.Panel!;
        Assert.Equal(box.content, panel.GetElement(MsgBoxManager.content_txt)!.textComp!.Value);
        Assert.True(panel.GetElement(MsgBoxManager.bg_img)!.imageComp!.Sprite != null, "the box's backing has no picture");
        Assert.NotNull(panel.GetElement(MsgBoxManager.content_txt)!.textComp!.Font);
        lock (run.Lines)
            Assert.DoesNotContain(run.Errors.Skip(errorsBefore), e => e.Contains("msg_tip", StringComparison.Ordinal) || e.Contains("rtex_main", StringComparison.Ordinal));
        if (window)
        {
            var shot = Shot(run, wholeProcess ? "relogin-box-no-peers" : "relogin-box");
            Assert.True(Changed(before!, shot) > 20, "the re-login box does not show in the window");
            // Its close button is a white cross, not the icons' red tip point.
            var close = panel.GetElement(MsgBoxManager.close_btn)!.GetRectTransform()!.WorldBounds();
            Assert.True(Pixels.CountOnScreen(shot, close, c => c.R > 200 && c.G > 200 && c.B > 200) > 20, "no cross drawn on the close button at " + close);
            Assert.Equal(0, Pixels.CountOnScreen(shot, close, c => c.R > 180 && c.G < 90 && c.B < 90));
        }
    }

    private static Texture Shot(StartUpRun run, string name) => Shooter.Kept(run, RoadWindowTests.ShotsFolder("lost-server"), name);

    // Samples every 16 pixels that differ between two pictures.
    private static int Changed(Texture a, Texture b)
    {
        int n = 0;
        for (int y = 8; y < H - 8; y += 16)
            for (int x = 8; x < W - 8; x += 16)
            {
                Color p = a.GetPixel(x, y), q = b.GetPixel(x, y);
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 36) n++;
            }
        return n;
    }
}
