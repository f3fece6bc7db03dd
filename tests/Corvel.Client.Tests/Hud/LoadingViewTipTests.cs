/*
 * Reaches the loading view the way other systems do, through PlatformSeams and through a script,
 * instead of calling it directly. The constructor makes the main update and its view before it
 * starts the script kit, so both sides are live when a test begins. One test lets a script's
 * message box displace the reconnect tip; the other follows a frame button's press through the
 * restart request and the shutdown steps.
 */
using Corvel.Client.Tests.Script;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Hud;

/// <summary>The loading view's reconnect tip and message frame as the connection, the info start-up and the scripts reach them.</summary>
public sealed class LoadingViewTipTests : ClientTestBase
{
    private readonly LuaTestKit kit;
    private readonly LoadingView view;

    public LoadingViewTipTests()
    {
        kit = new LuaTestKit(Runtime);
        BuiltinResources.Folder = DemoBuiltins.Folder;
        var main = MainUpdate.Create();
        main.InitLoadView();
        view = main.LoadingView!;
        kit.Start("");
    }

    public override void Dispose()
    {
        // The kit was built on the base class's Runtime, so it is disposed before the base.
        kit.Dispose();
        base.Dispose();
    }

    [Fact]
    public void ABoxOpenedFromAScriptWhileTheReconnectTipStandsTakesTheTipAway()
    {
        // As the connection shows it while it tries again.
        PlatformSeams.Loading!.ShowReconnectTipView("重连中");
        Assert.Equal("重连中", view.ReconnectText);
        Assert.True(view.SpinnerShown);

        // The box is opened by script through MsgBoxManager, with no call to the loading view; the
        // tip still has to give way to it.
        kit.Run("""
            local r = CS.Corvel.Core.ShowMsgBoxReq.New()
            r.title = '提示'
            r.content = '网络已断开'
            r.buttonCount = 1
            CS.Corvel.Core.MsgBoxManager.Instance:ShowMsgBox(r)
            """);

        Assert.Equal("网络已断开", MsgBoxManager.Instance.Current?.content);
        Assert.Null(view.ReconnectText);
        Assert.False(view.SpinnerShown);
    }

    [Fact]
    public void TheFrameButtonOfATipWithoutACallbackRestartsTheGameThenTearsTheMainUpdateDown()
    {
        var steps = new StepRecorder();
        var seen = new List<string>();
        // The handler notes how many shutdown steps have run when the restart is requested; 0
        // proves that the request comes first.
        Application.QuitRequested += _ => seen.Add("restart after " + steps.Of(MainUpdateOrders.DestroyPhase).Count + " shutdown steps");
        // What a player meets when the information bundle could not be read.
        PlatformSeams.Notices!.ShowInfoFailTip();
        Assert.Equal(LoadingView.ELoadTipType.LoadHotInfoFail, view.TipType);
        Assert.Equal(GameTips.LoadInfoFailTip(), view.TipText);
        steps.Start();

        // The press happens inside a frame, as a real tap would, and the teardown has finished by
        // the time Press returns.
        InFrameCall.Run(Runtime, () =>
        {
            view.m_FrameButton!.Press();
            seen.Add("after the press: " + steps.Of(MainUpdateOrders.DestroyPhase).Count + " shutdown steps");
        });

        // Expected names come from the declared order, so a step added there needs no change here.
        var order = MainUpdateOrders.Destroy.Steps.Select(s => s.Name).ToList();
        Assert.Equal(["restart after 0 shutdown steps", "after the press: " + order.Count + " shutdown steps"], seen);
        Assert.Equal(order, steps.Of(MainUpdateOrders.DestroyPhase));
        Assert.True(Application.IsQuitting);
        Assert.False(MainUpdate.UpdateGO.IsAlive());
    }
}
