using Corvel.DevServer.GamePeer.Chat;
using Corvel.DevServer.GamePeer.Login;

namespace Corvel.EndToEnd.Tests.Road;

/// <summary>
/// The road as a player meets it, played through one started client with input scripted through the engine: login,
/// the loading of the demo dungeon, a walk, a cast and the automatic fight to the kill, the drop picked up and its
/// notice, the bag opened from the main-screen icon, the chat line from the peer, the HUD, and the bow game opened from
/// the main panel and closed back into the dungeon. After each step <see cref="At"/> sees the client as it stands
/// (the window version films it there); the state checks of each step are made here.
/// </summary>
public sealed class RoadPlay
{
    public const string Login = "01_login", Loading = "02_loading", Dungeon = "03_dungeon", Walking = "04_walking",
        Cast = "05_cast", Dead = "06_dead_and_drop", Notice = "07_notice", Panel = "08_panel", Unreachable = "08_unreachable", Hud = "09_hud",
        MiniGame = "10_minigame", MiniGameLost = "10_minigame_lost", Back = "11_back";

    private StartUpRun run = null!;

    public RoadPlay(Action<RoadPlay, string>? at = null) => At = at ?? ((_, _) => { });

    /// <summary>The peer cuts the connection once the fight has begun: the road goes on after the reconnect.</summary>
    public bool CutMidFight { get; init; }

    public Action<RoadPlay, string> At { get; }

    public ScriptedInput Input { get; } = new();

    public StartUpRun Run => run;

    public List<HrefMsgInfo> Links { get; } = new();

    public List<uint> Died { get; } = new();

    public List<string> BowBus { get; } = new();

    public Actor Player { get; private set; } = null!;

    public Actor Monster { get; private set; } = null!;

    public Actor? Drop { get; private set; }

    public Actor NextMonster { get; private set; } = null!;

    public Actor Npc { get; private set; } = null!;

    public Vector3 WalkedFrom { get; private set; }

    public FlyNumComp? Number { get; private set; }

    public ItemAddComp? ItemNotice { get; private set; }

    /// <summary>The mark a tap out of the hero's reach left, as it was filmed.</summary>
    public EffectRes? Blocked { get; private set; }

    public UICompInstance Bag { get; private set; } = null!;

    public UICompInstance Main { get; private set; } = null!;

    /// <summary>Takes the run's input and listens on the bus for what the road checks; give it as the run's before-entry step.</summary>
    public void Listen(StartUpRun started)
    {
        run = started;
        run.Runtime.ScriptedInput = Input;
        // Over the loopback the login takes a few frames: the peer holds its answers until the login panel has been seen.
        run.Peer.HoldReplies();
        // One line of the peer's chat: a slower run (the window's) would see the next one replace it.
        run.Chat.Options.Every = TimeSpan.FromHours(1);
        var bus = NotificationManager.Instance;
        bus.AddMessage(ENotificationInfo.hrefClickMsg, (_, o) => Links.Add((HrefMsgInfo)o!));
        bus.AddMessage(ENotificationInfo.PlayerDie, (_, o) => Died.Add(((SyncActorDieRsp)o!).uid));
        foreach (var c in new[] { NoticeCommand.BOW_PASS_STAGE, NoticeCommand.BOW_LOSS_STAGE }) bus.AddCommand(c, BowBus.Add);
    }

    /// <summary>
    /// As <see cref="Listen"/>, the first scene's camera made before it as the executable makes it (the headless runs;
    /// the window's start makes its own): without it the UI camera is taken for the main one and follows the hero,
    /// and the screen is no longer the UI's world.
    /// </summary>
    public void ListenInTheFirstScene(StartUpRun started)
    {
        Corvel.Game.FirstScene.MakeMainCamera();
        Listen(started);
    }

    private static T Decode<T>(byte[] body) where T : class => ProtobufTool.PDeserialize<T>(body)!;

    public int[] Ids() => run.Peer.Sessions.SelectMany(s => s.Received).Select(m => m.Id).ToArray();

    private int Count(EProtocol id) => Ids().Count(i => i == (int)id);

    private static DListArtContent? SwordCell(DynamicListContainer cells)
    {
        for (int k = 0; k < cells.CellCount; k++)
            if (cells.GetCell(k) is { Index: 10000, UIPanel.Status: UICompInstance.PanelStatus.Normal } c) return c;
        return null;
    }

    private byte[] First(EProtocol id) => run.Peer.Sessions.SelectMany(s => s.Received).First(m => m.Id == (int)id).Body;

