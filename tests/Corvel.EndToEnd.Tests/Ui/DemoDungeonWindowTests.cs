using Corvel.DevServer.GamePeer.Login;
using Corvel.EndToEnd.Tests.Road;

namespace Corvel.EndToEnd.Tests.Ui;

/// <summary>
/// The demo dungeon after the login against the loopback peers, in a 720 × 1280 window: the hero's name, the
/// targeted boss's bar and a flying number over a hit, then the targeted monster's name over its head; the bag's cells
/// scrolled and cut at the list's edge, and the story mid-play with its camera and actor. The screenshots are kept in "demo dungeon" of the shots folder.
/// </summary>
[Collection(ResourceInfoCollection.Name)]
public sealed class DemoDungeonWindowTests
{
    private const int W = 720, H = 1280;

    private static readonly string Shots = Road.RoadWindowTests.ShotsFolder("demo dungeon");

    private static Task<StartUpRun> InWindowAsync() => WindowPlay.StartInWindowAsync("demo window");

    private static async Task<StartUpRun> InDungeonAsync()
    {
        var run = await InWindowAsync();
        run.RunUntil(() => ActorManager.Instance.Player is { IsEntityCreated: true } && LevelManager.Instance.IsRunning && LevelManager.Instance.CurrentDupID == 1000,
            "the own player's model in the running dungeon");
        return run;
    }

    private static Texture Shot(StartUpRun run, string name) => Shooter.Kept(run, Shots, name);

    // Image rows run top down, screen and UI world y up from the bottom.
    private static int Row(float y) => H - 1 - (int)y;

    private static bool Near(Color a, Color b, int d) => Math.Abs(a.R - b.R) < d && Math.Abs(a.G - b.G) < d && Math.Abs(a.B - b.B) < d;

    /// <summary>Pixels in a text element's rectangle near its own text colour: its glyphs are drawn there.</summary>
    private static int Glyphs(Texture img, UIComponent text)
    {
        var box = text.GetRectTransform()!.WorldBounds();
        // A gradient recolours the glyphs from its top colours down to its bottom ones.
        if (text.textEffectComp is { IsActiveAndEnabled: true } fx)
        {
            Color top = ToColor(fx.topLeftColor), bottom = ToColor(fx.bottomLeftColor);
            return Pixels.CountOnScreen(img, box, c => Enumerable.Range(0, 11).Any(k => Near(c, Lerp(bottom, top, k / 10f), 40)));
        }
        // A colour tag in front of the text (a name's camp colour) is the colour its glyphs take.
        var colour = text.textComp!.Color;
        string v = text.textComp.Value ?? "";
        if (v.StartsWith("<color=#", StringComparison.Ordinal) && v.Length > 14 && HtmlColor.TryParse(v.Substring(7, 7), out var tagged)) colour = tagged;
        return Pixels.CountOnScreen(img, box, c => Near(c, colour, 40));
    }

    private static Color ToColor(Vector4 v) => new((byte)(v.X * 255), (byte)(v.Y * 255), (byte)(v.Z * 255), (byte)(v.W * 255));

    private static Color Lerp(Color a, Color b, float t) =>
        new((byte)(a.R + ((b.R - a.R) * t)), (byte)(a.G + ((b.G - a.G) * t)), (byte)(a.B + ((b.B - a.B) * t)), 255);

    /// <summary>The scripts target an actor, as their boss list and their taps on names do.</summary>
    private static void Target(StartUpRun run, Actor a)
    {
        Assert.True(LuaManager.Instance.luaEnv!.DoString("CS.Corvel.Core.StaticModuleFunc.HandSelectLockedTarget(" + a.GUID + ")", "=test"));
        run.RunFrames(1);
    }

    private static PActor MonsterAt(uint uid, int monsterId, float x, float z, ulong hp, ulong max) => new()
    {
        uid = uid, pos = new PVector3 { x = x, y = 0, z = z }, dir = new PVector3 { x = 1 }, des = new PVector3 { x = x, y = 0, z = z },
        actorType = (int)EActorType.Monster,
        props = new PActorPropSet { monsterProp = new PMonsterProp { monsterId = monsterId }, fighterProp = new PFighterProp { movespeed = 0, hp = hp, hpmax = max } },
    };

    private static void Until(StartUpRun run, Func<bool> done, string what, Func<string> state)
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

    private static string Describe(Actor a, string textId)
    {
        var s = OverHeadManager.Instance.GetActorHudState(a);
        if (s == null) return a.GUID + " no hud state";
        var p = s.hudUI?.hudComp;
        var t = p?.GetElement(textId);
        return a.GUID + " " + s.hudUI?.GetType().Name + " panel " + p?.CustomId + " " + p?.Status + " text " + (t == null ? "none" : t.IsElemShowing + " '" + t.textComp?.Value + "'");
    }

