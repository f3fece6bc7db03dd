/*
 * Runs the facade calls that enter dungeons, teleport, send GM text, connect and fetch a photo,
 * and checks both the messages that go out and what Lua gets back. Server replies are played by
 * hand: a test opens or fails the fake socket, or calls the manager that would handle the reply.
 * Time limits run on the manual clock, so a test passes them by advancing it. SentMessages runs a
 * network frame first and returns everything sent so far, so counts in a test are cumulative.
 */
using CusProtobuf;
using Corvel.Core;

namespace Corvel.Client.Tests.Script.Facade;

/// <summary>The facade's members that talk to the server or the connection, driven from Lua.</summary>
public sealed class FacadeSessionTests : FacadeWorld
{
    /// <summary>
    /// The dungeon rows have to be in place before LevelManager.Init runs; tests that enter a
    /// dungeon call this first.
    /// </summary>
    private static void KnownDungeons()
    {
        Levels.LevelFixture.Dups(Levels.LevelFixture.Row(1000, 1), Levels.LevelFixture.Row(2001, 1), Levels.LevelFixture.Row(2002, 2),
            Levels.LevelFixture.Row(2003, 1), Levels.LevelFixture.Row(2004, 4));
        LevelManager.Instance.Init();
    }

    [Fact]
    public void EnterDungSendsOnceWithinTheTransferInterval()
    {
        KnownDungeons();
        Net.ConnectOpen();
        // Both calls fall on the same clock instant, so the second is refused and leaves only the
        // logged message checked below.
        Kit.Run("S.EnterDung(2001, 1) S.EnterDung(2002, 0)");
        var sent = SentMessages();
        Assert.Single(sent);
        Assert.Equal((int)EProtocol.TransferSceneReq, sent[0].id);
        var req = Decode<TransferSceneReq>(sent[0].body);
        // The line was not chosen: it goes out as its absent value (the pooled types write every optional field).
        Assert.Equal((2001, 0, 1, new TransferSceneReq().lineIndex), (req.sceneId, req.serverId, req.isSweep, req.lineIndex));
        Assert.Contains(Logged, l => l.Message.Contains("切图未完成,禁止发送切图操作"));

        ManualClock.Advance(0.999); // not more than the interval yet
        Kit.Run("S.EnterDung(2003, 0)");
        Assert.Single(SentMessages());
        // The clock now stands 1.009 s after the first send. The refused call for 2003 must not
        // have restarted the interval, or 2004 would be refused too, only 0.01 s after it.
        ManualClock.Advance(0.01);
        Kit.Run("S.EnterDung(2004, 0)");
        Assert.Equal([2001, 2004], SentMessages().Select(m => Decode<TransferSceneReq>(m.body).sceneId));
    }

    /// <summary>
    /// The interval is in milliseconds and the wait in seconds: 500 against 0.4 s is refused, 500
    /// against 0.6 s is allowed, and 3000 against 2.0 s is refused.
    /// </summary>
    [Theory]
    [InlineData(500, 0.4, false)]
    [InlineData(500, 0.6, true)]
    [InlineData(3000, 2.0, false)]
    public void CanTransferSceneStoresTheIntervalAndRecordsOnlyWhenAsked(int interval, double wait, bool allowed)
    {
        Assert.Equal("true", Eval($"return S.CanTransferScene(false, {interval})"));
        Assert.Equal(interval, Config.transferSceneTime);
        // This passes at the same instant as the call before it, which shows that passing false
        // recorded nothing. Passing true does record, and the last call is measured from here.
        Assert.Equal("true", Eval($"return S.CanTransferScene(true, {interval})"));
        ManualClock.Advance(wait);
        Assert.Equal(allowed ? "true" : "false", Eval($"return S.CanTransferScene(false, {interval})"));
    }

    [Fact]
    public void SendGMCommandSendsTheFormattedTextOnTheGMChannel()
    {
        Net.ConnectOpen();
        Kit.Run("S.SendGMCommand('additem {0} {1}', '1001', '5')");
        var (id, body) = Assert.Single(SentMessages());
        Assert.Equal((int)EProtocol.ChannelChatReq, id);
        var req = Decode<ChannelChatReq>(body);
        Assert.Equal(("additem 1001 5", 1), (req.content!.text, req.channelType));
    }

    [Fact]
    public void ATeleportInTheCurrentDungeonIsSentAndCompletesWhenTheServerMovesThePlayer()
    {
        Net.ConnectOpen();
        // The AI is switched on first so that finding it off afterwards can be put down to the
        // teleport.
        Kit.Run("S.ChangeAIState(true) done = 'pending' S.AddTeleportTask(0, 101, function(ok) done = tostring(ok) end)");
        var (id, body) = Assert.Single(SentMessages());
        Assert.Equal((int)EProtocol.TeleportReq, id);
        var req = Decode<TeleportReq>(body);
        // Dungeon 0 in the Lua call goes out as the current dungeon, the 1000 that FacadeWorld
        // sets; 101 is one of the points in its dungeon data.
        Assert.Equal((1000, 101u), (req.dupId, req.pointId));
        Assert.True(Player.IsTelePort);
        Assert.False(((PlayerAIAgent)Player.aiAgent!).IsAIButtonActive);
        Assert.Equal("true", Eval("return S.IsNav()"));
        // Stands in for the server's move. Until this call done stays 'pending' and the player
        // counts as navigating.
        JumpPointManager.Instance.OnFinishTeleportActor(new System.Numerics.Vector3(5, 0, 5));
        Assert.Equal("true", Kit.Global("done"));
        Assert.Equal("false", Eval("return S.IsNav()"));
    }