    /// <summary>An NPC's overhead name stands wholly inside the window (a margin off its edges).</summary>
    private static bool NameInWindow(Actor n)
    {
        var e = OverHeadManager.Instance.GetActorHudState(n)?.hudUI?.hudComp?.GetElement(NPCOverHeadComp.textID);
        if (e?.GetRectTransform() is not { } rt) return false;
        var r = rt.WorldBounds();
        return r.X >= 8 && r.X + r.Width <= Screen.Width - 8 && r.Y >= 8 && r.Y + r.Height <= Screen.Height - 8;
    }


    /// <summary>A drop's effect has its prefab and plays, and its arc from the dropper is over.</summary>
    private static bool DropLies(Actor drop) =>
        drop.ActStateControl is ItemStateControl { isDroping: false }
        && EffectManager.Instance.UsingEffects.Any(e => e.Holder == drop.InnerGO && e.Status == EffectStatus.Playing && e.ReallyActive);
    public static void AssertOnMesh(Actor a, string after)
    {
        var onMesh = NavmeshManager.Instance.FindNearestPt(a.Pos);
        Assert.True(Vector2.Distance(new Vector2(onMesh.X, onMesh.Z), new Vector2(a.Pos.X, a.Pos.Z)) < 0.05f, $"{after}: {a.Pos} is on the mesh ({onMesh})");
    }

    /// <summary>A scripted finger down and up on the middle of a touch area the panels registered.</summary>
    public void Tap(string area)
    {
        var a = InputManager.Instance.GetUiTriggerArea(area)!;
        var at = (a.RectMin + a.RectMax) / 2;
        Input.Touch(0, at.X, at.Y);
        run.RunFrames(1);
        Input.Lift(0);
        run.RunFrames(1);
    }

    /// <summary>A scripted finger down and up on the middle of an element, at the screen point the UI camera shows it at.</summary>
    public void TapOn(UIComponent e)
    {
        var b = e.GetRectTransform()!.WorldBounds();
        var at = RectTransformUtility.UiWorldToScreenPoint(UIRoot.uiCam, new Vector3(b.X + (b.Width / 2), b.Y + (b.Height / 2), 0));
        Input.Touch(0, at.X, at.Y);
        run.RunFrames(1);
        Input.Lift(0);
        run.RunFrames(1);
    }

    /// <summary>Each id appears, in this order, each after the one before it (other ids may come between).</summary>
    public static void AssertInOrder(int[] received, params int[] expected)
    {
        int from = 0;
        foreach (int id in expected)
        {
            int at = Array.IndexOf(received, id, from);
            Assert.True(at >= 0, $"{id} after position {from} in [{string.Join(",", received)}]");
            from = at + 1;
        }
    }

    private void Until(Func<bool> done, string what, Func<string> state)
    {
        try
        {
            run.RunUntil(done, what);
        }
        catch (TimeoutException e)
        {
            throw new TimeoutException(what + ": " + state(), e);
        }
    }

