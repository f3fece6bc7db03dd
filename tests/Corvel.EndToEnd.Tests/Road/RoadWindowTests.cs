using System.Collections;

namespace Corvel.EndToEnd.Tests.Road;

/// <summary>
/// The road of <see cref="RoadPlay"/> in a 720 × 1280 window, one screenshot after each step, each checked by a few
/// sampled pixels. The pictures are kept: in the folder named by CORVEL_SHOTS (./test sets it under
/// ".build/test-results/shots"), else the temporary folder's "corvel-shots", in "road".
/// </summary>
[Collection(ResourceInfoCollection.Name)]
public sealed class RoadWindowTests
{
    private const int W = 720, H = 1280;

    public static string ShotsFolder(string name)
    {
        string root = Environment.GetEnvironmentVariable("CORVEL_SHOTS") is { Length: > 0 } s ? s : Path.Combine(Path.GetTempPath(), "corvel-shots");
        return Directory.CreateDirectory(Path.Combine(root, name)).FullName;
    }

    private readonly string shots = ShotsFolder("road");
    private readonly Dictionary<string, Texture> taken = new();

    private static bool Near(Color a, Color b, int d) => Math.Abs(a.R - b.R) < d && Math.Abs(a.G - b.G) < d && Math.Abs(a.B - b.B) < d;

    // Image rows run top down, screen and UI world y up from the bottom.
    private static int Row(float y) => H - 1 - (int)y;

    /// <summary>Pixels of an element's rectangle near the colour its text or image is drawn in.</summary>
    private static int Drawn(Texture img, UIComponent e, Color colour, int d = 40) => Pixels.CountOnScreen(img, e.GetRectTransform()!.WorldBounds(), c => Near(c, colour, d));

    private static int Glyphs(Texture img, UIComponent text) => Drawn(img, text, NameColour(text));

    /// <summary>The rows of a rectangle on screen that hold a pixel near a colour: the height its letters are drawn at.</summary>
    private static int InkRows(Texture img, RectF r, Color colour)
    {
        int rows = 0;
        for (int y = (int)r.Y; y < r.Y + r.Height; y++)
            if (Pixels.CountOnScreen(img, new RectF(r.X, y, r.Width, 1), c => Near(c, colour, 40)) > 0) rows++;
        return rows;
    }

    /// <summary>An actor's overhead name: a real name (no blank, no placeholder), drawn where its element stands.</summary>
    private static void AssertName(Texture img, Actor a, string id, string step)
    {
        var state = OverHeadManager.Instance.GetActorHudState(a);
        Assert.True(state?.hudUI?.hudComp != null, $"{step}: no overhead over {a.GUID} ({a.ActData.ActorType}, {state?.hudType})");
        var text = state!.hudUI!.hudComp!.GetElement(id);
        Assert.True(text?.textComp != null, $"{step}: no name element '{id}' over {a.GUID}");
        string shown = text!.textComp!.Value ?? "";
        Assert.False(string.IsNullOrWhiteSpace(shown) || shown == "--", $"{step}: the name over {a.GUID} reads '{shown}'");
        Assert.True(Glyphs(img, text) > 8, $"{step}: no name '{shown}' over {a.GUID} at {text.GetRectTransform()!.WorldBounds()}");
    }

    /// <summary>Pixels around a world point's projection that differ between two pictures.</summary>
    private static int Differs(Texture a, Texture b, System.Numerics.Vector3 world, int half)
    {
        var p = CamManager.Instance.MainCam!.WorldToScreenPoint(world, W, H);
        int n = 0;
        for (int y = Math.Max(0, Row(p.Y + half)); y <= Math.Min(H - 1, Row(p.Y - half)); y++)
            for (int x = Math.Max(0, (int)p.X - half); x < Math.Min(W, p.X + half); x++)
                if (!Near(a.GetPixel(x, y), b.GetPixel(x, y), 12)) n++;
        return n;
    }

    // A grid of samples every 16 pixels, clear of the window's edges.
    private const int Step = 16;
    private static readonly int Samples = ((W - 80 + Step - 1) / Step) * ((H - 80 + Step - 1) / Step);

    private static int Changed(Texture a, Texture b)
    {
        int n = 0;
        for (int y = 40; y < H - 40; y += Step)
            for (int x = 40; x < W - 40; x += Step)
                if (!Near(a.GetPixel(x, y), b.GetPixel(x, y), 12)) n++;
        return n;
    }

