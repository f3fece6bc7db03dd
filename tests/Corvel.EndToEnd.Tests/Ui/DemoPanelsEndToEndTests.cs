using Corvel.DevServer.GamePeer.Login;

namespace Corvel.EndToEnd.Tests.Ui;

/// <summary>
/// The demo scripts open their panels through the facade against the loopback peers: "demo_login" while logging in,
/// built from the layout the content server serves, and "demo_main" once the role is in.
/// </summary>
[Collection(ResourceInfoCollection.Name)]
public sealed class DemoPanelsEndToEndTests
{
    [Fact]
    public async Task TheLoginPanelComesFromTheContentServerAndIsShownOnItsThirdUpdate()
    {
        // The game server refuses: the login stays on screen, so nothing recycles the panel mid-test.
        var shown = new List<string>();
        int arrivedAt = -1, shownAt = -1;
        await using var run = await StartUpRun.StartAsync(r =>
        {
            // A freshly built full panel says it is hidden once, right at its arrival; 97 comes at the enter phase's end.
            NotificationManager.Instance.AddMessage(ENotificationInfo.UIPanelHide, (_, o) =>
            {
                if ((string)o! == "demo_login" && arrivedAt < 0) arrivedAt = UICompInstanceManager.Instance.UpdateCount;
            });
            NotificationManager.Instance.AddMessage(ENotificationInfo.UIPanelShow, (_, o) =>
            {
                shown.Add((string)o!);
                if ((string)o! == "demo_login") shownAt = UICompInstanceManager.Instance.UpdateCount;
            });
        }, refuseGame: true);
        run.RunUntil(() => StartUpRun.LuaText("DemoPanels and DemoPanels.login") != "nil", "the login panel's callback in Lua");

        var login = UICompInstanceManager.Instance.GetUsingUIPanel("demo_login")!;
        Assert.Equal("demo_login", StartUpRun.LuaText("DemoPanels.opened[1]"));
        Assert.True(login.IsPanelShowing);
        Assert.True(run.Content.Hits("/webgl/release/v1.0.0.2012/StreamingAssets/res/" + run.Built.FileNames["ui/groupconfig/demo_login"]) >= 1);
        Assert.Equal(5, login.elemList.Count);
        Assert.Equal("Corvel", login.GetElement("title")!.textComp!.Value);
        Assert.IsType<ButtonView>(login.GetElement("btn_login"));

        run.RunUntil(() => login.Status == UICompInstance.PanelStatus.Normal, "the login panel's enter phase");
        run.RunFrames(5);
        Assert.Equal(3, shownAt - arrivedAt);
        Assert.Equal(["demo_login"], shown.Where(s => s == "demo_login"));

        // The sprite arrives from the common atlas; the backdrop keeps its layout colour at full alpha.
        var bg = login.GetElement("bg")!;
        run.RunUntil(() => bg.imageComp!.Sprite != null, "the backdrop's sprite");
        Assert.Equal(255, bg.imageComp!.Color.A);

        // The scripts' style reload read the style configuration and registered its one style bundle.
        run.RunUntil(() => UIManager.Instance.GetElemPrefab("demo_style") != null, "the reloaded style");
        Assert.True(run.Content.Hits("/webgl/release/v1.0.0.2012/StreamingAssets/res/" + run.Built.FileNames["ui/styleconfig/style"]) >= 1);
    }

    [Fact]
    public async Task OnceTheRoleIsInTheLoginPanelGoesBackAndTheMainPanelOpens()
    {
        var shown = new List<string>();
        await using var run = await StartUpRun.StartAsync(r =>
            NotificationManager.Instance.AddMessage(ENotificationInfo.UIPanelShow, (_, o) => shown.Add((string)o!)));
        run.RunUntil(() => StartUpRun.LuaText("DemoPanels and DemoPanels.main") != "nil", "the main panel");
        var login = UICompInstanceManager.Instance.GetRecycledUIPanel("demo_login", null, null);
        Assert.True(login == null || login.Status == UICompInstance.PanelStatus.Recycled);
        Assert.Null(UICompInstanceManager.Instance.GetUsingUIPanel("demo_login"));
        var main = UICompInstanceManager.Instance.GetUsingUIPanel("demo_main")!;
        run.RunUntil(() => main.Status == UICompInstance.PanelStatus.Normal, "the main panel's enter tween");
        Assert.Contains("demo_main", shown);
        // The own bar: the name and the level.
        Assert.Equal(new LoginOptions().Nick + "  Lv." + new LoginOptions().Level, main.GetElement("role_name")!.textComp!.Value);
    }

