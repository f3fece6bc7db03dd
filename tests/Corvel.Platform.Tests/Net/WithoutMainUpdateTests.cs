/*
 * Calls the network, state and report managers while MainHost has no instance, then checks the
 * change once a host is set. Each theory case chooses its call by the ask string, checks what the
 * manager still does by itself, and ends in a shared check of the log. The host is static, so the
 * task test must leave none behind.
 */
using Corvel.Core;
using Corvel.Engine;
using Corvel.InfoCollect;

namespace Corvel.Client.Tests.Net;

/// <summary>
/// What the connection and the report points ask of the main update, asked before it is made: each says so in the
/// log and goes on, and what it keeps for itself (a report point's record, the re-login command) is kept.
/// </summary>
public sealed class WithoutMainUpdateTests : RuntimeTestBase
{
    [Theory]
    [InlineData("reconnect tip", "[网络] 主对象未就绪: 重连提示 连接断开")]
    [InlineData("account reset", "[网络] 主对象未就绪: 重置账号")]
    [InlineData("report point", "[上报] 主对象未就绪: 46")]
    public void An_ask_before_the_main_update_is_logged_and_the_client_goes_on(string ask, string error)
    {
        Assert.False(MainHost.HasInstance);
        var commands = new List<string>();
        NotificationManager.Instance.AddCommand(NoticeCommand.ReEnterLoginScene, commands.Add);

        switch (ask)
        {
            case "reconnect tip":
                NetworkManager.Instance.ShowReconnectTip("连接断开");
                // Hiding the tip must not log a second error, since the list of errors is compared
                // whole.
                NetworkManager.Instance.HideReconnectTip();
                break;
            case "account reset":
                NetworkStateManager.Instance.OnUserCheckNetError(0);
                Assert.Equal([NoticeCommand.ReEnterLoginScene], commands);
                break;
            case "report point":
                InfoCollectionManager.Instance.SendPointInfo("46");
                Assert.Equal(["46"], InfoCollectionManager.Instance.SentPoints);
                break;
        }

        Assert.Equal([error], Logged.Where(static l => l.Type == LogType.Error).Select(static l => l.Message));
    }

    [Fact]
    public void A_task_asked_before_the_main_update_runs_on_the_engine_and_one_after_it_on_the_main_update()
    {
        var ran = new List<string>();
        MainHost.StartTask(Step(ran, "before"));
        var host = new SceneObject("RUZ").AddComponent<HostProbe>();
        MainHost.Host = host;
        Assert.True(MainHost.HasInstance);
        var onHost = MainHost.StartTask(Step(ran, "after"));

        // Both names are there without a frame being stepped, so a task runs up to its first yield
        // inside StartTask.
        Assert.Equal(["before", "after"], ran);
        Assert.Same(host, onHost.Host);
        SceneObject.DestroyNow(host.SceneObject);
        Assert.False(MainHost.HasInstance);
    }

    private static System.Collections.IEnumerator Step(List<string> ran, string name)
    {
        // An iterator's body runs only when it is advanced, so a name in the list proves that the
        // task ran and was not merely created.
        ran.Add(name);
        yield break;
    }

    private sealed class HostProbe : Behaviour
    {
    }
}