    // The main screen's touch areas: the icon bar, the own panel's buttons, the chat strip and its field, the skills.
    private static readonly string[] MainScreenAreas =
    [
        "main_icon_panel|btn_demo_bg@101", "main_icon_panel|btn_demo_bg@102", "main_icon_panel|btn_demo_bg@103",
        "demo_main|btn_box", "demo_main|btn_bow", "demo_main|demo_chat_line", "demo_main|chat_input",
        "demo_main|btn_skill_1", "demo_main|btn_skill_2", "demo_main|btn_skill_3",
    ];

    // The band the scene keeps for itself: below the own bar, above the chat strip and the skills, left of the icon column.
    private static readonly RectF MiddleBand = new(0, 0.375f * H, 0.82f * W, 0.515f * H);

    private static RectF Union(RectF a, RectF b)
    {
        float x = Math.Min(a.X, b.X), y = Math.Min(a.Y, b.Y);
        return new RectF(x, y, Math.Max(a.X + a.Width, b.X + b.Width) - x, Math.Max(a.Y + a.Height, b.Y + b.Height) - y);
    }

    private static bool Overlap(RectF a, RectF b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>From the laid-out touch areas: every one present, no two overlapping, none in the middle band.</summary>
    private static void AssertMainScreenLayout()
    {
        var rects = new List<(string Id, RectF R)>();
        foreach (string id in MainScreenAreas)
        {
            var a = InputManager.Instance.GetUiTriggerArea(id);
            Assert.True(a != null, "layout: no touch area " + id);
            rects.Add((id, new RectF(a!.RectMin.X, a.RectMin.Y, a.RectMax.X - a.RectMin.X, a.RectMax.Y - a.RectMin.Y)));
        }
        for (int i = 0; i < rects.Count; i++)
        {
            Assert.False(Overlap(rects[i].R, MiddleBand), $"layout: {rects[i].Id} {rects[i].R} reaches into the middle band {MiddleBand}");
            for (int j = i + 1; j < rects.Count; j++)
                Assert.False(Overlap(rects[i].R, rects[j].R), $"layout: {rects[i].Id} {rects[i].R} overlaps {rects[j].Id} {rects[j].R}");
        }
    }

    private Texture Shot(StartUpRun run, string name)
    {
        var shot = Shooter.Kept(run, shots, name);
        taken[name] = shot;
        return shot;
    }

    /// <summary>
    /// The same frame with the actor's model hidden: what differs around its projection is the model. An actor that
    /// <paramref name="mayLeave"/> may be taken out of view by the peer in the frame of either shot, which proves
    /// nothing about its model.
    /// </summary>
    private void AssertModelDrawn(RoadPlay road, Actor a, string step, bool mayLeave = false)
    {
        var entity = a.ActEntity;
        Assert.True(entity.IsAlive(), $"{step}: {a.GUID} has no model");
        var with = Shot(road.Run, step + "_with_" + a.GUID);
        if (mayLeave && a.IsDestroy) return;
        entity!.SetActive(false);
        var without = Shot(road.Run, step + "_without_" + a.GUID);
        if (entity.IsAlive()) entity.SetActive(true);
        if (mayLeave && a.IsDestroy) return;
        int differs = Differs(with, without, a.Pos + new System.Numerics.Vector3(0, 0.6f, 0), 40);
        var hero = ActorManager.Instance.Player;
        Assert.True(differs > 100, $"{step}: no model of {a.GUID} at {a.Pos} ({differs} pixels differ; the hero at {hero?.Pos} in {hero?.ActStateControl?.currentState})");
        File.Delete(Path.Combine(shots, step + "_with_" + a.GUID + ".png"));
        File.Delete(Path.Combine(shots, step + "_without_" + a.GUID + ".png"));
    }

    /// <summary>
    /// A scene effect played at the hero's head, as a level-up plays one: filmed with it and with it switched off, its
    /// particles draw inside the name's rectangle, and the name's letters stay the name's colour over them.
    /// </summary>
    private void AssertNameOverEffects(RoadPlay road)
    {
        var hero = road.Player;
        var fx = EffectManager.Instance.CreateSceneEffect("fx_aura", hero.Pos + new System.Numerics.Vector3(0, hero.ActData.Height - 0.2f, 0), System.Numerics.Vector3.One, System.Numerics.Quaternion.Identity);
        Assert.NotNull(fx);
        road.Run.RunUntil(() => fx!.Status == EffectStatus.Playing && fx.gameObject != null, "the effect at the hero's head");
        // Let the particles rise into the name.
        road.Run.RunFrames(40);
        var name = OverHeadManager.Instance.GetActorHudState(hero)!.hudUI!.hudComp!.GetElement(ActorOverHeadComp.textID)!;
        var colour = NameColour(name);
        var rect = name.GetRectTransform()!.WorldBounds();
        var with = Shot(road.Run, "09_hud_with_effect");
        fx!.gameObject!.SetActive(false);
        var without = Shot(road.Run, "09_hud_without_effect");
        EffectManager.Instance.RecycleEffect(fx);
        File.Delete(Path.Combine(shots, "09_hud_without_effect.png"));
        int letters = 0, kept = 0, effect = 0;
        for (int y = Math.Max(0, Row(rect.Y + rect.Height)); y <= Math.Min(H - 1, Row(rect.Y)); y++)
            for (int x = Math.Max(0, (int)rect.X); x < Math.Min(W, rect.X + rect.Width); x++)
            {
                Color a = with.GetPixel(x, y), b = without.GetPixel(x, y);
                if (Near(b, colour, 40))
                {
                    letters++;
                    if (Near(a, colour, 40)) kept++;
                }
                else if (!Near(a, b, 12)) effect++;
            }
        Assert.True(effect > 40, $"hud: the effect drew only {effect} pixels inside the name's rectangle {rect}");
        Assert.True(letters > 8 && kept * 10 >= letters * 9, $"hud: of the name's {letters} letter pixels at {rect}, only {kept} kept its colour over the effect");
    }

    /// <summary>The colour a text is drawn in: its own, or the colour tag it opens with.</summary>
    private static Color NameColour(UIComponent text)
    {
        var colour = text.textComp!.Color;
        string v = text.textComp.Value ?? "";
        if (v.StartsWith("<color=#", StringComparison.Ordinal) && v.Length > 14 && HtmlColor.TryParse(v.Substring(7, 7), out var tagged)) colour = tagged;
        return colour;
    }

    private void Check(RoadPlay road, string step)
    {
        var img = Shot(road.Run, step);
        switch (step)
        {
            case RoadPlay.Login:
            {
                // The login panel's title and hint over the first scene's clear colour; its button says the demo logs in by itself.
                var login = UICompInstanceManager.Instance.GetUsingUIPanel("demo_login")!;
                var button = login.GetButtonViewByID("btn_login")!;
                var label = login.GetElement("btn_login_txt")!;
                Assert.Equal("演示账号自动登录", label.textComp?.Value);
                Assert.True(Glyphs(img, label) > 8, $"login: no label on the button at {label.GetRectTransform()!.WorldBounds()}");
                // The screen's one action reads at a glance: its letters stand taller than the status line's above it.
                var face = button.GetRectTransform()!.WorldBounds();
                var hintText = login.GetElement("hint")!;
                int ink = InkRows(img, face, label.textComp!.Color), hintInk = InkRows(img, hintText.GetRectTransform()!.WorldBounds(), hintText.textComp!.Color);
                Assert.True(hintInk > 0 && ink * 4 >= hintInk * 5, $"login: the button's label is {ink} pixels high, the hint {hintInk}");
                foreach (string id in new[] { "title", "hint" })
                {
                    var e = login.GetElement(id)!;
                    Assert.True(Glyphs(img, e) > 8, $"login: no '{e.textComp!.Value}' at {e.GetRectTransform()!.WorldBounds()}");
                }
                break;
            }
            case RoadPlay.Loading:
            {
                // The loading view covers the window: most of the picture is not the login panel's any more.
                int covered = Changed(taken[RoadPlay.Login], img);
                Assert.True(covered > 0.6f * Samples, $"loading: only {covered} of {Samples} samples differ from the login panel");
                break;
            }
            case RoadPlay.Dungeon:
            {
                // The loading view gone: most of the picture changed again.
                int uncovered = Changed(taken[RoadPlay.Loading], img);
                Assert.True(uncovered > 0.6f * Samples, $"dungeon: only {uncovered} of {Samples} samples differ from the loading view");
                // The scene under the panels: the own player's model at the screen's middle; the main panel's name.
                AssertModelDrawn(road, road.Player, step);
                var name = road.Main.GetElement("role_name")!;
                Assert.True(Glyphs(img, name) > 8, $"dungeon: no role name at {name.GetRectTransform()!.WorldBounds()}");
                // The main screen keeps to the edges, the bag starts closed.
                AssertMainScreenLayout();
                Assert.False(road.Bag.IsPanelShowing);
                var hp = road.Main.GetElement("hp_txt")!;
                Assert.Equal($"{road.Player.ActData.HP}/{road.Player.ActData.MaxHP}", hp.textComp!.Value);
                break;
            }
            case RoadPlay.Walking:
            {
                // The picture moved with the follow camera: the ground at the middle is no longer the same.
                int moved = Changed(taken[RoadPlay.Dungeon], img);
                Assert.True(moved > 40, $"walking: the view did not move ({moved} samples differ)");
                break;
            }
            case RoadPlay.Cast:
            {
                var number = FlynumManager.Instance.CastShown.First(c => c.actor == road.Monster && c.textView != null && !string.IsNullOrEmpty(c.ShownText));
                Assert.True(Glyphs(img, number.textView!) > 4, $"cast: no number '{number.ShownText}' at {number.textView!.GetRectTransform()!.WorldBounds()} ({number.flyNumType}, {FlynumManager.Instance.CastShown.Count} shown)");
                AssertModelDrawn(road, road.Monster, step);
                // The monster the hero fights is his target: its name stands over its bar.
                Assert.Same(road.Monster, BattleTargetManager.Instance.GetTarget());
                AssertName(img, road.Monster, MonsterOverHeadComp.textID, step);
                // Up close the short monster's name and bar stand clear of the hero's name, and every number in flight
                // (it pops at the body) clear of them and of the others.
                var heroName = OverHeadManager.Instance.GetActorHudState(road.Player)!.hudUI!.hudComp!.GetElement(ActorOverHeadComp.textID)!;
                var monsterHud = OverHeadManager.Instance.GetActorHudState(road.Monster)!.hudUI!.hudComp!;
                var laidOut = new List<(string What, RectF R)>
                {
                    ("the hero's name", heroName.GetRectTransform()!.WorldBounds()),
                    ("the monster's name and bar", Union(monsterHud.GetElement(MonsterOverHeadComp.textID)!.GetRectTransform()!.WorldBounds(), monsterHud.GetElement(MonsterOverHeadComp.picID)!.GetRectTransform()!.WorldBounds())),
                };
                foreach (var n in FlynumManager.Instance.CastShown)
                    if (n.textView != null && !string.IsNullOrEmpty(n.ShownText)) laidOut.Add(($"the number '{n.ShownText}'", n.textView.GetRectTransform()!.WorldBounds()));
                for (int i = 0; i < laidOut.Count; i++)
                    for (int j = i + 1; j < laidOut.Count; j++)
                        Assert.False(Overlap(laidOut[i].R, laidOut[j].R), $"cast: {laidOut[i].What} {laidOut[i].R} overlaps {laidOut[j].What} {laidOut[j].R}");
                Assert.True(Glyphs(img, heroName) > 8, $"cast: the hero's name is not drawn at {laidOut[0].R}");
                // Key 1 cast the first ready skill, the combo: the combo's button shows its cool-down; its label is drawn.
                Assert.Equal("true", StartUpRun.LuaText("DemoSkills.cooled[2] == true"));
                string label = road.Main.GetButtonViewByID("btn_skill_2")!.textComp?.Value ?? "";
                Assert.True(float.TryParse(label, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out _), $"cast: the combo's button shows '{label}'");
                Assert.True(road.Main.GetProgressBarElemByID("skill_2_cd")!.CachePercent > 0, "cast: no cool-down veil on the combo's button");
                break;
            }
            case RoadPlay.Dead:
                // The body lies until the peer takes it out of view (at a time of its own, not of the game clock); the
                // drop stays while the fight waits.
                if (!road.Monster.IsDestroy && road.Monster.ActEntity.IsAlive()) AssertModelDrawn(road, road.Monster, step, mayLeave: true);
                AssertModelDrawn(road, road.Drop!, step);
                break;
            case RoadPlay.Notice:
            {
                var name = road.ItemNotice!.Panel!.GetTextViewByID("name_txt")!;
                Assert.True(Glyphs(img, name) > 8, $"notice: no '{name.textComp!.Value}' at {name.GetRectTransform()!.WorldBounds()}");
                break;
            }
            case RoadPlay.Panel:
            {
                // The bag scrolled to the picked sword, its slot marked used, and the chat line's text from the peer.
                var cells = road.Bag.GetDynamicListViewByID("list")!.Container!;
                var sword = Enumerable.Range(0, cells.CellCount).Select(k => cells.GetCell(k)!.UIPanel!).First(p => p.GetElement("name")!.textComp!.Value == "铁剑（已使用）");
                Assert.True(Glyphs(img, sword.GetElement("name")!) > 8, "panel: no name on the picked sword's cell");
                Assert.True(Drawn(img, road.Bag.GetDynamicListViewByID("list")!, new Color(0x20, 0x28, 0x30), 14) > 200, "panel: no bag backdrop");
                var chat = road.Main.GetElement("demo_chat_line")!;
                Assert.True(Glyphs(img, chat) > 20, $"panel: no chat line at {chat.GetRectTransform()!.WorldBounds()}");
                break;
            }
            case RoadPlay.Unreachable:
            {
                // The tap out of reach: red sparks on the spot, where the scene has no red of its own.
                var at = CamManager.Instance.MainCam!.WorldToScreenPoint(road.Blocked!.Holder!.Transform.Position, W, H);
                var around = new RectF(at.X - 30, at.Y - 30, 60, 60);
                int red = Pixels.CountOnScreen(img, around, c => c.R > 170 && c.G < 130 && c.B < 110);
                Assert.True(red > 40, $"unreachable: no red mark drawn around {at} ({red} red pixels)");
                break;
            }
            case RoadPlay.Hud:
            {
                // The own bar filled to the own hit points; the names over the hero and the NPC.
                var bar = road.Main.GetProgressBarElemByID("bar")!;
                var r = bar.GetRectTransform()!.WorldBounds();
                float fill = road.Player.ActData.HP / (float)road.Player.ActData.MaxHP;
                var front = new Color(0x40, 0xC0, 0xFF);
                var filled = new RectF(r.X + 4, r.Y + (r.Height / 2) - 2, (r.Width * fill) - 8, 4);
                Assert.True(Pixels.CountOnScreen(img, filled, c => Near(c, front, 50)) > filled.Width * 3, $"hud: the own bar {r} is not filled to {fill}");
                // The joystick at rest: its base stands at the bottom left, its pale knob drawn over the ground.
                var knob = road.Main.GetElement("joy_base_knob")!.GetRectTransform()!.WorldBounds();
                Assert.True(knob.X < W / 3 && knob.Y < H / 3, $"hud: the joystick's base at {knob}, not at the bottom left");
                Assert.True(Pixels.CountOnScreen(img, knob, c => c.R > 180 && c.G > 180 && c.B > 170) > knob.Width * knob.Height / 2, $"hud: no joystick base drawn at {knob}");
                // The names over the hero and the NPC are there, not a placeholder, and drawn.
                AssertName(img, road.Player, ActorOverHeadComp.textID, step);
                AssertName(img, road.Npc, NPCOverHeadComp.textID, step);
                AssertNameOverEffects(road);
                break;
            }
            case RoadPlay.MiniGame:
            {
                // The stage's tiles fill the picture, the archer stands in the lower half.
                static bool Tile(Color c) => c.G > c.R + 30 && c.G > c.B + 10;
                static bool Archer(Color c) => Math.Abs(c.R - 0x3a) < 16 && Math.Abs(c.G - 0x7b) < 16 && Math.Abs(c.B - 0xd5) < 16;
                Assert.True(Pixels.CountOnScreen(img, new RectF(0, 0, W, H - 40), Tile) > W * (H - 40) / 2, "minigame: the stage's tiles are missing");
                Assert.True(Pixels.CountOnScreen(img, new RectF(0, 0, W, H / 2), Archer) > 200, "minigame: no archer in the lower half");
                break;
            }
            case RoadPlay.MiniGameLost:
            {
                // The result card over the stopped stage: the lost title and why, drawn.
                var stage = UICompInstanceManager.Instance.GetUsingUIPanel("bow_stage")!;
                foreach (string id in new[] { "card_title", "card_hint" })
                {
                    var e = stage.GetElement(id)!;
                    Assert.True(Glyphs(img, e) > 8, $"minigame lost: no '{e.textComp!.Value}' at {e.GetRectTransform()!.WorldBounds()}");
                }
                break;
            }
            case RoadPlay.Back:
            {
                AssertModelDrawn(road, road.Player, step);
                var name = road.Main.GetElement("role_name")!;
                Assert.True(Glyphs(img, name) > 8, "back: no main panel");
                break;
            }
        }
    }

    [WindowFact]
    public async Task The_road_in_the_window_a_checked_screenshot_at_each_step()
    {
        var road = new RoadPlay(Check);
        await using var run = await WindowPlay.StartInWindowAsync("road window", r => road.Listen(r));
        road.Play();
        Assert.Equal(
            [RoadPlay.Login, RoadPlay.Loading, RoadPlay.Dungeon, RoadPlay.Walking, RoadPlay.Cast, RoadPlay.Dead, RoadPlay.Notice, RoadPlay.Panel, RoadPlay.Unreachable, RoadPlay.Hud, RoadPlay.MiniGame, RoadPlay.MiniGameLost, RoadPlay.Back],
            taken.Keys.Where(k => !k.Contains("_with", StringComparison.Ordinal)).ToArray());
    }
}
