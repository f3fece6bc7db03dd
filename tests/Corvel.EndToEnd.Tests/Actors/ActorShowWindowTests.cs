using Corvel.DevServer.GamePeer.Fight;
using Corvel.EndToEnd.Tests.Road;

namespace Corvel.EndToEnd.Tests.Actors;

/// <summary>
/// The fight script's show in a 720 × 1280 window over the real start-up: the own player with its buff effect and
/// fantasy, another player come into view with his baby, the divine dragon beside it, the morph and the way back.
/// Each picture is checked where only that effect or model draws: the same frame with it switched off must differ
/// around it. The pictures are kept in "actors" of the shots folder.
/// </summary>
[Collection(ResourceInfoCollection.Name)]
public sealed class ActorShowWindowTests
{
    private const int W = 720, H = 1280;

    private readonly string shots = RoadWindowTests.ShotsFolder("actors");
    private StartUpRun run = null!;

    private Texture Shot(string name) => Shooter.Kept(run, shots, name);

    private static bool Near(Color a, Color b, int d) => Math.Abs(a.R - b.R) < d && Math.Abs(a.G - b.G) < d && Math.Abs(a.B - b.B) < d;

    /// <summary>Pixels in a square around the world point's projection (image rows run top down) that pass the test.</summary>
    private static int Around(Vector3 world, int half, Func<int, int, bool> test)
    {
        var p = CamManager.Instance.MainCam!.WorldToScreenPoint(world, W, H);
        int n = 0, cx = (int)p.X, cy = H - 1 - (int)p.Y;
        for (int y = Math.Max(0, cy - half); y <= Math.Min(H - 1, cy + half); y++)
            for (int x = Math.Max(0, cx - half); x < Math.Min(W, cx + half); x++)
                if (test(x, y)) n++;
        return n;
    }

    /// <summary>
    /// Films the step, then the same frame with the objects switched off; what differs around the point is theirs.
    /// The picture kept is the first.
    /// </summary>
    private (Texture Shot, int Differs) Film(string step, Vector3 at, int half, params SceneObject?[] objects) =>
        Film(step, at, half, static _ => true, objects);

    /// <summary>As above, counting only the differing pixels whose colour in the kept picture passes the test.</summary>
    private (Texture Shot, int Differs) Film(string step, Vector3 at, int half, Func<Color, bool> colour, params SceneObject?[] objects)
    {
        var with = Shot(step);
        foreach (var o in objects) o?.SetActive(false);
        var without = Shot(step + "_without");
        foreach (var o in objects) if (o.IsAlive()) o.SetActive(true);
        File.Delete(Path.Combine(shots, step + "_without.png"));
        return (with, Around(at, half, (x, y) => colour(with.GetPixel(x, y)) && !Near(with.GetPixel(x, y), without.GetPixel(x, y), 12)));
    }

    /// <summary>
    /// The highest image row, within 120 px across of the point, whose pixel passes the colour test and differs with
    /// the object switched off.
    /// </summary>
    private int DrawnTop(Texture with, Vector3 at, Func<Color, bool> colour, SceneObject? obj)
    {
        obj?.SetActive(false);
        var without = Shot("top_without");
        if (obj.IsAlive()) obj!.SetActive(true);
        File.Delete(Path.Combine(shots, "top_without.png"));
        int cx = (int)CamManager.Instance.MainCam!.WorldToScreenPoint(at, W, H).X;
        for (int y = 0; y < H; y++)
            for (int x = Math.Max(0, cx - 120); x < Math.Min(W, cx + 120); x++)
                if (colour(with.GetPixel(x, y)) && !Near(with.GetPixel(x, y), without.GetPixel(x, y), 12)) return y;
        return H;
    }

    private static SceneObject? Effect(Actor a, string name)
    {
        var dealer = a.ActStateControl!.actorFXDealer!;
        for (int i = 0; i < dealer.RunningCount; i++)
            if (dealer.GetRunningEffect(i).bindEffectName == name) return dealer.GetRunningEffect(i).effectPrefab;
        return null;
    }