    /// <summary>The whole road, step by step.</summary>
    public void Play()
    {
        var actors = ActorManager.Instance;

        // 1. Login: the login panel while the scripts log in over the wire; the role's data fills the own role.
        run.RunUntil(() => UICompInstanceManager.Instance.GetUsingUIPanel("demo_login") is { IsPanelShowing: true, Status: UICompInstance.PanelStatus.Normal }
            && !MainUpdate.Instance.IsShowLoading() && MainUpdate.Instance.LoadingView is { IsHandingOver: false }, "the login panel");
        At(this, Login);
        run.Peer.ReleaseReplies();
        run.RunUntil(() => run.Commands.Contains(NoticeCommand.ROLE_INIT), "the role's data");
        Assert.Equal(new LoginOptions().RoleId, UserDataManager.Instance.DBID);

        // 2. The loading view covers the dungeon's load; then the demo dungeon runs with the own player's model in it.
        run.RunUntil(() => MainUpdate.Instance.IsShowLoading() || LevelManager.Instance.IsRunning, "the dungeon's loading view");
        Assert.True(MainUpdate.Instance.IsShowLoading(), "the dungeon ran before its loading view showed");
        At(this, Loading);
        run.RunUntil(() => actors.Player is { IsEntityCreated: true, ActStateControl: not null } && LevelManager.Instance.IsRunning, "the own player in the running dungeon");
        Assert.Equal(1000, LevelManager.Instance.CurrentDupID);
        Assert.False(MainUpdate.Instance.IsShowLoading());
        Player = actors.Player!;
        AssertOnMesh(Player, "at the birth point");
        run.RunUntil(() => UICompInstanceManager.Instance.GetUsingUIPanel("demo_main") is { IsPanelShowing: true, Status: UICompInstance.PanelStatus.Normal }
            && UICompInstanceManager.Instance.GetUsingUIPanel("demo_bag") is { Status: UICompInstance.PanelStatus.Normal }, "the main panel and the bag");
        Main = UICompInstanceManager.Instance.GetUsingUIPanel("demo_main")!;
        Bag = UICompInstanceManager.Instance.GetUsingUIPanel("demo_bag")!;
        // The bag starts closed: the scene is not covered.
        Assert.False(Bag.IsPanelShowing);
        run.RunUntil(() => MainIconManager.Instance.IsUiPanelInited && MainIconManager.Instance.IconCount == 3 && MainIconManager.Instance.IsUpdateLeftFrameZero(), "the icon bar");
        run.RunFrames(10);
        At(this, Dungeon);

        // 3. "d" walks the hero east on the mesh, towards where the monster stands; the peer hears the walk and the stop.
        WalkedFrom = Player.Pos;
        ushort walked = StartUpRun.NextSent;
        Input.Hold("d");
        // The walk is the client's own, timed in the frames; the peer is heard once the hero stands, with the game held.
        run.RunUntil(() => Player.ActStateControl!.currentState == ECharactorStateECont.MoveState, "the walk");
        float start = Clock.Time;
        run.RunUntil(() => Clock.Time - start > 0.6f, "a moment of walking");
        Assert.Equal(ECharactorStateECont.MoveState, Player.ActStateControl!.currentState);
        At(this, Walking);
        Input.Release("d");
        run.RunUntil(() => Player.ActStateControl!.currentState != ECharactorStateECont.MoveState, $"the hero standing after the walk ({Player.Pos})");
        run.WaitForPeer();
        Assert.NotEmpty(run.Sent(EProtocol.StartMoveReq, walked));
        Assert.NotEmpty(run.Sent(EProtocol.StopMoveReq, walked));
        Assert.True(Vector3.Distance(WalkedFrom, Player.Pos) > 0.5f, $"walked from {WalkedFrom} to {Player.Pos}");
        AssertOnMesh(Player, "after the walk");

        // 4. The announced monster selected (as a tap on it selects it: the ring under it), then key "1" at it: the cast
        // leaves with the local stamp, damage flies, its bar falls, and the basic attacks keep on at it.
        run.RunUntil(() => run.Fight.MonsterUid != 0 && actors.GetActorByUID(run.Fight.MonsterUid) is { IsEntityCreated: true }, "the announced monster");
        Monster = actors.GetActorByUID(run.Fight.MonsterUid)!;
        ulong hp = Monster.ActData.HP;
        PlayerIToAController.Instance.SelectActor(Monster);
        Assert.Same(Monster, BattleTargetManager.Instance.GetManualTarget);
        run.RunUntil(() => Player.ActStateControl!.currentState == ECharactorStateECont.IdleState, $"the hero standing by the selected monster ({Player.Pos})");
        ushort pressed = StartUpRun.NextSent;
        Input.Hold("1");
        // The stream as the cast's skill state began, before its hits draw from it or the next attack seeds it again.
        run.RunUntil(() => Player.ActStateControl!.currentState == ECharactorStateECont.SkillState, $"the cast (player {Player.Pos} {Player.ActStateControl?.currentState}, monster {Monster.Pos})");
        long seeded = Help.rseed;
        Input.Release("1");
        run.WaitForPeer();
        var cast = Decode<CastSkillReq>(run.Sent(EProtocol.CastSkillReq, pressed)[0].Body);
        Assert.Equal(Player.GUID, cast.uid);
        Assert.Equal(seeded, (long)cast.timestamp);
        run.RunUntil(() => Monster.ActData.HP < hp, "the monster's hit points from the peer");
        run.RunUntil(() => OverHeadManager.Instance.GetActorHudState(Monster)?.hudUI is MonsterOverHeadComp { Percent: < 1f }, "the monster's bar after the damage");
        Until(() => FlynumManager.Instance.CastShown.Any(c => c.actor == Monster && c.textView != null && !string.IsNullOrEmpty(c.ShownText)), "the damage number",
            () => string.Join(", ", FlynumManager.Instance.CastShown.Select(c => $"{c.flyNumType} {c.actor?.GUID} '{c.ShownText}' {c.textView != null}")));
        Number = FlynumManager.Instance.CastShown.First(c => c.actor == Monster && c.textView != null && !string.IsNullOrEmpty(c.ShownText));
        // One hit's damage as the peer sent it: a later hit's answer may have lowered the hit points again by now.
        Assert.Equal(run.Fight.Options.Damage.ToString(System.Globalization.CultureInfo.InvariantCulture), Number.ShownText);
        run.RunFrames(3);
        At(this, Cast);
        // The one press goes on: the next cast at the selected monster without another key.
        run.RunUntil(() => Count(EProtocol.CastSkillReq) >= 2, "the kept-up basic attack at the peer");
        Assert.Equal(Monster.GUID, Decode<CastSkillReq>(run.Peer.Sessions.SelectMany(s => s.Received).Where(m => m.Id == (int)EProtocol.CastSkillReq).ElementAt(1).Body).targetId);

        // The automatic fight, switched on as the scripts do, kills it: the die clip and the drop.
        Assert.True(LuaManager.Instance.luaEnv!.DoString("CS.Corvel.Core.StaticModuleFunc.ChangeAIState(true)", "=road"));
        if (CutMidFight)
        {
            // The reconnect policy: a new connection resumes the session, the peer moves the role back into its
            // dungeon with a new monster, and the automatic fight goes on there.
            run.Peer.DropAll();
            run.RunUntil(() => run.Peer.Sessions.Count == 2 && run.Peer.Sessions[1].Received.Any(m => m.Id == LoginScript.ReconnectReq), "the reconnect");
            run.RunUntil(() => run.Logged("#Rec OnReceiveReconnectRsp 重连返回:errCode:"), "the scripts' reconnect answer");
            uint cut = Monster.GUID;
            run.RunUntil(() => LevelManager.Instance.IsRunning && actors.Player is { IsEntityCreated: true, ActStateControl: not null }
                && run.Fight.MonsterUid is not 0 and var m && m != cut && actors.GetActorByUID(m) is { IsEntityCreated: true }, "the dungeon going on with the peer's new monster");
            Assert.Equal(1000, LevelManager.Instance.CurrentDupID);
            Player = actors.Player!;
            Monster = actors.GetActorByUID(run.Fight.MonsterUid)!;
        }
        run.RunUntil(() => Died.Contains(Monster.GUID), "the monster's death");
        run.RunUntil(() => Monster.ActStateControl?.currentState == ECharactorStateECont.DieState || Monster.IsDestroy, "the die state");
        Assert.True(Monster.IsDestroy || Monster.ActStateControl!.currentState == ECharactorStateECont.DieState);
        // The automatic fight paused over the body: the drop lies there with its model until the fight goes on.
        Assert.True(LuaManager.Instance.luaEnv!.DoString("CS.Corvel.Core.StaticModuleFunc.ChangeAIState(false)", "=road"));
        // The drop's actor stands at once; its model is an effect whose prefab loads after it, then it flies its arc.
        Actor? lying = null;
        run.RunUntil(() => run.Fight.DropUid != 0 && actors.GetActorByUID(run.Fight.DropUid) is { IsEntityCreated: true, ActEntity: not null } d && DropLies(lying = d),
            "the drop's model lying in view");
        Drop = lying!;
        // Its glow's first sparks come out over the next frames (game time: the clock is the test's).
        run.RunFrames(10);
        // The drop the wait saw, still lying: a failure names what the peer and the client hold instead.
        Assert.True(actors.GetActorByUID(Drop.GUID) == Drop && run.Fight.Drops.Contains(Drop.GUID),
            $"drop {Drop.GUID} gone after ten frames: the peer holds drops [{string.Join(",", run.Fight.Drops)}], monster {run.Fight.MonsterUid}, "
            + $"{run.Fight.Kills} kill(s), starts asked per session [{string.Join(",", run.Peer.Sessions.Select(se => se.Received.Count(m => m.Id == (int)EProtocol.WaitForStartReq)))}], "
            + $"picks {Count(EProtocol.PickUpItemReq)}; the client holds {actors.GetActorByUID(Drop.GUID)?.GUID.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "none"}; "
            + $"the player at {Player.Pos} in {Player.ActStateControl?.currentState}, the drop at {Drop.Pos}");
        // While its skills cooled the fight walked its patrol, so the hero may stand away from the body: he walks back
        // up to the drop as a player would, stopping short of picking it up, and the camera has it in view.
        if (MathF.Abs(Drop.Pos.X - Player.Pos.X) > 2f)
        {
            string toward = Drop.Pos.X > Player.Pos.X ? "d" : "a";
            Input.Hold(toward);
            run.RunUntil(() => MathF.Abs(Drop.Pos.X - Player.Pos.X) <= 1.5f, $"the hero back by the drop ({Player.Pos}, the drop at {Drop.Pos})");
            Input.Release(toward);
            run.RunUntil(() => Player.ActStateControl!.currentState != ECharactorStateECont.MoveState, "the hero standing by the drop");
            Assert.Equal(0, Count(EProtocol.PickUpItemReq));
        }
        At(this, Dead);
        Assert.True(LuaManager.Instance.luaEnv!.DoString("CS.Corvel.Core.StaticModuleFunc.ChangeAIState(true)", "=road"));

        // 5. Walking onto the drop picks it up; the peer's answer and the view's leave remove it; a notice shows it.
        run.RunUntil(() => Count(EProtocol.PickUpItemReq) > 0, "the walk onto the drop");
        uint drop = Decode<PickUpReq>(First(EProtocol.PickUpItemReq)).uid;
        Assert.Equal(Drop.GUID, drop);
        run.RunUntil(() => run.Fight.DropUid == 0 && actors.GetActorByUID(drop) == null, "the drop gone");
        run.RunUntil(() => ItemAddManager.Instance.Shown.Count == 1 && ItemAddManager.Instance.Shown[0].Panel is { Status: UICompInstance.PanelStatus.Normal }, "the item-gain notice on its panel");
        ItemNotice = ItemAddManager.Instance.Shown[0];
        Assert.Equal("铁剑", ItemNotice.Name);
        Assert.Equal("铁剑", ItemNotice.Panel!.GetTextViewByID("name_txt")!.textComp!.Value);
        Assert.Equal("x1", ((ItemButton)ItemNotice.Button!.Skin!).TextPart(0)!.Value);
        Assert.Equal("1", StartUpRun.LuaText("DemoNotices.shown"));
        Assert.True(LuaManager.Instance.luaEnv!.DoString("CS.Corvel.Core.StaticModuleFunc.ChangeAIState(false)", "=road"));
        // Filmed in its row: a compact strip still gliding is drawn a frame away from where its text is laid out.
        run.RunUntil(() => !ItemNotice.isDoShowTween, "the notice in its row");
        run.RunFrames(2);
        At(this, Notice);
        // Its life (constant 7025, 3 s) over, the notice goes.
        float shownAt = Clock.Time;
        Until(() => ItemAddManager.Instance.Shown.Count == 0, "the notice's end",
            () => $"after {Clock.Time - shownAt:0.0} s: " + string.Join(", ", ItemAddManager.Instance.Shown.Select(n => $"{n.Name} index {n.index} tween {n.isDoShowTween} passed {n.passTime:0.00} of {n.lastTime}")));
        Assert.InRange(Clock.Time - shownAt, 2.5f, 4.5f);
        run.RunUntil(() => actors.GetActorByUID(Monster.GUID) == null, "the dead monster out of view");
        AssertOnMesh(Player, "after the fight");

        // 6. The closed bag: the main screen's bag icon (function 101) opens it with its cells.
        Assert.False(Bag.IsPanelShowing);
        var opened = new List<object?>();
        NotificationManager.MessageCallback seen = (_, arg) => opened.Add(arg);
        NotificationManager.Instance.AddMessage(ENotificationInfo.TryOpenFuncView, seen);
        Tap("main_icon_panel|btn_demo_bg@101");
        NotificationManager.Instance.RemoveMessage(ENotificationInfo.TryOpenFuncView, seen);
        Assert.Equal([101], opened);
        Assert.Equal("101", StartUpRun.LuaText("table.concat(DemoIcons.opened, ',')"));
        Assert.True(Bag.IsPanelShowing);
        var cells = Bag.GetDynamicListViewByID("list")!.Container!;
        // The picked sword came in the peer's new-item answer: one cell after the bag's 10,000, scrolled into view.
        var bagUid = Assert.Single(run.Fight.Picked).Key;
        Assert.Equal(10001, cells.DataCount);
        run.RunUntil(() => cells.CellCount > 0 && Enumerable.Range(0, cells.CellCount).All(k => cells.GetCell(k)!.UIPanel?.Status == UICompInstance.PanelStatus.Normal), "the bag's cell panels");
        run.RunUntil(() => SwordCell(cells) != null, "the picked sword's cell in view");
        var sword = SwordCell(cells)!;
        Assert.Equal("铁剑", sword.UIPanel!.GetElement("name")!.textComp!.Value);
        Assert.Equal("物品9999", cells.GetCell(Enumerable.Range(0, cells.CellCount).First(k => cells.GetCell(k)!.Index == 9999))!.UIPanel!.GetElement("name")!.textComp!.Value);
        // A finger on its "用" where the window shows it: the cell hands the list's click callback (cell index,
        // button id) to the scripts, which ask the peer to use that slot; the granted use marks the slot used.
        var use = sword.UIPanel!.GetButtonViewByID("btn_use")!;
        TapOn(use);
        Assert.Equal("10000:btn_use", StartUpRun.LuaText("DemoLists.bagClicks[#DemoLists.bagClicks]"));
        run.RunUntil(() => Count(EProtocol.UseItemReq) == 1, "the use request");
        var used = Decode<UseItemReq>(First(EProtocol.UseItemReq));
        Assert.Equal((bagUid, 1), (used.itemUid, used.itemNum));
        run.RunUntil(() => SwordCell(cells)?.UIPanel?.GetElement("name")?.textComp?.Value == "铁剑（已使用）", "the sword's slot marked used");
        Assert.Empty(run.Fight.Picked);
        Assert.Equal(1, run.Fight.Uses);
        Assert.False(SwordCell(cells)!.UIPanel!.GetButtonViewByID("btn_use")!.IsActuallyShowing);
        // Its neighbour's "卖": the scripts ask the peer to sell that slot's item; the granted sale empties the slot,
        // which reads as sold and keeps neither button, and a second ask for it sends nothing.
        DListArtContent Cell9999() => cells.GetCell(Enumerable.Range(0, cells.CellCount).First(k => cells.GetCell(k)!.Index == 9999))!;
        TapOn(Cell9999().UIPanel!.GetButtonViewByID("btn_sell")!);
        Assert.Equal("9999:btn_sell", StartUpRun.LuaText("DemoLists.bagClicks[#DemoLists.bagClicks]"));
        run.RunUntil(() => Count(EProtocol.SellItemReq) == 1, "the sell request");
        var sold = Decode<SellItemReq>(First(EProtocol.SellItemReq));
        Assert.Equal((10000, 1), (sold.itemUid, sold.itemNum));
        run.RunUntil(() => Cell9999().UIPanel?.GetElement("name")?.textComp?.Value == "物品9999（已售）", "the sold slot");
        Assert.Equal(1, run.Fight.Sales);
        Assert.False(Cell9999().UIPanel!.GetButtonViewByID("btn_sell")!.IsActuallyShowing);
        Assert.False(Cell9999().UIPanel!.GetButtonViewByID("btn_use")!.IsActuallyShowing);
        ushort askedAgain = StartUpRun.NextSent;
        LuaManager.Instance.DoString("DemoBag.Sell(9999) DemoBag.Use(9999)");
        run.RunFrames(10);
        run.WaitForPeer();
        Assert.Equal((0, 0), (run.Sent(EProtocol.SellItemReq, askedAgain).Count, run.Sent(EProtocol.UseItemReq, askedAgain).Count));

        // The chat line the peer sends on its timer, decoded in Lua, with its emoji and a link whose tap reaches the bus.
        run.RunUntil(() => run.Chat.Sent > 0 && StartUpRun.LuaText("#DemoChat.lines") != "0", "the chat line from the peer");
        var chat = Assert.IsType<InlineText>(Main.GetElement("demo_chat_line")!.textComp);
        string line = ChatLineShown.Of(new ChatOptions().SenderNick, new ChatOptions().Lines[0]);
        Assert.Equal(line, StartUpRun.LuaText("DemoChat.lines[1]"));
        Assert.Equal(line, chat.Value);
        Until(() => chat._spriteGraphicInfo?._SpriteGraphic?.m_mesh?.Count == 1, "the line's emoji on the sprite layer",
            () => $"'{chat.Value}' with {chat._spriteGraphicInfo?._SpriteGraphic?.m_mesh?.Count} emoji quads, old '{chat._OldText}', on {chat.IsActiveAndEnabled}, main {Main.IsPanelShowing}, at {chat.RectTransform.WorldBounds()} on {Screen.Width}x{Screen.Height}, built {chat.RebuildCount}");
        var link = chat.splitList.OfType<LinkSplitString>().Single();
        var b = link.boxes[^1];
        var world = Vector3.Transform(new Vector3(b.X + (b.Width / 2), b.Y + (b.Height / 2), 0), chat.RectTransform.Transform.WorldMatrix);
        var screen = RectTransformUtility.UiWorldToScreenPoint(UIRoot.uiCam, world);
        chat.OnFingerPress(1, screen);
        chat.OnFingerRelease(1, screen, 20, 20);
        var posted = Assert.Single(Links);
        Assert.Equal((-1, "查看背包中的物品", "bag_1"), (posted._ID, posted._Name, posted._Arg));
        run.RunFrames(3);
        At(this, Panel);
        // The bag's close control puts it away again.
        run.RunUntil(() => InputManager.Instance.GetUiTriggerArea("demo_bag|btn_close") != null, "the bag's close control");
        Tap("demo_bag|btn_close");
        run.RunFrames(2);
        Assert.False(Bag.IsPanelShowing);
        // Reopened from its icon, the bag is the topmost window: Escape puts it away, and a second Escape finds none.
        Tap("main_icon_panel|btn_demo_bg@101");
        run.RunFrames(2);
        Assert.True(Bag.IsPanelShowing);
        Input.Hold("escape");
        run.RunFrames(2);
        Input.Release("escape");
        run.RunFrames(2);
        Assert.False(Bag.IsPanelShowing);
        Input.Hold("escape");
        run.RunFrames(2);
        Input.Release("escape");
        run.RunFrames(2);
        Assert.Equal("bag", StartUpRun.LuaText("table.concat(DemoBack.closed, ',')"));

        // The icon bar's switch, named beside it, folds every open icon (the rob fight's too) and brings them back.
        var iconBar = UICompInstanceManager.Instance.GetUsingUIPanel("main_icon_panel")!;
        Assert.Equal("菜单", iconBar.GetElement("txt_right_switch")!.textComp!.Value);
        uint[] funcs = [101, 102, 103];
        Assert.All(funcs, f => Assert.True(MainIconManager.Instance.GetInfo(f)!.ToShow, $"icon {f} before the fold"));
        Tap("main_icon_panel|btn_right_switch");
        run.RunFrames(12);
        Assert.All(funcs, f => Assert.False(MainIconManager.Instance.GetInfo(f)!.ToShow, $"icon {f} after the fold"));
        Tap("main_icon_panel|btn_right_switch");
        run.RunFrames(12);
        Assert.All(funcs, f => Assert.True(MainIconManager.Instance.GetInfo(f)!.ToShow, $"icon {f} unfolded"));

        // A tap beyond the back edge of the walkable ground, where no mesh lies near: the hero stays where he stands,
        // the peer hears no walk, and a short red mark on the spot answers the tap.
        var ray = BattleInputManager.Instance.screenCastRay!;
        var beyond = new Vector2(Screen.Width * 0.3f, Screen.Height * 0.73f);
        Assert.True(ray.FindPointOnPlane(beyond, out var spot) && !ray.FindPointOnGround(beyond, out _), $"{beyond} ({spot}) is not off the mesh");
        Assert.Equal(ECharactorStateECont.IdleState, Player.ActStateControl!.currentState);
        var stood = Player.Pos;
        ushort tapped = StartUpRun.NextSent;
        Input.Touch(0, beyond.X, beyond.Y);
        run.RunFrames(1);
        Input.Lift(0);
        run.RunUntil(() => ray.BlockedMarker is { Status: EffectStatus.Playing }, "the mark of the tap out of reach");
        Assert.Null(ray.GroundMarker);
        Assert.True(Vector3.Distance(ray.BlockedMarker!.Holder!.Transform.Position, spot) < 0.05f, $"the mark at {ray.BlockedMarker.Holder.Transform.Position}, the tapped spot {spot}");
        run.RunFrames(4);
        Blocked = ray.BlockedMarker;
        At(this, Unreachable);
        run.WaitForPeer();
        Assert.Empty(run.Sent(EProtocol.StartMoveReq, tapped));
        Assert.Equal(stood, Player.Pos);
        // It fades as the ground mark does.
        run.RunUntil(() => ray.BlockedMarker == null, "the mark of the tap out of reach gone");

        // 7. The HUD: the own bar on the main screen, overheads over the own player, the next monster and an NPC.
        var bar = Main.GetProgressBarElemByID("bar")!;
        run.RunUntil(() => Math.Abs(bar.CachePercent - ((float)Player.ActData.HP / Player.ActData.MaxHP)) < 0.001f, $"the own bar at the own hit points ({bar.CachePercent})");
        Assert.True(Player.ActData.MaxHP > 0);
        run.RunUntil(() => run.Fight.MonsterUid is not 0 and var next && next != Monster.GUID && actors.GetActorByUID(next) is { IsEntityCreated: true }, "the next monster");
        NextMonster = actors.GetActorByUID(run.Fight.MonsterUid)!;
        run.RunUntil(() => OverHeadManager.Instance.GetActorHudState(Player)?.hudUI?.hudComp != null, "the player's overhead");
        run.RunUntil(() => OverHeadManager.Instance.GetActorHudState(NextMonster)?.hudUI?.hudComp != null, "the next monster's overhead");
        // The NPC stands west of the birth point: "a" walks the hero back until its name shows.
        Input.Hold("a");
        run.RunUntil(() => actors.GetActorsByType(EActorType.Npc).Any(NameInWindow), $"an NPC's name in the window ({string.Join(";", actors.GetActorsByType(EActorType.Npc).Select(n => $"{n.GUID} {n.Pos} {n.IsEntityCreated} {n.IsShowHUDName} {n.IsOverHeadInsideScreen(1.1f)} {OverHeadManager.Instance.GetActorHudState(n)?.hudType}"))})");
        Npc = actors.GetActorsByType(EActorType.Npc).First(NameInWindow);
        Input.Release("a");
        run.RunUntil(() => Player.ActStateControl!.currentState != ECharactorStateECont.MoveState, "the hero standing by the NPC");
        Assert.True(NameInWindow(Npc), "the NPC's name left the window as the hero stopped");
        AssertOnMesh(Player, "by the NPC");
        Assert.Equal(EHUDType.PlayerOverheadName, OverHeadManager.Instance.GetActorHudState(Player)!.hudType);
        run.RunFrames(3);
        At(this, Hud);

        // 8. The main panel's button opens the bow game; passing or losing its stage closes it back into the dungeon.
        run.RunUntil(() => InputManager.Instance.GetUiTriggerArea("demo_main|btn_bow") != null, "the bow button's touch area");
        Tap("demo_main|btn_bow");
        // Its ready card names what the stage asks for.
        run.RunUntil(() => StartUpRun.LuaText("BowGame and BowGame.state") == "ready", "the bow game's ready card");
        var stage = UICompInstanceManager.Instance.GetUsingUIPanel("bow_stage")!;
        Assert.Equal("目标 15分", stage.GetTextViewByID("card_score")!.textComp!.Value);
        run.RunUntil(() => StartUpRun.LuaText("BowGame.state") == "running", "the bow game running");
        Assert.True(stage.IsPanelShowing);
        run.RunFrames(20);
        At(this, MiniGame);
        // Nobody steers: the archer stays in the middle, where nothing is to be shot, and the finish comes short of
        // the target: lost. The stage runs for some 13 s of game time: about a minute of a window's frames.
        run.RunUntil(() => StartUpRun.LuaText("BowGame.state") == "result", "the bow game's result");
        Assert.Equal("lost", StartUpRun.LuaText("BowGame.result"));
        Assert.Equal("0", StartUpRun.LuaText("BowGame.score"));
        Assert.Equal("失败", stage.GetTextViewByID("card_title")!.textComp!.Value);
        Assert.Equal("未达到目标15分，即将返回", stage.GetTextViewByID("card_hint")!.textComp!.Value);
        run.RunFrames(3);
        At(this, MiniGameLost);
        run.RunUntil(() => StartUpRun.LuaText("BowGame.state") == "closed", "the bow game's end");
        Assert.Equal([NoticeCommand.BOW_PASS_STAGE, NoticeCommand.BOW_LOSS_STAGE], BowBus);
        Assert.Null(UICompInstanceManager.Instance.GetUsingUIPanel("bow_stage"));
        run.RunFrames(10);
        Assert.True(LevelManager.Instance.IsRunning);
        Assert.Equal(1000, LevelManager.Instance.CurrentDupID);
        Assert.Same(Player, actors.Player);
        Assert.True(Main.IsPanelShowing);
        At(this, Back);

        AssertInOrder(Ids(), 21, 13, 27, 31, 33, 107, 109, 111, 135);
        // No error line on the whole road: the demo's tables, sounds and scripts are all good ones.
        Assert.True(run.Errors.Count == 0, string.Join("\n", run.Errors));
    }
}
