namespace Corvel.EndToEnd.Tests.Levels;

/// <summary>
/// The rob fight as a player meets it, in a 720 × 1280 window: a tap on the icon bar's "抢夺" shows the loading view
/// while the peer prepares the fight, then the arena with the hero, his partner and the two opponents, each drawn with
/// his name over him, fighting it out; a result card; and the way home to the main screen. The pictures are kept in
/// the shots folder's "rob".
/// </summary>
[Collection(ResourceInfoCollection.Name)]
public sealed class RobFightWindowTests
{
    private const int W = WindowPlay.W, H = WindowPlay.H;

    private static int Changed(Texture a, Texture b)
    {
        int n = 0;
        for (int y = 40; y < H - 40; y += 16)
            for (int x = 40; x < W - 40; x += 16)
                if (!WindowPlay.Near(a.GetPixel(x, y), b.GetPixel(x, y), 12)) n++;
        return n;
    }

    private const int Samples = ((W - 80 + 15) / 16) * ((H - 80 + 15) / 16);

    /// <summary>The fighter's model: the same frame with it hidden differs around its projection.</summary>
    private static void AssertModelDrawn(WindowPlay play, Actor a, string name)
    {
        var with = play.Shot(name + "_with");
        a.ActEntity!.SetActive(false);
        var without = play.Shot(name + "_without");
        a.ActEntity.SetActive(true);
        var p = CamManager.Instance.MainCam!.WorldToScreenPoint(a.Pos + new System.Numerics.Vector3(0, 0.6f, 0), W, H);
        int differs = 0;
        for (int y = Math.Max(0, H - 1 - (int)p.Y - 40); y <= Math.Min(H - 1, H - 1 - (int)p.Y + 40); y++)
            for (int x = Math.Max(0, (int)p.X - 40); x < Math.Min(W, p.X + 40); x++)
                if (!WindowPlay.Near(with.GetPixel(x, y), without.GetPixel(x, y), 12)) differs++;
        Assert.True(differs > 100, $"no model of {a.ActData.NickName} at {a.Pos} ({differs} pixels differ)");
    }

    /// <summary>A fighter's overhead: his own name, drawn where it stands in the window.</summary>
    private static void AssertName(Texture img, Actor a, string name)
    {
        var hud = OverHeadManager.Instance.GetActorHudState(a)?.hudUI?.hudComp;
        Assert.True(hud != null, $"no overhead over {name}");
        var text = hud!.GetElement(ActorOverHeadComp.textID);
        Assert.True(text?.textComp != null, $"no name element over {name}");
        Assert.Contains(name, text!.textComp!.Value ?? "", StringComparison.Ordinal);
        var r = text.GetRectTransform()!.WorldBounds();
        Assert.True(r.X >= 0 && r.X + r.Width <= W && r.Y >= 0 && r.Y + r.Height <= H, $"the name {name} at {r} is not in the window");
        Assert.True(WindowPlay.Glyphs(img, text) > 8, $"the name {name} ('{text.textComp.Value}', {text.textComp.Color}) is not drawn at {r}");
    }

    /// <summary>Pixels near a colour around a fighter's body, as the window shows him.</summary>
    private static int Around(Texture img, Actor a, Color colour)
    {
        var p = CamManager.Instance.MainCam!.WorldToScreenPoint(a.Pos + new System.Numerics.Vector3(0, 0.9f, 0), W, H);
        return WindowPlay.Count(img, new RectF(p.X - 24, p.Y - 40, 48, 80), c => WindowPlay.Near(c, colour, 40));
    }

    private static RectF NameRect(Actor a) =>
        OverHeadManager.Instance.GetActorHudState(a)!.hudUI!.hudComp!.GetElement(ActorOverHeadComp.textID)!.GetRectTransform()!.WorldBounds();

