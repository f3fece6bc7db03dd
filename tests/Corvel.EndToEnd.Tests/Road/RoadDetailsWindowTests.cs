using Corvel.DevServer.GamePeer.Chat;

namespace Corvel.EndToEnd.Tests.Road;

/// <summary>
/// Details of the demo road a player notices, each filmed in a 720 × 1280 window against the loopback peers: the
/// wing the peer dresses the hero in stays on his back as he turns, item notices stand in one column clear of the
/// bag and the chat (one open at a time), a ground tap leaves a mark where it sends the hero, and every link the peer's chat carries reads
/// as a link and opens what it names. The pictures go to the road's shots folder ("road-details").
/// </summary>
[Collection(ResourceInfoCollection.Name)]
public sealed class RoadDetailsWindowTests
{
    private const int W = 720, H = 1280;

    private readonly string shots = RoadWindowTests.ShotsFolder("road-details");

    private static int Row(float y) => H - 1 - (int)y;

    private static bool Near(Color a, Color b, int d) => Math.Abs(a.R - b.R) < d && Math.Abs(a.G - b.G) < d && Math.Abs(a.B - b.B) < d;

    /// <summary>Pixels around a world point's projection that differ between two pictures.</summary>
    private static int Differs(Texture a, Texture b, Vector3 world, int half)
    {
        var p = CamManager.Instance.MainCam!.WorldToScreenPoint(world, W, H);
        int n = 0;
        for (int y = Math.Max(0, Row(p.Y + half)); y <= Math.Min(H - 1, Row(p.Y - half)); y++)
            for (int x = Math.Max(0, (int)p.X - half); x < Math.Min(W, p.X + half); x++)
                if (!Near(a.GetPixel(x, y), b.GetPixel(x, y), 12)) n++;
        return n;
    }

