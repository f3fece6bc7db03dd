using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Script.Facade;

/// <summary>The scripts' restart: the click report and the restart, then the main update's full shutdown.</summary>
public sealed class ReStartGameFromLuaTests : FacadeWorld
{
    [Fact]
    public void ReStartGameReportsAndRestartsThenShutsTheMainUpdateDownInItsOrder()
    {
        var steps = new StepRecorder();
        var seen = new List<string>();
        var lua = LuaManager.Instance;
        Application.QuitRequested += _ => seen.Add(
            "restart: clicks " + ActorManager.Instance.PlayerClickTimes + ", shutdown steps " + steps.Of(MainUpdateOrders.DestroyPhase).Count);
        steps.Start();

        InFrameCall.Run(Runtime, () =>
        {
            Kit.Run("""
                CS.Corvel.Core.ActorManager.Instance.PlayerClickTimes = 3
                S.ReStartGame()
                """);
            // Still in the frame: the restart was asked for first, and the shutdown has run whole.
            seen.Add("after the call: shutdown steps " + steps.Of(MainUpdateOrders.DestroyPhase).Count);
        });

        var order = MainUpdateOrders.Destroy.Steps.Select(s => s.Name).ToList();
        Assert.Equal(["restart: clicks 0, shutdown steps 0", "after the call: shutdown steps " + order.Count], seen);
        Assert.Equal(order, steps.Of(MainUpdateOrders.DestroyPhase));
        Assert.True(Application.IsQuitting);
        Assert.Equal(2, lua.MainCalls[^1]);
        Assert.False(MainUpdate.UpdateGO.IsAlive());
    }
}