    private static HUDUIComp? Overhead(Actor a) => OverHeadManager.Instance.GetActorHudState(a)?.hudUI;

    private static bool NameShown(Actor a, string textId) => Overhead(a)?.hudComp is { Status: UICompInstance.PanelStatus.Normal } p
        && p.GetElement(textId) is { IsElemShowing: true } t && !string.IsNullOrEmpty(t.textComp?.Value);

    [WindowFact]
    public async Task TheHudDrawsTheHerosNameTheBossBarAndANumberOverAHitMonsterThenTheTargetedMonstersName()
    {
        await using var run = await InDungeonAsync();
        var player = ActorManager.Instance.Player!;
        Until(run, () => NameShown(player, ActorOverHeadComp.textID), "the hero's name over its head", () => Describe(player, ActorOverHeadComp.textID));

        // The peer brings a monster and the demo boss (ten segments, 950 of 1000) beside the hero.
        var session = run.Game.Peer.Current!;
        var p = player.Pos;
        const uint Uid = 4242, BossUid = 4243;
        await session.SendAsync((int)EProtocol.EnterViewRsp, PeerCodec.Encode(new EnterViewRsp
        {
            actors = { MonsterAt(Uid, 1001, p.X + 1.5f, p.Z, 100, 100), MonsterAt(BossUid, 1003, p.X - 1.2f, p.Z, 950, 1000) },
        }));
        var registry = ActorManager.Instance;
        run.RunUntil(() => registry.GetActorByUID(Uid) is { IsEntityCreated: true } && registry.GetActorByUID(BossUid) is { IsEntityCreated: true }, "the monster and the boss in view");
        var monster = registry.GetActorByUID(Uid)!;
        var boss = registry.GetActorByUID(BossUid)!;
        Assert.True(monster.IsOverHeadInsideScreen(1));

        // The scripts target the boss: the target finder brings its bar.
        Target(run, boss);
        var bar = BloodUIManager.Instance.BossBloodPnl;
        Until(run, () => bar.IsShown && bar.Panel is { Status: UICompInstance.PanelStatus.Normal } && bar.HpText == "X10" && bar.NameText.Length > 0,
            "the boss bar", () => $"target {BattleTargetManager.Instance.GetTargetBySort()?.GUID} shown {bar.IsShown} '{bar.HpText}' '{bar.NameText}'");
        Assert.Equal("史莱姆王", bar.NameText);

        // Then the monster's damage, as the fight answers a cast.
        await session.SendAsync((int)EProtocol.SyncActorDamageRsp, PeerCodec.Encode(new SyncActorDamageRsp
        {
            actorDamages = { new PActorDamageList { uid = Uid, damageList = { new PActorDamageInfo { damage = 35 } } } },
        }));
        Until(run, () => FlynumManager.Instance.CastShown.Any(c => c.actor == monster && c.flyNumType == EFlyNumType.DamageCast && c.textView != null
            && c.ShownText == "35"), "a damage number over the monster",
            () => "shown " + string.Join(", ", FlynumManager.Instance.CastShown.Select(c => c.flyNumType + " " + (c.actor == monster) + " '" + c.ShownText + "' " + (c.textView != null))));
        // The bar's trailing part has caught up with the front (it follows a fall over a few frames).
        var hpView = bar.Panel!.GetImageViewByID("targethp")!;
        Until(run, () => Math.Abs(hpView.TrailingValue - bar.Percent) < 0.001f, "the boss bar's trailing part at its front", () => $"trailing {hpView.TrailingValue} front {bar.Percent}");
        run.RunFrames(3);
        var img = Shot(run, "hud");

        var hero = Overhead(player)!.hudComp!.GetElement(ActorOverHeadComp.textID)!;
        Assert.True(Glyphs(img, hero) > 8, "no hero name at " + hero.GetRectTransform()!.WorldBounds() + " (" + hero.textComp!.Value + ")");
        // The demo switches on the short server name (constant 88703): the hero's server, from the scripts' table 37.
        Assert.Contains(">S1" + player.ActData.NickName + "<", hero.textComp!.Value, StringComparison.Ordinal);
        // The name sits above the hero's projected feet.
        var feet = CamManager.Instance.MainCam!.WorldToScreenPoint(player.Pos, W, H);
        var box = hero.GetRectTransform()!.WorldBounds();
        Assert.True(box.Y > feet.Y && Math.Abs(box.X + (box.Width / 2) - feet.X) < 120, $"name {box} not over feet {feet}");

        var number = FlynumManager.Instance.CastShown.First(c => c.actor == monster && c.flyNumType == EFlyNumType.DamageCast && c.textView != null);
        // Drawn in the dealt-damage style's gradient (style 104), white at the top to gold at the bottom.
        var numberFx = number.textView!.textEffectComp!;
        Assert.Equal(new Vector4(1, 0xC0 / 255f, 0x20 / 255f, 1), numberFx.bottomLeftColor with { W = 1 });
        Assert.True(Glyphs(img, number.textView!) > 4, "no number at " + number.textView!.GetRectTransform()!.WorldBounds() + " (" + number.ShownText + ")");

        // The boss bar: its count and the boss's name are drawn, the current segment (the third colour of the cycle)
        // at its half: across the bar's middle its left half shows the segment's main colour, its right half what
        // lies behind the bar (as seen just above it; the main panel's name text crosses a few of those pixels).
        var panel = bar.Panel!;
        Assert.True(Glyphs(img, panel.GetElement("hptext")!) > 4, "no X10 at " + panel.GetElement("hptext")!.GetRectTransform()!.WorldBounds());
        Assert.True(Glyphs(img, panel.GetElement("targetname")!) > 8, "no boss name at " + panel.GetElement("targetname")!.GetRectTransform()!.WorldBounds());
        Assert.Equal(2, bar.LastFrontIndex);
        Assert.Equal(0.5f, bar.Percent, 0.001f);
        var hp = panel.GetElement("targethp")!.GetRectTransform()!.WorldBounds();
        int mid = Row(hp.Y + (hp.Height / 2)), above = Row(hp.Y + hp.Height + 3);
        var green = new Color(0, 167, 43);
        int front = 0, behind = 0, greenBeyond = 0, n = 0;
        for (float f = 0.03f; f < 0.46f; f += 0.01f, n++)
        {
            int x = (int)(hp.X + (hp.Width * f)), x2 = (int)(hp.X + (hp.Width * (f + 0.52f)));
            if (Near(img.GetPixel(x, mid), green, 24)) front++;
            if (Near(img.GetPixel(x2, mid), img.GetPixel(x2, above), 12)) behind++;
            if (Near(img.GetPixel(x2, mid), green, 24)) greenBeyond++;
        }
        Assert.True(front == n && behind > n * 0.85f && greenBeyond == 0, $"the boss bar's front in {hp} is not green to its half ({front} of {n} green, {behind} of {n} clear and {greenBeyond} green beyond)");
        Assert.False(Near(img.GetPixel((int)(hp.X + (hp.Width * 0.47f)), mid), img.GetPixel((int)(hp.X + (hp.Width * 0.47f)), above), 12), "the front ends before half of " + hp);

        // Targeted, the monster shows its name over its head.
        Target(run, monster);
        Until(run, () => Overhead(monster) is MonsterOverHeadComp { NameShown: true, hudComp.Status: UICompInstance.PanelStatus.Normal }, "the monster's name over its head", () => Describe(monster, MonsterOverHeadComp.textID));
        run.RunFrames(3);
        var named = Shot(run, "hud_monster_name");
        var name = Overhead(monster)!.hudComp!.GetElement(MonsterOverHeadComp.textID)!;
        Assert.Equal("史莱姆", name.textComp!.Value);
        // Its health bar ("progressbar_1") is a progress view holding the monster's share of health.
        var monsterBar = Assert.IsType<ProgressBarElem>(Overhead(monster)!.hudComp!.GetElement(MonsterOverHeadComp.picID));
        Assert.Equal((float)monster.ActData.HP / monster.ActData.MaxHP, monsterBar.CachePercent, 0.001f);
        Assert.True(Glyphs(named, name) > 8, "no monster name at " + name.GetRectTransform()!.WorldBounds());
        var mfeet = CamManager.Instance.MainCam!.WorldToScreenPoint(monster.Pos, W, H);
        var nbox = name.GetRectTransform()!.WorldBounds();
        Assert.True(nbox.Y > mfeet.Y && Math.Abs(nbox.X + (nbox.Width / 2) - mfeet.X) < 120, $"monster name {nbox} not over feet {mfeet}");
    }

