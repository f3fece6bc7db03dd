/*
 * Plays a role through the real start-up, leaves it by either way back, and checks that the
 * pre-download starts over. MainUpdate and the preloaded tables have to be up before the role's
 * data arrives as a serialized response. The queue object is fetched once and stays the same
 * across the return, so both passes are read from it.
 */
using Corvel.Core;
using Corvel.Shared;
using CusProtobuf;

namespace Corvel.Client.Tests.Resources;

/// <summary>The pre-download across a role's life: its level and band do not outlive the role.</summary>
public sealed class PredownloadReturnToLoginTests : ClientTestBase
{
    private static FileInfoData_WebGL E(int i, int lvl) =>
        new() { RelatePath = Digests.HalfDigestOfText("r" + i), MD5 = Digests.HalfDigestOfText("m" + i), PlayerLvl = lvl };

    private static byte[] Body<T>(T m)
    {
        using var ms = new MemoryStream();
        ProtoBuf.Serializer.Serialize(ms, m);
        return ms.ToArray();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_a_return_the_next_login_counts_level_0_and_passes_the_first_band(bool toLogin)
    {
        var main = MainUpdate.Create();
        main.Init();
        main.GameStart();
        Tables.TableFixture.FinishPreload();
        for (int i = 0; i < 20 && !TableManager.Instance.IsSetComplete(TableManager.LoadTableType.start); i++) main.Update();
        var pre = PredownloadManager.Instance;
        FileInfoData_WebGL[] files = [E(0, 10), E(1, 250), E(2, 320), E(3, 390)];
        pre.SetPredownloadInfoList([.. files]);
        var bus = NotificationManager.Instance;

        // A role of level 300 plays and gains a level: the band above 320.
        LevelManager.Instance.OnReceiveRoleInitRsp(LevelManager.RoleInitRspId, Body(new RoleInitRsp { id = 42, nick = "n", roleType = 1, level = 300 }));
        bus.PostCommand(NoticeCommand.PlayerLevelUp);
        var q = pre.GetCurDownloadQueue()!;
        // 300 + 20 gives band 400, so only the files at 320 and 390 qualify.
        Assert.Equal([files[2], files[3]], q);
        // Emptied so that the last assertion sees only what the next login queues.
        q.Clear();

        if (toLogin) StaticModuleFunc.ReEnterLoginScene();
        else StaticModuleFunc.ReEnterSelectRole();
        Assert.Equal((0, 300), (pre.GetPlayerLevel(), pre.GetDownloadLevel()));
        bus.PostCommand(NoticeCommand.CLICK_LOGIN);
        // Level 0 means band 300, which takes in the files at 10 and 250.
        Assert.Equal([files[0], files[1]], q);
    }
}
