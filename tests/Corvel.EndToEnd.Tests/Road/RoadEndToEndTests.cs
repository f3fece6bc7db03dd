using System.Numerics;
using Corvel.Core;
using Corvel.DevServer.GamePeer.Login;
using Corvel.EndToEnd.Tests.Resources;
using Corvel.EndToEnd.Tests.StartUp;
using Corvel.Engine;
using CusProtobuf;

namespace Corvel.EndToEnd.Tests.Road;

/// <summary>
/// The whole road as a player meets it, in one headless run against the loopback peers and the built demo content,
/// input scripted through the engine: login, the demo dungeon, a walk, a cast and the automatic fight to the kill,
/// the drop picked up, the bag and the chat line from the peer, the HUD over player, monster and NPC, and the bow
/// game opened from the main panel and closed back into the dungeon.
/// </summary>
[Collection(ResourceInfoCollection.Name)]
public sealed class RoadEndToEndTests
{
    private static string? LuaText(string chunk)
    {
        var env = LuaManager.Instance.luaEnv;
        if (env == null) return "nil";
        var L = env.State;
        Assert.True(env.DoString("__probe = tostring(" + chunk + ")", "=probe"));
        L.GetGlobal("__probe");
        string? v = L.ToString(-1, false);
        L.Pop(1);
        return v;
    }

    private static T Decode<T>(byte[] body) where T : class => ProtobufTool.PDeserialize<T>(body)!;

    private static int[] Ids(StartUpRun run) => run.Peer.Sessions.SelectMany(s => s.Received).Select(m => m.Id).ToArray();

    private static int Count(StartUpRun run, EProtocol id) => Ids(run).Count(i => i == (int)id);

    private static byte[] First(StartUpRun run, EProtocol id) => run.Peer.Sessions.SelectMany(s => s.Received).First(m => m.Id == (int)id).Body;

    private static void AssertOnMesh(Actor a, string after)
    {
        var onMesh = NavmeshManager.Instance.FindNearestPt(a.Pos);
        Assert.True(Vector2.Distance(new Vector2(onMesh.X, onMesh.Z), new Vector2(a.Pos.X, a.Pos.Z)) < 0.05f, $"{after}: {a.Pos} is on the mesh ({onMesh})");
    }

    /// <summary>A scripted finger down and up on the middle of a touch area the panels registered.</summary>
    private static void Tap(StartUpRun run, ScriptedInput input, string area)
    {
        var a = InputManager.Instance.GetUiTriggerArea(area)!;
        var at = (a.RectMin + a.RectMax) / 2;
        input.Touch(0, at.X, at.Y);
        run.RunFrames(1);
        input.Lift(0);
        run.RunFrames(1);
    }

    /// <summary>Each id appears, in this order, each after the one before it (other ids may come between).</summary>
    private static void AssertInOrder(int[] received, params int[] expected)
    {
        int from = 0;
        foreach (int id in expected)
        {
            int at = Array.IndexOf(received, id, from);
            Assert.True(at >= 0, $"{id} after position {from} in [{string.Join(",", received)}]");
            from = at + 1;
        }
    }

