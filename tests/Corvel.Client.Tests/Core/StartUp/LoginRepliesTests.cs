using Corvel.Core;
using CusProtobuf;

namespace Corvel.Client.Tests.Core.StartUp;

public sealed class LoginRepliesTests : ClientTestBase
{
    private static byte[] Body<T>(T m)
    {
        using var ms = new MemoryStream();
        ProtoBuf.Serializer.Serialize(ms, m);
        return ms.ToArray();
    }

    private readonly List<string> commands = new();

    public LoginRepliesTests()
    {
        NotificationManager.Instance.AddCommand(NoticeCommand.LOGIN_SUCCEED, c => commands.Add(c));
        NotificationManager.Instance.AddCommand(NoticeCommand.ROLE_INIT, c => commands.Add(c));
        MainUpdate.Create().InitLoadView();
        // The login screen is up when the reply comes: the start-up view has gone.
        MainUpdate.Instance.HideLoading();
        UserDataManager.Instance.DBID = 5;
    }

    public override void Dispose()
    {
        UserDataManager.ResetInstance();
        base.Dispose();
    }

    [Theory]
    [InlineData(false, 1, 0, 5, 0)]   // no player id: the login completes, neither the id nor the switch changes
    [InlineData(false, 1, 1, 5, 1)]
    [InlineData(true, 1, 0, 77, 1)]   // a switch that differs turns the console on
    [InlineData(true, -1, 1, 77, 0)]  // the field left out while the console is on turns it off
    [InlineData(true, 1, 1, 77, 1)]   // the same switch leaves it as it is
    public void The_enter_game_reply_completes_the_login_and_sets_the_gm_switch(bool withPlayer, int gm, int gmBefore, long dbid, int gmAfter)
    {
        Config.GmEnable = gmBefore;
        var rsp = new EnterGameRsp { serverId = 1 };
        if (withPlayer) rsp.playerId = 77;
        if (gm >= 0) rsp.gmEnable = gm;
        LevelManager.Instance.OnReceiveEnterGameRsp(LevelManager.EnterGameRspId, Body(rsp));
        Assert.Equal([NoticeCommand.LOGIN_SUCCEED], commands);
        Assert.Equal(dbid, UserDataManager.Instance.DBID);
        Assert.Equal(gmAfter, Config.GmEnable);
        Assert.Equal(withPlayer && gmAfter != gmBefore && gmAfter != 0, MainUpdate.Instance.GmComp != null && MainUpdate.Instance.GmComp.Enabled);
        Assert.Equal(LoadingView.ViewType.WaitingNetwork, MainUpdate.Instance.LoadingView!.CurrentType);
        Assert.True(MainUpdate.Instance.LoadingView.IsRunning);
    }

    [Fact]
    public void The_role_reply_stores_the_role_and_posts_role_init_and_a_bad_body_is_logged_and_skipped()
    {
        var role = new RoleInitRsp { id = 42, nick = "n", nickName = "", roleType = 1, level = 3 };
        LevelManager.Instance.OnReceiveRoleInitRsp(LevelManager.RoleInitRspId, Body(role));
        Assert.Equal([NoticeCommand.ROLE_INIT], commands);
        Assert.Equal(42, UserDataManager.Instance.DBID);

        Config.IsDebug = true;
        LevelManager.Instance.OnReceiveRoleInitRsp(LevelManager.RoleInitRspId, [0x0a, 0xff, 0x01]);
        Assert.Single(commands);
        Assert.Contains(Logged, l => l.Message.StartsWith("[网络] 协议解析失败 id:42", StringComparison.Ordinal));
    }
}