    [WindowFact]
    public async Task TheBagsCellsScrollAndAreCutAtTheListsEdge()
    {
        await using var run = await InDungeonAsync();
        // The bag starts closed: opened as its icon opens it.
        run.RunUntil(() => StartUpRun.LuaText("DemoLists.bagPanel ~= nil") == "true", "the bag");
        Assert.True(LuaManager.Instance.luaEnv!.DoString("DemoIcons.OpenBag()", "=test"));
        run.RunUntil(() => UICompInstanceManager.Instance.GetUsingUIPanel("demo_bag")?.GetDynamicListViewByID("list")?.Container is { } c0
            && c0.DataCount == 10000 && Enumerable.Range(0, c0.CellCount).All(k => c0.GetCell(k)!.UIPanel?.Status == UICompInstance.PanelStatus.Normal), "the bag's cells");
        var c = UICompInstanceManager.Instance.GetUsingUIPanel("demo_bag")!.GetDynamicListViewByID("list")!.Container!;
        var r = c.Rect;

        // Dragged up by less than a row, slowly, through the dispatcher the pointer devices feed.
        var sel = InputManager.Instance.uiSelection!;
        var at = new Vector2(r.X + (r.Width / 2), r.Y + 200);
        sel.OnPress(at, 0);
        for (int i = 0; i < 10; i++)
        {
            run.RunFrames(1);
            sel.OnMove(at += new Vector2(0, 7), 0);
        }
        run.RunFrames(1);
        sel.OnRelease(at, 0);
        run.RunUntil(() => c.ReleaseSpeed == Vector2.Zero, "the list to come to rest");
        float moved = c.GetItemInListPos(0, null).Y - c.Home(0).Y;
        Assert.True(moved > 30, "the list did not scroll: " + moved);
        run.RunFrames(3);
        var img = Shot(run, "bag");

        // An icon across the top or bottom edge: drawn inside the list, cut outside it (the backdrop's margin shows).
        var icons = Enumerable.Range(0, c.CellCount).Select(k => c.GetCell(k)!.UIPanel!.GetElement("icon")!)
            .Where(e => e.IsElemShowing).Select(e => e.GetRectTransform()!.WorldBounds()).ToList();
        float top = r.Y + r.Height, bottom = r.Y;
        var cut = icons.Where(b => (b.Y < top && b.Y + b.Height > top) || (b.Y < bottom && b.Y + b.Height > bottom)).ToList();
        Assert.True(cut.Count > 0, "no icon across an edge of " + r + ": " + string.Join(", ", icons));
        static bool Icon(Color p) => p.G is > 80 and < 125 && p.R > 50;
        foreach (var b in cut)
        {
            bool atTop = b.Y < top && b.Y + b.Height > top;
            float inside = atTop ? top - 4 : bottom + 4, outside = atTop ? top + 5 : bottom - 5;
            var inRow = new RectF(b.X + 10, inside, b.Width - 20, 1);
            var outRow = new RectF(b.X + 10, outside, b.Width - 20, 1);
            Assert.True(Pixels.CountOnScreen(img, inRow, Icon) > 20, $"the icon {b} is not drawn inside the list");
            Assert.Equal(0, Pixels.CountOnScreen(img, outRow, Icon));
            // Beyond the edge the bag's backdrop (#202830) shows, not the icon.
            Assert.True(Pixels.CountOnScreen(img, outRow, p => Near(p, new Color(0x20, 0x28, 0x30), 14)) > (int)(outRow.Width * 0.8f), $"no backdrop past the edge at {outside}");
        }
    }