    /// <summary>The middle of the touch area a panel registered over its element.</summary>
    private static System.Numerics.Vector2 Centre(string panel, string element)
    {
        var a = InputManager.Instance.GetUiTriggerArea(panel + "|" + element)!;
        return (a.RectMin + a.RectMax) / 2;
    }

    /// <summary>A scripted finger at a screen point (bottom-left origin), down or lifted, for one frame: the demo runs as the web build, whose pointer device reads touches.</summary>
    private static void Pointer(StartUpRun run, System.Numerics.Vector2 at, bool down)
    {
        var input = run.Runtime.ScriptedInput ??= new ScriptedInput();
        if (down) input.Touch(0, at.X, at.Y);
        else input.Lift(0);
        run.RunFrames(1);
    }

    private static void Tap(StartUpRun run, System.Numerics.Vector2 at)
    {
        Pointer(run, at, true);
        Pointer(run, at, false);
    }

    [Fact]
    public async Task AScriptedPressOnTheMainPanelsButtonReachesLuaAndThePeerAndItsBoxAnswersCancelAndOutside()
    {
        // The launcher asks for the toolkit's demo pieces, in a panel of their own.
        await using var run = await StartUpRun.StartAsync(_ => SettingsStore.Current.SetString("demo_toolkit", "1"));
        run.RunUntil(() => StartUpRun.LuaText("DemoPanels and DemoPanels.main") != "nil", "the main panel");
        var main = UICompInstanceManager.Instance.GetUsingUIPanel("demo_main")!;
        run.RunUntil(() => main.Status == UICompInstance.PanelStatus.Normal && ActorManager.Instance.Player != null, "the main panel in the dungeon");
        run.RunUntil(() => UICompInstanceManager.Instance.GetUsingUIPanel("demo_toolkit") is { Status: UICompInstance.PanelStatus.Normal }, "the toolkit's pieces");
        var toolkit = UICompInstanceManager.Instance.GetUsingUIPanel("demo_toolkit")!;
        Assert.Equal("描边文字", toolkit.GetElement("outline_txt")!.textComp!.Value);
        Assert.NotNull(toolkit.GetElement("outline_txt")!.textComp!.Material);
        Assert.NotNull(toolkit.GetElement("grad_txt")!.textEffectComp);

        int Reports() => run.Peer.Sessions.Sum(s => s.Received.Count(m => m.Id == 15701));
        int reports = Reports();
        var at = Centre("demo_main", "btn_box");
        Pointer(run, at, true);
        Assert.Equal("1", StartUpRun.LuaText("DemoPanels.presses"));
        Pointer(run, at, false);
        run.RunUntil(() => Reports() > reports, "the press report at the peer");
        // One press, one report: no other panel's area on the button's level lies under it.
        run.RunFrames(5);
        run.WaitForPeer();
        Assert.Equal(reports + 1, Reports());

        // The box Lua opened from the release: Cancel answers 2.
        run.RunUntil(() => MsgBoxManager.Instance.Panel is { Status: UICompInstance.PanelStatus.Normal }, "the message box");
        var box = MsgBoxManager.Instance.Panel!;
        Assert.Equal("提示", box.GetElement("title_txt")!.textComp!.Value);
        Tap(run, Centre("msg_tip", "cancel_btn"));
        Assert.Equal("2", StartUpRun.LuaText("table.concat(DemoPanels.answers, ',')"));

        // Again from the button; a tap outside the box answers 0.
        Tap(run, at);
        run.RunUntil(() => MsgBoxManager.Instance.Panel is { Status: UICompInstance.PanelStatus.Normal }, "the message box again");
        Tap(run, new System.Numerics.Vector2(10, 10));
        Assert.Equal("2,0", StartUpRun.LuaText("table.concat(DemoPanels.answers, ',')"));
        Assert.Null(MsgBoxManager.Instance.Current);
    }