    [WindowFact]
    public async Task The_show_in_the_window_buff_and_fantasy_the_dragon_the_morph_and_back()
    {
        // Each step is let go once the last is filmed, so a slow machine cannot skip one (the morph before the way back).
        var cue = new ActorShowCue();
        var show = new ActorShowOptions { Cue = cue };
        cue.Next();
        await using var started = await WindowPlay.StartInWindowAsync("actor show window", r => r.Fight.Options.ActorShow = show);
        run = started;
        var registry = ActorManager.Instance;
        run.RunUntil(() => ActorShowEndToEndTests.Shows(registry.Player, ActorShowEndToEndTests.BuffFx)
            && ActorShowEndToEndTests.Shows(registry.Player, ActorShowEndToEndTests.FantasyFx), "the own player's buff effect and fantasy");
        var p = registry.Player!;
        // Let the particles fill in.
        run.RunFrames(40);

        var buff = Effect(p, ActorShowEndToEndTests.BuffFx)!;
        var (_, buffDiffers) = Film("01_buff", buff.Transform.Position, 50, buff);
        Assert.True(buffDiffers > 30, $"buff: no effect drawn at the head ({buffDiffers} pixels differ)");
        var fantasy = Effect(p, ActorShowEndToEndTests.FantasyFx)!;
        var (_, fantasyDiffers) = Film("02_fantasy", fantasy.Transform.Position, 60, fantasy);
        Assert.True(fantasyDiffers > 30, $"fantasy: no effect drawn ({fantasyDiffers} pixels differ)");

        cue.Next();
        // The other player came into view wearing his baby, fantasy and medal: the baby's model stands beside him.
        run.RunUntil(() => registry.GetActorByUID(show.VisitorUid) is { IsEntityCreated: true, baby.IsEntityCreated: true }, "the visitor and his baby");
        var visitor = registry.GetActorByUID(show.VisitorUid)!;
        var baby = visitor.baby!;
        run.RunFrames(10);
        // He stands wholly in the portrait window, his name too, and the name clear of the hero's.
        run.RunUntil(() => OverHeadManager.Instance.GetActorHudState(visitor)?.hudUI?.hudComp?.GetElement(ActorOverHeadComp.textID) is { textComp: not null }, "the visitor's name");
        var visitorName = OverHeadManager.Instance.GetActorHudState(visitor)!.hudUI!.hudComp!.GetElement(ActorOverHeadComp.textID)!;
        var glyphs = visitorName.textComp!.PreferredWidth * visitorName.Transform.LossyScale.X;
        var nameRect = visitorName.GetRectTransform()!.WorldBounds();
        float left = nameRect.X + ((nameRect.Width - glyphs) / 2), right = left + glyphs;
        Assert.True(left >= 0 && right <= W && nameRect.Y >= 0 && nameRect.Y + nameRect.Height <= H, $"visitor: his name's letters span {left}..{right} at {nameRect}, outside the {W} × {H} window");
        var heroName = OverHeadManager.Instance.GetActorHudState(p)!.hudUI!.hudComp!.GetElement(ActorOverHeadComp.textID)!.GetRectTransform()!.WorldBounds();
        Assert.False(nameRect.X < heroName.X + heroName.Width && heroName.X < nameRect.X + nameRect.Width && nameRect.Y < heroName.Y + heroName.Height && heroName.Y < nameRect.Y + nameRect.Height,
            $"visitor: his name {nameRect} on the hero's {heroName}");
        foreach (var at in new[] { visitor.Pos, visitor.Pos + new Vector3(0, visitor.ActData.Height, 0) })
        {
            var s = CamManager.Instance.MainCam!.WorldToScreenPoint(at, W, H);
            Assert.True(s.X >= 30 && s.X <= W - 30 && s.Y >= 0 && s.Y <= H, $"visitor: his model at {at} draws at {s}, at or past the window's edge");
        }
        var (_, babyDiffers) = Film("02b_visitor_baby", baby.Pos + new Vector3(0, 0.9f, 0), 50, baby.ActEntity);
        Assert.True(babyDiffers > 80, $"visitor: no baby model at {baby.Pos} ({babyDiffers} pixels differ)");
        string medal = MedalHonorTable.GetMedalFxInfoByID(show.VisitorMedalId).effectName!;
        Assert.Equal((1, 1), (ActorShowEndToEndTests.Running(visitor, ActorShowEndToEndTests.FantasyFx), ActorShowEndToEndTests.Running(visitor, medal)));

        cue.Next();
        run.RunUntil(() => p.dragon is { IsEntityCreated: true, ActStateControl.currentState: ECharactorStateECont.SkillState }, "the dragon in its opening skill");
        var dragon = p.dragon!;
        var gold = new Color(0xf0, 0xb4, 0x1e);
        run.RunFrames(10);
        var (dragonShot, dragonDiffers) = Film("03_dragon", dragon.Pos + new Vector3(0, 1.1f, 0), 60, dragon.ActEntity);
        Assert.True(dragonDiffers > 150, $"dragon: no model at {dragon.Pos} ({dragonDiffers} pixels differ)");
        // Its gold body beside the owner.
        int golden = Around(dragon.Pos + new Vector3(0, 1.1f, 0), 60, (x, y) => Near(dragonShot.GetPixel(x, y), gold, 50));
        Assert.True(golden > 60, $"dragon: only {golden} gold pixels");

        // After its skill it waits hidden: switching its model off takes no gold away any more (the owner's particles
        // move between the two pictures, so only gold is counted).
        run.RunUntil(() => dragon.ActStateControl is { Enabled: false }, "the dragon hidden after its skill");
        run.RunFrames(2);
        var (_, stillGolden) = Film("04_dragon_hidden", dragon.Pos + new Vector3(0, 1.1f, 0), 60, c => Near(c, gold, 50), dragon.ActEntity);
        Assert.True(stillGolden < 10, $"dragon: still drawn after its skill ({stillGolden} gold pixels, skin {dragon.Smr?.Enabled})");

        cue.Next();
        run.RunUntil(() => p.EntityCreater is OnlineTransformEntityCreater { actorRes: { } morph } && p.ActRes == morph, "the morphed model");
        run.RunFrames(10);
        var (morphShot, morphDiffers) = Film("05_morph", p.Pos + new Vector3(0, 1.4f, 0), 50, p.ActEntity);
        Assert.True(morphDiffers > 80, $"morph: no model at {p.Pos} ({morphDiffers} pixels differ)");
        var bat = new Color(0x5a, 0x32, 0x7d);
        int purple = Around(p.Pos + new Vector3(0, 1.4f, 0), 50, (x, y) => Near(morphShot.GetPixel(x, y), bat, 50));
        Assert.True(purple > 40, $"morph: only {purple} pixels of the bat's colour");
        // The own name sits just over the bat as drawn, not where the hero's head would be.
        // Only the bat's own colour counts: the buff's sparks ride with the model.
        int batTop = DrawnTop(morphShot, p.Pos + new Vector3(0, 1.4f, 0), c => Near(c, bat, 50), p.ActEntity);
        var morphName = OverHeadManager.Instance.GetActorHudState(p)!.hudUI!.hudComp!.GetElement(ActorOverHeadComp.textID)!.GetRectTransform()!.WorldBounds();
        // Rect rows run bottom up; the wings flap, so their top moves by some pixels.
        float gap = batTop - (H - morphName.Y);
        Assert.True(gap is >= -2 and <= 30, $"morph: the name's box {morphName} ends {gap} px above the bat's drawn top (row {batTop})");

        cue.Next();
        run.RunUntil(() => p.EntityCreater is OnlinePlayerEntityCreater { actorRes: { } own } && p.ActRes == own, "the own model back");
        run.RunFrames(10);
        var (_, backDiffers) = Film("06_back", p.Pos + new Vector3(0, 0.9f, 0), 50, p.ActEntity);
        Assert.True(backDiffers > 150, $"back: no player model at {p.Pos} ({backDiffers} pixels differ)");
    }
}