    [Fact]
    public void ATeleportToAnotherDungeonWaitsForTheTransferInterval()
    {
        KnownDungeons();
        Net.ConnectOpen();
        // EnterDung starts the transfer interval, so the teleport asked for in the same chunk is
        // held back and just the transfer request is sent.
        Kit.Run("S.EnterDung(2001, 0) S.AddTeleportTask(2001, 7, nil)");
        Assert.Equal([(int)EProtocol.TransferSceneReq], SentMessages().Select(m => m.id));
        // 1.5 s is past the interval, which still blocks at 0.999 s and lets a transfer through at
        // 1.009 s in the EnterDung test. The task is then asked for again, and the last message is
        // the teleport.
        ManualClock.Advance(1.5);
        Kit.Run("S.AddTeleportTask(2001, 7, nil)");
        Assert.Equal((int)EProtocol.TeleportReq, SentMessages()[^1].id);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFailedConnectShowsTheNoNetworkTipThenAnswers(bool withCallback)
    {
        MainUpdate.Create().InitLoadView();
        // The callback joins its own argument with IsConnect, so 'false:false' shows that the
        // connection already reads as down while the callback runs. The case with nil checks that
        // the tip appears without a callback.
        Kit.Run(withCallback
            ? "result = 'pending' S.Connect('ws://peer/game', 0, false, function(ok) result = tostring(ok) .. ':' .. tostring(S.IsConnect()) end)"
            : "S.Connect('ws://peer/game', 0, false, nil)");
        Assert.True(NetworkStateManager.Instance.bRepeatLogin);
        Net.Socket.Fail();
        Net.Frame();
        var view = MainUpdate.Create().LoadingView!;
        Assert.Equal(LoadingView.ELoadTipType.Other, view.TipType);
        Assert.NotNull(view.TipAction);
        if (withCallback) Assert.Equal("false:false", Kit.Global("result"));
    }

    [Fact]
    public void APhonePhotoReachesLuaAsJpegBytes()
    {
        string path = Path.Combine(Path.GetTempPath(), "corvel-facade-" + Guid.NewGuid().ToString("N") + ".png");
        var rgba = new byte[8 * 8 * 4];
        Array.Fill(rgba, (byte)200);
        var tex = new Corvel.Engine.Texture(8, 8, rgba, "pic");
        File.WriteAllBytes(path, Corvel.Engine.ImageCodec.EncodePng(tex));
        tex.Destroy();
        try
        {
            // The path goes in as a Lua global instead of being written into the chunk, where the
            // backslashes of a Windows path would be read as escapes.
            Kit.Env.State.PushString(path);
            Kit.Env.State.SetGlobal("picture");
            // got becomes the byte count, a colon and the first two bytes in hex; FFD8 is the
            // marker that opens every JPEG stream, so the PNG written above must have been
            // re-encoded.
            Kit.Run("S.GetPhonePhoto(picture, 2, function(bytes) got = #bytes .. ':' .. string.format('%02X%02X', bytes:byte(1, 2)) end)");
            var sw = System.Diagnostics.Stopwatch.StartNew();
            // The wait is bounded by real time, since the engine clock is manual. If ten seconds
            // pass without an answer, got is still null and the assert below fails.
            while (Kit.Global("got") == null && sw.ElapsedMilliseconds < 10000)
            {
                Thread.Sleep(2);
                Runtime.Step();
            }
            Assert.EndsWith(":FFD8", Kit.Global("got"));
            Assert.Equal(2, AndroidPhoto.Instance.sign);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void ASuccessfulConnectAnswersWithoutATip()
    {
        // The loading view must exist before connecting, because the absence of a tip is read from
        // its TipAction.
        MainUpdate.Create().InitLoadView();
        Kit.Run("result = 'pending' S.Connect('ws://peer/game', 0, false, function(ok) result = tostring(ok) end)");
        Assert.Equal("ws://peer/game", Net.Socket.Address);
        Net.Socket.Open();
        Net.Frame();
        Assert.Equal("true", Kit.Global("result"));
        Assert.Null(MainUpdate.Create().LoadingView!.TipAction);
        Assert.Equal("true", Eval("return S.IsConnect()"));
        Kit.Run("S.DisConnect()");
        Assert.Equal("false", Eval("return S.IsConnect()"));
    }
}