    [Fact]
    public async Task TheDemoChatLineShowsBothEmojiFromTheAtlasAndATapOnItsLinkPostsTheLink()
    {
        var links = new List<HrefMsgInfo>();
        await using var run = await StartUpRun.StartAsync(r =>
            NotificationManager.Instance.AddMessage(ENotificationInfo.hrefClickMsg, (_, o) => links.Add((HrefMsgInfo)o!)));
        run.RunUntil(() => StartUpRun.LuaText("DemoPanels and DemoPanels.main") != "nil", "the main panel");
        var main = UICompInstanceManager.Instance.GetUsingUIPanel("demo_main")!;
        run.RunUntil(() => main.Status == UICompInstance.PanelStatus.Normal, "the main panel's enter tween");
        var chat = Assert.IsType<InlineText>(main.GetElement("demo_chat_line")!.textComp);
        run.RunUntil(() => chat._spriteGraphicInfo?._SpriteGraphic?.m_mesh?.Count == 2, "both emoji on the sprite layer");

        // The groups come from the expression rows and the atlas "tex_emoji": the blink has three frames.
        Assert.Equal(3, InlineManager.Instance.GetSpriteInfoGroup("demo_blink")!.listSpriteInfor.Count);
        Assert.Single(InlineManager.Instance.GetSpriteInfoGroup("demo_wink")!.listSpriteInfor);
        Assert.True(chat.isSupportEmoji);
        Assert.Equal("#ffe080", chat.lineColorStr);
        var layer = chat._spriteGraphicInfo!._SpriteGraphic!;
        Assert.NotNull(layer.texture);

        // The link has a box per line it takes. A scripted tap on the last, through the input manager to the touch
        // area the demo Lua registered on the line, which relays press and release as 68 and 69 to the text view.
        var link = chat.splitList.OfType<LinkSplitString>().Single();
        Assert.InRange(link.boxes.Count, 1, 2);
        var b = link.boxes[^1];
        var world = System.Numerics.Vector3.Transform(new System.Numerics.Vector3(b.X + (b.Width / 2), b.Y + (b.Height / 2), 0),
            chat.RectTransform.Transform.WorldMatrix);
        var screen = RectTransformUtility.UiWorldToScreenPoint(UIRoot.uiCam, world);
        Tap(run, screen);
        var posted = Assert.Single(links);
        Assert.Equal((-1, "查看背包中的物品", "bag_1"), (posted._ID, posted._Name, posted._Arg));
        // The scripts follow the link: the bag, closed until now, opens.
        run.RunUntil(() => UICompInstanceManager.Instance.GetUsingUIPanel("demo_bag") is { IsPanelShowing: true }, "the bag opened from the link");
        Assert.Equal("bag_1", StartUpRun.LuaText("DemoChat.followed"));
        Assert.Equal(screen, chat.releasePos);
        Assert.Equal(main.PanelOrder, chat.releaseOrder);

        // Hidden, the line hears no relays; shown again it does (here posted by a chunk, the point as a table).
        var view = main.GetTextViewByID("demo_chat_line")!;
        string Relay(int order)
        {
            var w = System.Numerics.Vector3.Transform(new System.Numerics.Vector3(b.X + (b.Width / 2), b.Y + (b.Height / 2), 0),
                chat.RectTransform.Transform.WorldMatrix);
            var at = RectTransformUtility.UiWorldToScreenPoint(UIRoot.uiCam, w);
            const string Nm = "CS.Corvel.Core.NotificationManager.Instance";
            return FormattableString.Invariant(
                $"{Nm}:PostMessage(68, {{ {{ x = {at.X}, y = {at.Y} }}, '' }}) or {Nm}:PostMessage(69, {{ {{ x = {at.X}, y = {at.Y} }}, {order} }})");
        }

        view.Hide();
        Assert.False(view.HasRichTextListeners);
        StartUpRun.LuaText(Relay(main.PanelOrder));
        Assert.Single(links);
        view.Show();
        run.RunFrames(2);
        Assert.True(view.HasRichTextListeners);
        StartUpRun.LuaText(Relay(main.PanelOrder));
        Assert.Equal(2, links.Count);
        // A release carrying another panel's order is no tap.
        StartUpRun.LuaText(Relay(main.PanelOrder + 1));
        Assert.Equal(2, links.Count);
    }