    [WindowFact]
    public async Task MidStoryTheStoryCameraSeesTheStoryActor()
    {
        await using var run = await InDungeonAsync();
        var story = StoryManager.Instance;
        run.RunUntil(() => story.storyAllPrefabAB != null, "the story bundle");
        await run.Dungeon.ActivateNodeAsync(run.Game.Peer.Current!, 1020);
        run.RunUntil(() => story.IsPlaying(), "the demo story");
        var actorNode = story.playingStory!.storyGO!.Transform.FindDeep("actor")!.SceneObject.GetComponent<StoryCreateActorNode>()!;
        run.RunUntil(() => CamManager.Instance.MainCam?.Transform.Parent?.SceneObject.Name == "cam"
            && actorNode.storyActorDealer?.actor is { IsEntityCreated: true, ActEntity: not null }, "the story camera and the story actor's model");
        var dealer = actorNode.storyActorDealer!;
        var actor = dealer.actor!;
        Assert.True(story.IsPlaying());
        var img = Shot(run, "story");

        // The same frame without the actor's model: what differs around its projection is the actor.
        var cam = CamManager.Instance.MainCam!;
        var body = cam.WorldToScreenPoint(actor.Pos + new Vector3(0, 0.8f, 0), W, H);
        Assert.InRange(body.X, 0, W);
        Assert.InRange(body.Y, 0, H);
        actor.ActEntity!.SetActive(false);
        var without = Shot(run, "story_without_actor");
        actor.ActEntity!.SetActive(true);
        var around = new RectF(body.X - 40, body.Y - 60, 80, 120);
        int differs = 0;
        for (int y = Math.Max(0, Row(around.Y + around.Height)); y <= Math.Min(H - 1, Row(around.Y)); y++)
            for (int x = Math.Max(0, (int)around.X); x < Math.Min(W, around.X + around.Width); x++)
                if (!Near(img.GetPixel(x, y), without.GetPixel(x, y), 12)) differs++;
        Assert.True(differs > 200, $"no actor at {body} ({differs} pixels differ)");
        // The camera is the story's: the main camera hangs under the story's camera node.
        Assert.Equal(ECamType.Story, CamManager.Instance.GetCurrentCamType());
    }
}