    private static bool Overlap(RectF a, RectF b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private static Task<StartUpRun> StartAsync(string title, ScriptedInput input, Action<StartUpRun>? before = null) =>
        WindowPlay.StartInWindowAsync(
            title,
            r =>
            {
                r.Runtime.ScriptedInput = input;
                before?.Invoke(r);
            });

    private static Actor InTheDungeon(StartUpRun run)
    {
        run.RunUntil(() => ActorManager.Instance.Player is { IsEntityCreated: true, ActStateControl: not null } && LevelManager.Instance.IsRunning, "the own player in the running dungeon");
        run.RunUntil(() => UICompInstanceManager.Instance.GetUsingUIPanel("demo_main") is { IsPanelShowing: true, Status: UICompInstance.PanelStatus.Normal }, "the main panel");
        return ActorManager.Instance.Player!;
    }

    private static void Walk(StartUpRun run, ScriptedInput input, string key, Actor hero)
    {
        var from = hero.Pos;
        input.Hold(key);
        float start = Clock.Time;
        run.RunUntil(() => Clock.Time - start > 0.5f, "a moment of walking with " + key);
        input.Release(key);
        run.RunUntil(() => hero.ActStateControl!.currentState != ECharactorStateECont.MoveState, "the hero standing after " + key);
        run.RunFrames(10);
        Assert.True(Vector3.Distance(from, hero.Pos) > 0.5f, $"{key} walked the hero from {from} to {hero.Pos}");
    }

    /// <summary>The wing on its bone in this frame, behind the hero; filmed with and without it, it is drawn there.</summary>
    private (Vector3 Offset, Vector3 Forward) AssertWingOnBack(StartUpRun run, Actor hero, string step)
    {
        var slot = Assert.IsType<WingInstance>(hero.propOnAct!.Slot(EPropInstanceType.Wing));
        var wing = slot.wingActor!;
        var bone = PropInstance.FindDeepChild(hero.InnerGO!.Transform, "Bone_wing")!;
        Assert.NotNull(bone);
        var drawnAt = wing.Trans!.Position;
        Assert.True(Vector3.Distance(drawnAt, bone.Position) < 1e-3f, $"{step}: the wing at {drawnAt}, its bone at {bone.Position}");
        var turn = Quaternion.Dot(wing.Trans.Rotation, PropInstance.WorldRotationOf(bone));
        Assert.True(Math.Abs(turn) > 0.999f, $"{step}: the wing turned {wing.Trans.Rotation}, its bone {PropInstance.WorldRotationOf(bone)}");
        var forward = hero.Trans!.Forward;
        var offset = drawnAt - hero.Pos;
        Assert.True(Vector2.Dot(new Vector2(offset.X, offset.Z), new Vector2(forward.X, forward.Z)) < -0.05f, $"{step}: the wing {offset} from the hero is not behind him (facing {forward})");

        var with = Shooter.Take(run, Path.Combine(shots, step + ".png"));
        wing.ActEntity!.SetActive(false);
        var without = Shooter.Take(run, Path.Combine(shots, step + "_without_wing.png"));
        wing.ActEntity.SetActive(true);
        int differs = Differs(with, without, drawnAt, 60);
        Assert.True(differs > 150, $"{step}: no wing drawn at {drawnAt} ({differs} pixels differ)");
        File.Delete(Path.Combine(shots, step + "_without_wing.png"));
        return (offset, forward);
    }

    [WindowFact]
    public async Task The_wing_the_peer_dresses_the_hero_in_stays_on_his_back_as_he_turns()
    {
        var input = new ScriptedInput();
        await using var run = await StartAsync("wing window", input);
        var hero = InTheDungeon(run);
        // The peer's avatar names wing 1 (entity 4): its actor is built and stands on the hero's "Bone_wing".
        Assert.Equal(1, hero.ActData.wingID);
        run.RunUntil(() => hero.propOnAct?.IsWingCreate == true, "the hero's wing");
        Assert.Equal(4, ((WingInstance)hero.propOnAct!.Slot(EPropInstanceType.Wing)!).wingActor!.TypeID);

        Walk(run, input, "d", hero);
        var east = AssertWingOnBack(run, hero, "wing_1_facing_east");
        Walk(run, input, "a", hero);
        var west = AssertWingOnBack(run, hero, "wing_2_facing_west");
        // He turned about (a key and its opposite): so did the wing, round to his other side.
        Assert.True(Vector2.Dot(new Vector2(east.Forward.X, east.Forward.Z), new Vector2(west.Forward.X, west.Forward.Z)) < -0.5f, $"the hero faced {east.Forward}, then {west.Forward}");
        Assert.True(Vector2.Dot(new Vector2(east.Offset.X, east.Offset.Z), new Vector2(west.Offset.X, west.Offset.Z)) < 0, $"the wing stood at {east.Offset}, then {west.Offset}");
        // Mid-turn too: every frame of a walk north the wing is on its bone as drawn.
        input.Hold("w");
        for (int i = 0; i < 20; i++)
        {
            run.RunFrames(1);
            var slot = (WingInstance)hero.propOnAct!.Slot(EPropInstanceType.Wing)!;
            var bone = PropInstance.FindDeepChild(hero.InnerGO!.Transform, "Bone_wing")!;
            Assert.True(Vector3.Distance(slot.wingActor!.Trans!.Position, bone.Position) < 1e-3f, $"frame {i} of the turn north: the wing at {slot.wingActor.Trans.Position}, its bone at {bone.Position}");
        }
        input.Release("w");
    }

    [WindowFact]
    public async Task Several_item_notices_stand_in_one_column_clear_of_the_bag_and_the_open_chat()
    {
        var input = new ScriptedInput();
        await using var run = await StartAsync("notices window", input);
        InTheDungeon(run);
        run.RunUntil(() => MainIconManager.Instance.IsUiPanelInited && MainIconManager.Instance.IconCount == 3 && MainIconManager.Instance.IsUpdateLeftFrameZero(), "the icon bar");
        // Both windows open from their icons, as a player opens them: one at a time, the chat putting the bag away.
        Assert.True(LuaManager.Instance.luaEnv!.DoString("DemoIcons.OpenBag()", "=notices"));
        run.RunUntil(() => UICompInstanceManager.Instance.GetUsingUIPanel("demo_bag") is { IsPanelShowing: true, Status: UICompInstance.PanelStatus.Normal }, "the open bag");
        var bag = UICompInstanceManager.Instance.GetUsingUIPanel("demo_bag")!;
        Assert.True(LuaManager.Instance.luaEnv!.DoString("DemoIcons.OpenChat()", "=notices"));
        run.RunUntil(() => UICompInstanceManager.Instance.GetUsingUIPanel("demo_chat") is { IsPanelShowing: true, Status: UICompInstance.PanelStatus.Normal }, "the open chat");
        var chat = UICompInstanceManager.Instance.GetUsingUIPanel("demo_chat")!;
        Assert.False(bag.IsPanelShowing, "the chat history opened over the bag instead of putting it away");

        // Five gains at once, as a full pick-up brings them.
        Assert.True(LuaManager.Instance.luaEnv!.DoString("for i = 1, 5 do DemoNotices.Gain(i % 3 + 1, i) end", "=notices"));
        run.RunUntil(() => ItemAddManager.Instance.Shown.Count == 5 && ItemAddManager.Instance.Shown.All(n => n.Panel is { Status: UICompInstance.PanelStatus.Normal }), "five notices on their panels");
        run.RunFrames(30);
        var img = Shooter.Take(run, Path.Combine(shots, "notices_beside_the_chat.png"));

        var windows = new List<(string Id, RectF R)>
        {
            ("bag", bag.GetElement("bg")!.GetRectTransform()!.WorldBounds()),
            ("bag close", bag.GetElement("btn_close")!.GetRectTransform()!.WorldBounds()),
            ("chat", chat.GetElement("queue")!.GetRectTransform()!.WorldBounds()),
            ("chat close", chat.GetElement("btn_close")!.GetRectTransform()!.WorldBounds()),
        };
        foreach (string area in new[] { "main_icon_panel|btn_demo_bg@101", "main_icon_panel|btn_demo_bg@102", "main_icon_panel|btn_demo_bg@103", "demo_main|btn_box", "demo_main|btn_bow" })
        {
            var a = InputManager.Instance.GetUiTriggerArea(area)!;
            windows.Add((area, new RectF(a.RectMin.X, a.RectMin.Y, a.RectMax.X - a.RectMin.X, a.RectMax.Y - a.RectMin.Y)));
        }
        windows.Add(("own bar", UICompInstanceManager.Instance.GetUsingUIPanel("demo_main")!.GetElement("banner")!.GetRectTransform()!.WorldBounds()));

        var rows = ItemAddManager.Instance.Shown.Select(n => (n.Name, R: n.Panel!.GetElement("bg_img")!.GetRectTransform()!.WorldBounds())).ToList();
        string all = string.Join("; ", rows.Select(r => $"{r.Name} {r.R}")) + " | " + string.Join("; ", windows.Select(w => $"{w.Id} {w.R}"));
        for (int i = 0; i < rows.Count; i++)
        {
            var r = rows[i].R;
            Assert.True(r.X >= 0 && r.X + r.Width <= W && r.Y >= 0 && r.Y + r.Height <= H, $"notice {i} {r} leaves the window: {all}");
            // One column: the same left edge, each row under the one before, none overlapping another.
            Assert.True(Math.Abs(r.X - rows[0].R.X) < 1, $"notice {i} {r} is out of the column: {all}");
            if (i > 0) Assert.True(r.Y + r.Height <= rows[i - 1].R.Y, $"notice {i} {r} is not under notice {i - 1} {rows[i - 1].R}: {all}");
            foreach (var (id, w) in windows) Assert.False(Overlap(r, w), $"notice {i} {r} covers {id} {w}: {all}");
            // The item's button, as drawn, stays on its strip.
            var button = ItemAddManager.Instance.Shown[i].Button!.GetRectTransform()!.WorldBounds();
            Assert.True(button.X >= r.X - 1 && button.X + button.Width <= r.X + r.Width + 1 && button.Y >= r.Y - 1 && button.Y + button.Height <= r.Y + r.Height + 1,
                $"notice {i}: its item button {button} leaves its strip {r}");
            var name = ItemAddManager.Instance.Shown[i].Panel!.GetTextViewByID("name_txt")!;
            int glyphs = Pixels.CountOnScreen(img, name.GetRectTransform()!.WorldBounds(), c => Near(c, name.textComp!.Color, 40));
            Assert.True(glyphs > 20, $"notice {i}: its name '{name.textComp!.Value}' drawn with {glyphs} pixels");
        }
    }

    [WindowFact]
    public async Task A_tap_on_the_ground_leaves_a_mark_where_it_sends_the_hero()
    {
        var input = new ScriptedInput();
        await using var run = await StartAsync("tap marker window", input);
        var hero = InTheDungeon(run);
        run.RunFrames(20);
        var before = Shooter.Take(run, Path.Combine(shots, "tap_0_before.png"));
        // Up and left of the hero, on open ground in the middle band that no panel covers.
        var at = new Vector2(W * 0.25f, H * 0.62f);
        var ray = BattleInputManager.Instance.screenCastRay!;
        Assert.True(ray.FindPointOnGround(at, out var tapped));
        input.Touch(0, at.X, at.Y);
        run.RunFrames(2);
        input.Lift(0);
        run.RunUntil(() => ray.GroundMarker is { Status: EffectStatus.Playing }, "the ground mark");
        var mark = ray.GroundMarker!;
        var ground = mark.Holder!.Transform.Position;
        Assert.True(Vector3.Distance(ground, tapped) < 0.05f, $"the mark at {ground}, the tap's ground point {tapped}");
        run.RunFrames(4);
        var marked = Shooter.Take(run, Path.Combine(shots, "tap_1_marked.png"));
        // The hero sets off towards it.
        Assert.Equal(ECharactorStateECont.MoveState, hero.ActStateControl!.currentState);
        int differs = Differs(before, marked, ground, 24);
        Assert.True(differs > 60, $"no mark drawn at {ground} ({differs} pixels differ)");
        // It fades: a moment later the pool has it back.
        float shown = Clock.Time;
        run.RunUntil(() => ray.GroundMarker == null, "the mark gone");
        Assert.InRange(Clock.Time - shown, 0.3f, 2f);
        Shooter.Take(run, Path.Combine(shots, "tap_2_gone.png"));
    }

    [WindowFact]
    public async Task Every_link_the_peer_sends_reads_as_a_link_and_opens_what_it_names()
    {
        var input = new ScriptedInput();
        var posted = new List<HrefMsgInfo>();
        // The peer's own pace: a line a second after the start, the next eight seconds later.
        await using var run = await StartAsync("chat links window", input,
            _ => NotificationManager.Instance.AddMessage(ENotificationInfo.hrefClickMsg, (_, o) => posted.Add((HrefMsgInfo)o!)));
        InTheDungeon(run);
        var main = UICompInstanceManager.Instance.GetUsingUIPanel("demo_main")!;
        var lines = new ChatOptions().Lines;
        var opened = new Dictionary<string, string> { ["bag_1"] = "demo_bag", ["team_1"] = "demo_chat" };
        for (int i = 0; i < lines.Count; i++)
        {
            // The peer's lines in turn, each as the chat line shows it: its link in the link colour.
            string line = ChatLineShown.Of(new ChatOptions().SenderNick, lines[i]);
            run.RunUntil(() => StartUpRun.LuaText("DemoChat.lines[" + (i + 1) + "]") == line, "line " + i + " from the peer");
            var chat = Assert.IsType<InlineText>(main.GetElement("demo_chat_line")!.textComp);
            run.RunUntil(() => chat.Value == line && chat.splitList.OfType<LinkSplitString>().Any(l => l.boxes.Count > 0), "line " + i + " laid out with its link");
            // Read as the player reads it: no tag, no counter, the link's name among the words.
            // The colour tag is the text element's own markup, drawn as colour; anything else would show as it stands.
            string shown = System.Text.RegularExpressions.Regex.Replace(chat._OutputText ?? "", "</?color(=#[0-9a-fA-F]{6,8})?>", "");
            Assert.DoesNotContain("[", shown);
            Assert.DoesNotContain("<", shown);
            Assert.DoesNotMatch(@"#\d", shown);
            var link = chat.splitList.OfType<LinkSplitString>().Single();
            Assert.Contains(link.name, shown);
            var img = Shooter.Take(run, Path.Combine(shots, $"link_{i}_{link.arg}.png"));
            var box = link.boxes[^1];
            var world = Vector3.Transform(new Vector3(box.X + (box.Width / 2), box.Y + (box.Height / 2), 0), chat.RectTransform.Transform.WorldMatrix);
            var screen = RectTransformUtility.UiWorldToScreenPoint(UIRoot.uiCam, world);
            var linkRect = new RectF(screen.X - (box.Width / 2), screen.Y - (box.Height / 2), box.Width, box.Height);
            Assert.True(Pixels.CountOnScreen(img, linkRect, c => c.R > 120 && c.G > 120) > 20, $"line {i}: the link '{link.name}' is not drawn at {screen}");
            // It looks like a link: its glyphs in the link colour, the words beside it in the line's white.
            bool LinkColour(Color c) => Near(c, new Color(0xff, 0xe0, 0x80), 40);
            Assert.True(Pixels.CountOnScreen(img, linkRect, LinkColour) > 20, $"line {i}: the link '{link.name}' is drawn in the words' colour");
            var lineRect = chat.RectTransform.WorldBounds();
            Assert.True(Pixels.CountOnScreen(img, lineRect, c => Near(c, new Color(0xff, 0xff, 0xff), 30)) > 20, $"line {i}: the words beside the link are not white");

            // A tap on it, through the bus as the panel relays it, opens what it names.
            int before = posted.Count;
            input.Touch(0, screen.X, screen.Y);
            run.RunFrames(2);
            input.Lift(0);
            run.RunFrames(2);
            Assert.Equal(before + 1, posted.Count);
            Assert.Equal(link.arg, posted[^1]._Arg);
            string panel = opened[link.arg];
            run.RunUntil(() => UICompInstanceManager.Instance.GetUsingUIPanel(panel) is { IsPanelShowing: true, Status: UICompInstance.PanelStatus.Normal }, $"the link '{link.name}' opening {panel}");
            run.RunFrames(5);
            var shot = Shooter.Take(run, Path.Combine(shots, $"link_{i}_{link.arg}_opened.png"));
            if (panel == "demo_chat")
            {
                // The history on its backdrop: between its lines the dark panel shows, not the scene.
                var bg = UICompInstanceManager.Instance.GetUsingUIPanel(panel)!.GetElement("bg")!;
                Assert.True(Pixels.CountOnScreen(shot, bg.GetRectTransform()!.WorldBounds(), c => Near(c, new Color(0x20, 0x28, 0x30), 20)) > 500, "the chat history has no backdrop");
            }
            Assert.True(LuaManager.Instance.luaEnv!.DoString("BackKey.press()", "=links"));
            run.RunFrames(2);
        }
        Assert.Equal(lines.Count, opened.Count);
    }
    [WindowFact]
    public async Task With_the_GM_console_on_its_row_stands_clear_of_the_own_bar()
    {
        var input = new ScriptedInput();
        await using var run = await StartAsync("gm window", input, r => r.Login.Options.GmEnable = 1);
        InTheDungeon(run);
        var gm = MainUpdate.Instance.GmComp!;
        Assert.NotNull(gm);
        var main = UICompInstanceManager.Instance.GetUsingUIPanel("demo_main")!;
        run.RunUntil(() => (main.GetElement("role_name")!.textComp!.Value ?? "").Contains("Lv.", StringComparison.Ordinal), "the own bar's name and level");
        run.RunFrames(30);
        var img = Shooter.Take(run, Path.Combine(shots, "gm_console.png"));
        // The console's compact row ("显示详情", "显示GM") as the console lays it out, in the window's rows from the top.
        float bh = Math.Max(gm.buttonHeight, gm.fontSize + 8);
        var row = new RectF(10, Config.bannerHeight + 10, (2 * gm.buttonWidth) + GUI.Spacing, bh);
        foreach (string id in new[] { "role_name", "bar" })
        {
            var r = main.GetElement(id)!.GetRectTransform()!.WorldBounds();
            var fromTop = new RectF(r.X, H - (r.Y + r.Height), r.Width, r.Height);
            Assert.False(Overlap(row, fromTop), $"the console's row {row} covers the own bar's {id} at {fromTop}");
        }
        var name = main.GetElement("role_name")!;
        var white = name.textComp!.Color;
        Assert.True(Pixels.CountOnScreen(img, name.GetRectTransform()!.WorldBounds(), c => Near(c, white, 40)) > 40, "the own bar's name is not drawn");
        // The console's row is drawn where it was laid out: its green labels.
        Assert.True(Pixels.CountOnScreen(img, new RectF(row.X, H - row.Y - row.Height, row.Width, row.Height), c => c.G > 180 && c.R < 120 && c.B < 120) > 20, "no console row drawn at " + row);
    }
}