    [Fact]
    public async Task TheDemoInputFieldTakesATapTypingAndAPasteAndTheModelPreviewShows()
    {
        var clamped = new List<string?>();
        await using var run = await StartUpRun.StartAsync(r =>
        {
            SettingsStore.Current.SetString("demo_toolkit", "1");
            NotificationManager.Instance.AddMessage(ENotificationInfo.ChatClampString, (_, o) => clamped.Add(o as string));
        });
        run.RunUntil(() => StartUpRun.LuaText("DemoPanels and DemoPanels.main") != "nil", "the main panel");
        var main = UICompInstanceManager.Instance.GetUsingUIPanel("demo_main")!;
        run.RunUntil(() => main.Status == UICompInstance.PanelStatus.Normal, "the main panel's enter tween");

        var field = main.GetInputfieldViewByID("chat_input")!.m_OverrideInputField!;
        Assert.Equal(12, field.CharacterLimit);
        Assert.True(field.Placeholder!.Enabled);
        Tap(run, Centre("demo_main", "chat_input"));
        run.RunFrames(1);
        Assert.True(field.isFocused);
        var keys = run.Runtime.ScriptedInput!;
        keys.Type("hi");
        run.RunFrames(1);
        Clipboard.Text = "你好";
        keys.Hold("left ctrl").Hold("v");
        run.RunFrames(1);
        keys.Release("left ctrl").Release("v");
        run.RunFrames(1);
        Assert.Equal("hi你好", StartUpRun.LuaText("DemoPanels.typed"));
        Assert.Equal("hi你好", field.TextComponent!.Value);
        Assert.Equal("你好", Clipboard.Text);
        Assert.Equal("hi你好", clamped[^1]);
        Assert.False(field.Placeholder.Enabled);

        // The preview of entity 1 in a slot of its own (the toolkit's pieces), shown once the slot films it.
        run.RunUntil(() => UICompInstanceManager.Instance.GetUsingUIPanel("demo_toolkit") is { Status: UICompInstance.PanelStatus.Normal }, "the toolkit's pieces");
        var hero = UICompInstanceManager.Instance.GetUsingUIPanel("demo_toolkit")!.GetRawImageViewByID("hero_view")!;
        Assert.Equal(RawImageView.RenderType.actor, hero.renderType);
        Assert.InRange(hero.rendererID, 0, PreRenderModelManager.MAX_MODEL_COUNT - 1);
        run.RunUntil(() => hero.rawImageComp!.MainTexture != null, "the preview's texture");
        Assert.Same(PreRenderModelManager.Instance.containerArray[hero.rendererID]!.TargetTexture, hero.rawImageComp!.MainTexture);
        Assert.Equal(Color.White, hero.rawImageComp.Color);
        Assert.Equal(30f, hero.pvinfo.angle.Y);
    }

    [Fact]
    public async Task KeysTypedIntoTheChatFieldNeitherWalkNorCastAndTheHeroWalksAgainOnceTheEditEnds()
    {
        await using var run = await StartUpRun.StartAsync();
        run.RunUntil(() => StartUpRun.LuaText("DemoPanels and DemoPanels.main") != "nil", "the main panel");
        var main = UICompInstanceManager.Instance.GetUsingUIPanel("demo_main")!;
        run.RunUntil(() => main.Status == UICompInstance.PanelStatus.Normal && ActorManager.Instance.Player is { IsEntityCreated: true, ActStateControl: not null }
            && LevelManager.Instance.IsRunning, "the hero in the dungeon");
        var hero = ActorManager.Instance.Player!;
        int Sent(CusProtobuf.EProtocol id) => run.Peer.Sessions.Sum(x => x.Received.Count(m => m.Id == (int)id));
        var keys = run.Runtime.ScriptedInput ??= new ScriptedInput();

        // Before any edit "d" walks the hero.
        // A step, timed in the frames: a wait on the peer here would walk him on to the mesh's east end for as long as
        // it took, and from there "d" walks nowhere.
        keys.Hold("d");
        run.RunUntil(() => hero.ActStateControl!.currentState == CusProtobuf.ECharactorStateECont.MoveState, "the walk before the edit");
        keys.Release("d");
        run.RunUntil(() => hero.ActStateControl!.currentState != CusProtobuf.ECharactorStateECont.MoveState, "the hero standing");
        run.WaitForPeer();
        Assert.True(Sent(CusProtobuf.EProtocol.StartMoveReq) > 0 && Sent(CusProtobuf.EProtocol.StopMoveReq) > 0, "the peer heard no walk and stop before the edit");

        var field = main.GetInputfieldViewByID("chat_input")!.m_OverrideInputField!;
        Tap(run, Centre("demo_main", "chat_input"));
        run.RunFrames(1);
        Assert.True(field.IsFocused);
        int moves = Sent(CusProtobuf.EProtocol.StartMoveReq), casts = Sent(CusProtobuf.EProtocol.CastSkillReq);
        var from = hero.Pos;

        // The walk and skill keys held while typing them: the text takes them, the hero stands.
        keys.Type("wd1");
        keys.Hold("w").Hold("d").Hold("1");
        run.RunFrames(60);
        Assert.Equal("wd1", StartUpRun.LuaText("DemoPanels.typed"));
        Assert.Equal(from, hero.Pos);
        run.WaitForPeer();
        Assert.Equal((moves, casts), (Sent(CusProtobuf.EProtocol.StartMoveReq), Sent(CusProtobuf.EProtocol.CastSkillReq)));
        keys.Release("w").Release("d").Release("1");
        run.RunFrames(1);

        // The scripts end the edit: "d" walks the hero again.
        Assert.True(LuaManager.Instance.luaEnv!.DoString("DemoPanels.input:SetInputActive(false)", "=test"));
        run.RunFrames(1);
        Assert.False(field.IsFocused);
        Assert.Null(InputField.Editing);
        keys.Hold("d");
        run.RunUntil(() => Sent(CusProtobuf.EProtocol.StartMoveReq) > moves, "the walk once the edit ended");
        keys.Release("d");
        run.RunFrames(2);
    }

