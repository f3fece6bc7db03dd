using Corvel.DevServer.GamePeer.Login;

namespace Corvel.EndToEnd.Tests.Road;

/// <summary>
/// What the road does with bad input: the connection cut mid-fight (the same road: the reconnect, then the fight
/// finishes and the road goes on to its end), a body
/// that does not decode (logged with its id, the next message goes on), a Lua error in a screen's callback (logged
/// with its traceback, the client keeps running).
/// </summary>
[Collection(ResourceInfoCollection.Name)]
public sealed class RoadBadInputEndToEndTests
{
    private static async Task<StartUpRun> FightingAsync()
    {
        var run = await StartUpRun.StartAsync();
        run.RunUntil(() => ActorManager.Instance.Player is { IsEntityCreated: true, ActStateControl: not null } && LevelManager.Instance.IsRunning,
            "the own player in the running dungeon");
        run.RunUntil(() => run.Fight.MonsterUid != 0 && ActorManager.Instance.GetActorByUID(run.Fight.MonsterUid) != null, "the announced monster");
        return run;
    }

    private static void Lua(string chunk) => Assert.True(LuaManager.Instance.luaEnv!.DoString(chunk, "=road"));

    [Fact]
    public async Task The_same_road_with_the_connection_cut_mid_fight_reconnects_and_the_fight_finishes()
    {
        var road = new RoadPlay { CutMidFight = true };
        await using var run = await StartUpRun.StartAsync(road.ListenInTheFirstScene);
        road.Play();
        Assert.True(run.Fight.Kills >= 1);
        Assert.Equal(2, run.Peer.Sessions.Count);
    }

    [Fact]
    public async Task An_undecodable_body_is_logged_with_its_id_and_the_next_message_goes_on()
    {
        await using var run = await FightingAsync();
        var monster = ActorManager.Instance.GetActorByUID(run.Fight.MonsterUid)!;
        var s = run.Peer.Current!;
        // Field 1 announced as 255 bytes long with none following.
        await s.SendAsync((int)EProtocol.SyncActorPropRsp, [0x0A, 0xFF, 0x01]);
        var prop = new SyncActorPropRsp();
        prop.updateList.Add(new PActorPropUpdate { uid = monster.GUID, props = new PActorPropSet { fighterProp = new PFighterProp { hp = 7 } } });
        await s.SendAsync((int)EProtocol.SyncActorPropRsp, PeerCodec.Encode(prop));
        run.RunUntil(() => monster.ActData.HP == 7, "the good message after the bad one");
        Assert.Contains(run.Errors, l => l.Contains("id:" + (int)EProtocol.SyncActorPropRsp, StringComparison.Ordinal));
        Assert.True(LevelManager.Instance.IsRunning);
    }

    [Fact]
    public async Task A_Lua_error_in_a_screen_callback_is_logged_with_its_traceback_and_the_client_goes_on()
    {
        await using var run = await FightingAsync();
        Lua("CS.Corvel.Core.StaticModuleFunc.LoadCompInstance('demo_chat_me', function(_, panel) error('broken screen') end)");
        run.RunUntil(() => run.Errors.Any(l => l.Contains("broken", StringComparison.Ordinal)), "the Lua error in the log");
        var line = run.Errors.First(l => l.Contains("broken", StringComparison.Ordinal));
        Assert.Contains("traceback", line, StringComparison.Ordinal);
        // Frames go on and the scripts still answer the server: the peer's chat line reaches its Lua handler.
        run.RunUntil(() => StartUpRun.LuaText("#DemoChat.lines") != "0", "the chat line after the error");
        Assert.True(LevelManager.Instance.IsRunning);
    }

    [Fact]
    public async Task A_nickname_with_markup_in_it_reaches_the_chat_line_as_plain_text()
    {
        await using var run = await FightingAsync();
        var rsp = new ChannelChatMsgRsp { channelType = 2 };
        rsp.msgList.Add(new PChatMsg
        {
            sender = new PPlayerInfo { playerId = 30003, nick = "<size=80>x[016#01#demo_wink]" },
            content = new PChatContent { text = "你好" },
        });
        await run.Peer.Current!.SendAsync(Corvel.DevServer.GamePeer.Chat.ChatScript.ChannelChatMsgRsp, PeerCodec.Encode(rsp));
        const string plain = "‹size=80›x［016#01#demo_wink]: 你好";
        run.RunUntil(() => StartUpRun.LuaText("DemoChat.lines[#DemoChat.lines]") == plain, "the line with the sender's name as text");
        // The same handler set the main screen's rich line: no size, emoji or link comes out of the name.
        var chat = Assert.IsType<InlineText>(UICompInstanceManager.Instance.GetUsingUIPanel("demo_main")!.GetElement("demo_chat_line")!.textComp);
        Assert.Equal(plain, chat.Value);
        chat.CheckTextChange(true);
        Assert.All(chat.newSplitList, r => Assert.Equal(SplitStringType.Normal, r.type));
    }
    [Fact]
    public async Task Another_players_line_keeps_its_emoji_and_link_and_shows_every_other_tag_as_text()
    {
        await using var run = await FightingAsync();
        var chat = Assert.IsType<InlineText>(UICompInstanceManager.Instance.GetUsingUIPanel("demo_main")!.GetElement("demo_chat_line")!.textComp);
        chat.CheckTextChange(true);
        float usual = chat.preferredHeight;
        var rsp = new ChannelChatMsgRsp { channelType = 2 };
        rsp.msgList.Add(new PChatMsg
        {
            sender = new PPlayerInfo { playerId = 30004, nick = "路人" },
            content = new PChatContent { text = "<size=1000>大</size><color=#ff0000>红</color><b>粗</b>[016#01#demo_wink][015#-1#看看#bag_1]<quad size=90>" },
        });
        await run.Peer.Current!.SendAsync(Corvel.DevServer.GamePeer.Chat.ChatScript.ChannelChatMsgRsp, PeerCodec.Encode(rsp));
        const string plain = "路人: ‹size=1000›大‹/size›‹color=#ff0000›红‹/color›‹b›粗‹/b›[016#01#demo_wink]<color=#ffe080>[015#-1#看看#bag_1]</color>‹quad size=90›";
        run.RunUntil(() => StartUpRun.LuaText("DemoChat.lines[#DemoChat.lines]") == plain, "the line with its markup as text");
        Assert.Equal(plain, chat.Value);
        chat.CheckTextChange(true);
        // The emoji and the link are the rich text's own, and the link's colour the scripts give it; nothing the
        // sender wrote is a tag.
        Assert.Equal(["<color=#ffe080>", "</color>"], chat.newSplitList.Where(r => r.type == SplitStringType.StringAttr).Select(r => r.content));
        Assert.Single(chat.newSplitList, r => r.type == SplitStringType.Emoji);
        Assert.Single(chat.newSplitList, r => r.type == SplitStringType.Link);
        Assert.Equal("#ffe080", chat.lineColorStr);
        Assert.DoesNotContain("<size", chat._OutputText, StringComparison.Ordinal);
        // The size tag did not take: the line stands as tall as the usual lines (its emoji one row at most).
        Assert.True(chat.preferredHeight <= Math.Max(usual, 1) * 2.5f, $"the line stands {chat.preferredHeight} tall, the usual one {usual}");
    }
}