    private static bool Overlap(RectF a, RectF b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [WindowFact]
    public async Task The_rob_icon_shows_the_loading_view_the_named_fighters_the_fight_and_a_result_before_it_returns()
    {
        await using var play = await WindowPlay.StartAsync("rob", "rob window");
        var run = play.Run;
        var m = RobPVPManager.Instance;
        float? started = null, ended = null;
        NotificationManager.Instance.AddCommand(RobPVPManager.RobPvpEndCommand, _ => ended = Clock.Time);
        // The bag open on the main screen: the arena will put it away.
        play.Tap("main_icon_panel|btn_demo_bg@101");
        var bag = UICompInstanceManager.Instance.GetUsingUIPanel("demo_bag")!;
        run.RunUntil(() => bag.IsPanelShowing, "the bag open");
        var home = play.Shot("00_home");

        var tips = new List<string>();
        NotificationManager.Instance.AddMessage(ENotificationInfo.showfloattip, (_, o) => { if (o is string t) tips.Add(t); });

        // 1. The icon's tap: the loading view covers the change while the peer prepares the fight.
        play.Tap("main_icon_panel|btn_demo_bg@103");
        run.RunUntil(() => MainUpdate.Instance.IsShowLoading(), "the loading view");
        run.RunFrames(2);
        var loading = play.Shot("01_loading");
        Assert.True(Changed(home, loading) > 0.6f * Samples, "the loading view does not cover the main screen");
        Assert.False(bag.IsPanelShowing, "the bag stayed open over the rob fight");
        int loadingFrames = 0;
        run.RunUntil(() =>
        {
            if (MainUpdate.Instance.IsShowLoading()) loadingFrames++;
            if (m.isRunning) started ??= Clock.Time;
            return LevelManager.Instance.CurDupType == EdupTypeECont.Robot && LevelManager.Instance.IsRunning && m.isRunning;
        }, "the rob fight under way");
        Assert.False(MainUpdate.Instance.IsShowLoading());
        Assert.True(loadingFrames > 10, $"the loading view showed for {loadingFrames} frames only");

        // 2. The fighters: the hero and his partner facing the two opponents, each drawn with his name.
        var hero = ActorManager.Instance.Player!;
        var fighters = new List<(Actor Actor, string Name)> { (hero, hero.ActData.NickName!), (m.partnerActors[0], "青岚"), (m.targetActors[0], "赤焰"), (m.targetActors[1], "玄冰") };
        try
        {
            run.RunUntil(() => fighters.All(f => f.Actor.IsEntityCreated && OverHeadManager.Instance.GetActorHudState(f.Actor)?.hudUI?.hudComp != null), "the fighters and their overheads");
        }
        catch (TimeoutException e)
        {
            throw new TimeoutException(string.Join("; ", fighters.Select(f => $"{f.Name} at {f.Actor.Pos} created {f.Actor.IsEntityCreated}, overhead {OverHeadManager.Instance.GetActorHudState(f.Actor)?.hudType}")), e);
        }
        // The two sides start apart, each side abreast, not in one clump.
        foreach (var ours in new[] { hero, m.partnerActors[0] })
            foreach (var theirs in m.targetActors)
                Assert.True(System.Numerics.Vector3.Distance(ours.Pos, theirs.Pos) > 3.5f, $"{ours.ActData.NickName} at {ours.Pos} stands by {theirs.ActData.NickName} at {theirs.Pos}");
        Assert.True(System.Numerics.Vector3.Distance(hero.Pos, m.partnerActors[0].Pos) > 1.2f, $"the hero and his partner in one place ({hero.Pos})");
        run.RunFrames(10);
        Assert.True(m.isRunning, "the fight was over before it could be seen");
        var fight = play.Shot("02_fight");
        foreach (var (a, name) in fighters) AssertName(fight, a, name);
        // The arena opens with its tip, what wins it; no window over the arena; the names stand apart; the opponents wear blue, the role's side its red.
        run.RunUntil(() => tips.Count > 0, "the arena's tip");
        Assert.Equal(["抢夺：击败两名身穿蓝甲的对手即可获胜"], tips);
        Assert.False(bag.IsPanelShowing || UICompInstanceManager.Instance.GetUsingUIPanel("demo_chat") is { IsPanelShowing: true }, "a window over the arena");
        for (int i = 0; i < fighters.Count; i++)
            for (int j = i + 1; j < fighters.Count; j++)
                Assert.False(Overlap(NameRect(fighters[i].Actor), NameRect(fighters[j].Actor)), $"the names of {fighters[i].Name} and {fighters[j].Name} overlap");
        var blue = new Color(0x32, 0x50, 0xc8);
        // A hit's flash or a skill's effect over an opponent hides some of his blue in one frame; the peer's blows come
        // in its own time, so a few later frames are looked at too. A wrong tint shows in every one.
        var tinted = fight;
        for (int look = 0; look < 10 && m.isRunning && !m.targetActors.All(e => Around(tinted, e, blue) > 60); look++)
        {
            run.RunFrames(3);
            tinted = play.Shot("02_fight_tint");
        }
        foreach (var e in m.targetActors) Assert.True(Around(tinted, e, blue) > 60, $"{e.ActData.NickName} is not in blue ({Around(tinted, e, blue)} pixels)");
        foreach (var a in new[] { hero, m.partnerActors[0] }) Assert.True(Around(fight, a, blue) < 20, $"{a.ActData.NickName} is in the opponents' blue");
        AssertModelDrawn(play, m.targetActors[0], "02_enemy");
        AssertModelDrawn(play, hero, "02_hero");

        // 3. The fight lasts long enough to be watched, the decided side wins, and the result card says so.
        run.RunUntil(() => ended != null, "the fight's end");
        Assert.True(ended - started > 1.5f, $"the fight lasted {ended - started} s");
        Assert.All(m.targetActors, e => Assert.Equal(0ul, e.ActData.HP));
        run.RunUntil(() => UICompInstanceManager.Instance.GetUsingUIPanel("rob_result") is { IsPanelShowing: true, Status: UICompInstance.PanelStatus.Normal }, "the result card");
        run.RunFrames(3);
        var result = play.Shot("03_result");
        var card = UICompInstanceManager.Instance.GetUsingUIPanel("rob_result")!;
        WindowPlay.AssertText(result, card.GetElement("title"), "胜利", "result");
        WindowPlay.AssertText(result, card.GetElement("ours"), "我方  " + hero.ActData.NickName + "、青岚", "result");
        WindowPlay.AssertText(result, card.GetElement("theirs"), "对手  赤焰、玄冰", "result");
        Assert.Equal("true", StartUpRun.LuaText("DemoRob.won"));

        // 4. Home again: the card gone, the main screen over the demo dungeon.
        run.RunUntil(() => LevelManager.Instance.CurrentDupID == 1000 && LevelManager.Instance.CurDupType == EdupTypeECont.Outdoor && LevelManager.Instance.IsRunning
            && !MainUpdate.Instance.IsShowLoading(), "the role home again");
        run.RunFrames(10);
        Assert.Null(UICompInstanceManager.Instance.GetUsingUIPanel("rob_result"));
        Assert.True(UICompInstanceManager.Instance.GetUsingUIPanel("demo_main")!.IsPanelShowing);
        play.Shot("04_home_again");
        Assert.Equal(1, run.Rob.Fights);
        Assert.DoesNotContain(run.LastLines(400), l => l.Contains("Exception", StringComparison.Ordinal));
    }
}