    [Fact]
    public async Task The_road_login_dungeon_walk_fight_pick_up_panel_chat_hud_and_the_bow_game_back_to_the_dungeon()
    {
        var links = new List<HrefMsgInfo>();
        var died = new List<uint>();
        var bowBus = new List<string>();
        await using var run = await StartUpRun.StartAsync(_ =>
        {
            var bus = NotificationManager.Instance;
            bus.AddMessage(ENotificationInfo.hrefClickMsg, (_, o) => links.Add((HrefMsgInfo)o!));
            bus.AddMessage(ENotificationInfo.PlayerDie, (_, o) => died.Add(((SyncActorDieRsp)o!).uid));
            foreach (var c in new[] { NoticeCommand.BOW_PASS_STAGE, NoticeCommand.BOW_LOSS_STAGE }) bus.AddCommand(c, bowBus.Add);
        });
        var input = new ScriptedInput();
        run.Runtime.ScriptedInput = input;
        var actors = ActorManager.Instance;

        // 1. Login: the role's data fills the own role.
        run.RunUntil(() => run.Commands.Contains(NoticeCommand.ROLE_INIT), "the role's data");
        Assert.Equal(new LoginOptions().RoleId, UserDataManager.Instance.DBID);

        // 2. The demo dungeon runs with the own player's model in it.
        run.RunUntil(() => actors.Player is { IsEntityCreated: true, ActStateControl: not null } && LevelManager.Instance.IsRunning, "the own player in the running dungeon");
        Assert.Equal(1000, LevelManager.Instance.CurrentDupID);
        Assert.False(MainUpdate.Instance.IsShowLoading());
        var player = actors.Player!;
        AssertOnMesh(player, "at the birth point");

        // 3. "w" walks the hero on the mesh; the peer hears the walk and the stop.
        var from = player.Pos;
        input.Hold("w");
        run.RunUntil(() => Count(run, EProtocol.StartMoveReq) > 0, "the walk at the peer");
        float start = Clock.Time;
        run.RunUntil(() => Clock.Time - start > 0.6f, "a moment of walking");
        input.Release("w");
        run.RunUntil(() => Count(run, EProtocol.StopMoveReq) > 0, "the stop at the peer");
        Assert.True(Vector3.Distance(from, player.Pos) > 0.5f, $"walked from {from} to {player.Pos}");
        AssertOnMesh(player, "after the walk");
        run.RunUntil(() => player.ActStateControl!.currentState != ECharactorStateECont.MoveState, $"the hero standing after the walk ({player.Pos})");

        // 4. Key "1" at the announced monster: the cast leaves with the local stamp, damage flies, its bar falls.
        run.RunUntil(() => run.Fight.MonsterUid != 0 && actors.GetActorByUID(run.Fight.MonsterUid) is { IsEntityCreated: true }, "the announced monster");
        var monster = actors.GetActorByUID(run.Fight.MonsterUid)!;
        ulong hp = monster.ActData.HP;
        input.Hold("1");
        run.RunUntil(() => Count(run, EProtocol.CastSkillReq) > 0, $"the cast at the peer (player {player.Pos} {player.ActStateControl?.currentState}, monster {monster.Pos})");
        input.Release("1");
        var cast = Decode<CastSkillReq>(First(run, EProtocol.CastSkillReq));
        Assert.Equal(player.GUID, cast.uid);
        Assert.Equal(Help.rseed, (long)cast.timestamp);
        run.RunUntil(() => monster.ActData.HP < hp, "the monster's hit points from the peer");
        run.RunUntil(() => FlynumManager.Instance.CastShown.Count > 0, "the damage number");
        run.RunUntil(() => OverHeadManager.Instance.GetActorHudState(monster)?.hudUI is MonsterOverHeadComp { Percent: < 1f }, "the monster's bar after the damage");

        // The automatic fight, switched on as the scripts do, kills it: the die clip, the drop, the pick-up.
        Assert.True(LuaManager.Instance.luaEnv!.DoString("CS.Corvel.Core.StaticModuleFunc.ChangeAIState(true)", "=road"));
        run.RunUntil(() => died.Contains(monster.GUID), "the monster's death");
        run.RunUntil(() => monster.ActStateControl?.currentState == ECharactorStateECont.DieState || monster.IsDestroy, "the die state");
        Assert.True(monster.IsDestroy || monster.ActStateControl!.currentState == ECharactorStateECont.DieState);

        // 5. Walking onto the drop picks it up; the peer's answer and the view's leave remove it.
        run.RunUntil(() => Count(run, EProtocol.PickUpItemReq) > 0, "the walk onto the drop");
        uint drop = Decode<PickUpReq>(First(run, EProtocol.PickUpItemReq)).uid;
        run.RunUntil(() => run.Fight.DropUid == 0 && actors.GetActorByUID(drop) == null, "the drop gone");
        run.RunUntil(() => actors.GetActorByUID(monster.GUID) == null, "the dead monster out of view");
        Assert.True(LuaManager.Instance.luaEnv!.DoString("CS.Corvel.Core.StaticModuleFunc.ChangeAIState(false)", "=road"));
        AssertOnMesh(player, "after the fight");

        // 6. The bag's list with its cells, and the chat line the peer sends on its timer, decoded in Lua.
        var bag = UICompInstanceManager.Instance.GetUsingUIPanel("demo_bag")!;
        Assert.True(bag.IsPanelShowing);
        var cells = bag.GetDynamicListViewByID("list")!.Container!;
        Assert.Equal(10000, cells.DataCount);
        run.RunUntil(() => cells.CellCount > 0 && Enumerable.Range(0, cells.CellCount).All(k => cells.GetCell(k)!.ArtGO != null), "the bag's cell panels");
        Assert.Equal("物品0", cells.GetCell(0)!.UIPanel!.GetElement("name")!.textComp!.Value);
        run.RunUntil(() => run.Chat.Sent > 0 && LuaText("#DemoChat.lines") != "0", "the chat line from the peer");
        var main = UICompInstanceManager.Instance.GetUsingUIPanel("demo_main")!;
        var chat = Assert.IsType<InlineText>(main.GetElement("demo_chat_line")!.textComp);
        string line = new Corvel.DevServer.GamePeer.Chat.ChatOptions().SenderNick + ": " + new Corvel.DevServer.GamePeer.Chat.ChatOptions().Lines[0];
        Assert.Equal(line, LuaText("DemoChat.lines[1]"));
        Assert.Equal(line, chat.Value);
        run.RunUntil(() => chat._spriteGraphicInfo?._SpriteGraphic?.m_mesh?.Count == 1, "the line's emoji on the sprite layer");
        var link = chat.splitList.OfType<LinkSplitString>().Single();
        var b = link.boxes[^1];
        var world = Vector3.Transform(new Vector3(b.X + (b.Width / 2), b.Y + (b.Height / 2), 0), chat.RectTransform.Transform.WorldMatrix);
        var screen = RectTransformUtility.UiWorldToScreenPoint(UIRoot.uiCam, world);
        chat.OnFingerPress(1, screen);
        chat.OnFingerRelease(1, screen, 20, 20);
        var posted = Assert.Single(links);
        Assert.Equal((-1, "查看背包中的物品", "bag_1"), (posted._ID, posted._Name, posted._Arg));

        // 7. The HUD: overheads over the own player, the next monster and the NPC of the dungeon.
        run.RunUntil(() => run.Fight.MonsterUid is not 0 and var next && next != monster.GUID && actors.GetActorByUID(next) is { IsEntityCreated: true }, "the next monster");
        var nextMonster = actors.GetActorByUID(run.Fight.MonsterUid)!;
        run.RunUntil(() => OverHeadManager.Instance.GetActorHudState(player)?.hudUI?.hudComp != null, "the player's overhead");
        run.RunUntil(() => OverHeadManager.Instance.GetActorHudState(nextMonster)?.hudUI?.hudComp != null, "the next monster's overhead");
        run.RunUntil(() => actors.GetActorsByType(EActorType.Npc).Any(n => OverHeadManager.Instance.GetActorHudState(n)?.hudUI?.hudComp != null), $"an NPC's overhead ({string.Join(";", actors.GetActorsByType(EActorType.Npc).Select(n => $"{n.GUID} {n.Pos} {n.IsEntityCreated} {n.IsShowHUDName} {n.IsOverHeadInsideScreen(1.1f)} {OverHeadManager.Instance.GetActorHudState(n)?.hudType}"))})");
        Assert.Equal(EHUDType.PlayerOverheadName, OverHeadManager.Instance.GetActorHudState(player)!.hudType);

        // 8. The main panel's button opens the bow game; passing or losing its stage closes it back into the dungeon.
        run.RunUntil(() => InputManager.Instance.GetUiTriggerArea("demo_main|btn_bow") != null, "the bow button's touch area");
        Tap(run, input, "demo_main|btn_bow");
        run.RunUntil(() => LuaText("BowGame and BowGame.state") == "running", "the bow game running");
        Assert.True(UICompInstanceManager.Instance.GetUsingUIPanel("bow_stage")!.IsPanelShowing);
        run.RunUntil(() => LuaText("BowGame.state") == "closed", "the bow game's end");
        Assert.Single(bowBus);
        Assert.Null(UICompInstanceManager.Instance.GetUsingUIPanel("bow_stage"));
        run.RunFrames(10);
        Assert.True(LevelManager.Instance.IsRunning);
        Assert.Equal(1000, LevelManager.Instance.CurrentDupID);
        Assert.Same(player, actors.Player);
        Assert.True(main.IsPanelShowing);

        AssertInOrder(Ids(run), 21, 13, 27, 31, 33, 107, 109, 111, 135);
        // No error line on the whole road but the one the demo tables carry on purpose: the automatic fight's row 4
        // is the corrupt fixture of the table tests, read with the rest at start-up.
        Assert.True(run.Errors.All(l => l == "挂机技能配置错误:1003_x"), string.Join("\n", run.Errors));
    }
}