    /// <summary>The caret bar under the field's label; null before the first edit made it.</summary>
    private static Image? Caret(OverWriteInputField field)
    {
        var label = field.TextComponent!.Transform;
        for (int i = 0; i < label.ChildCount; i++)
        {
            if (label.GetChild(i).SceneObject.GetComponent<Image>() is { } img) return img;
        }

        return null;
    }

    [Theory]
    [InlineData("enter")]
    [InlineData("tab")]
    [InlineData("escape")]
    [InlineData("tap")]
    public async Task AnEditEndsByItsKeysOrATapElsewhereAndThenHeldKeysWalkTheHeroAgain(string end)
    {
        await using var run = await StartUpRun.StartAsync();
        run.RunUntil(() => StartUpRun.LuaText("DemoPanels and DemoPanels.main") != "nil", "the main panel");
        var main = UICompInstanceManager.Instance.GetUsingUIPanel("demo_main")!;
        run.RunUntil(() => main.Status == UICompInstance.PanelStatus.Normal && ActorManager.Instance.Player is { IsEntityCreated: true, ActStateControl: not null }
            && LevelManager.Instance.IsRunning, "the hero in the dungeon");
        int Sent(CusProtobuf.EProtocol id) => run.Peer.Sessions.Sum(x => x.Received.Count(m => m.Id == (int)id));
        var keys = run.Runtime.ScriptedInput ??= new ScriptedInput();
        var field = main.GetInputfieldViewByID("chat_input")!.m_OverrideInputField!;

        Tap(run, Centre("demo_main", "chat_input"));
        run.RunFrames(1);
        Assert.True(field.IsFocused);
        keys.Type("hi");
        run.RunFrames(1);
        // The caret stands after the typed text, inside the label.
        var caret = Caret(field);
        Assert.True(caret is { IsActiveAndEnabled: true }, "no caret while editing");
        var label = field.TextComponent!.RectTransform.WorldBounds();
        var bar = caret.RectTransform.WorldBounds();
        Assert.InRange(bar.X, label.X + 1, label.X + label.Width);
        Assert.InRange(bar.Y + (bar.Height / 2), label.Y, label.Y + label.Height);

        if (end == "tap")
        {
            // The ground above the main panel's controls.
            Tap(run, new System.Numerics.Vector2(Screen.Width / 2f, Screen.Height * 0.6f));
        }
        else
        {
            keys.Hold(end);
            run.RunFrames(1);
            keys.Release(end);
            run.RunFrames(1);
        }

        Assert.False(field.IsFocused);
        Assert.Null(InputField.Editing);
        Assert.False(caret.IsActiveAndEnabled, "the caret outlived the edit");
        // The scripts heard the end with the line as typed, and the line stays in the field.
        Assert.Equal("hi", StartUpRun.LuaText("DemoPanels.ended"));
        Assert.Equal("hi", field.Text);

        run.RunFrames(30);
        // The tap that ended the edit walks the hero too: its walk is counted before, however late the peer reads it.
        run.WaitForPeer();
        int moves = Sent(CusProtobuf.EProtocol.StartMoveReq);
        keys.Hold("d");
        run.RunUntil(() => Sent(CusProtobuf.EProtocol.StartMoveReq) > moves, "the walk once the edit ended");
        keys.Release("d");
        run.RunFrames(2);
    }
}
