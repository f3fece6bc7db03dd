using Corvel.MiniGame;

namespace Corvel.EndToEnd.Tests.MiniGame;

/// <summary>
/// The bow game as a player meets it from the demo dungeon, in a 720 × 1280 window with scripted touches: it covers
/// the whole window (no strip of the dungeon below it), its buttons carry arrows, it shows its stage and score, waits
/// for the player before anything moves, and ends on a result card (lost, then won) before it returns to the dungeon.
/// The pictures are kept in the shots folder's "bow".
/// </summary>
[Collection(ResourceInfoCollection.Name)]
public sealed class BowGameRoundWindowTests
{
    private const int W = WindowPlay.W, H = WindowPlay.H;

    private static UICompInstance Stage => UICompInstanceManager.Instance.GetUsingUIPanel("bow_stage")!;

    private static string State => StartUpRun.LuaText("BowGame and BowGame.state") ?? "nil";

    /// <summary>Opens the game from the main panel's button and waits for its first stage to start moving.</summary>
    private static void OpenFromTheDungeon(WindowPlay play)
    {
        play.Run.RunUntil(() => InputManager.Instance.GetUiTriggerArea("demo_main|btn_bow") != null, "the bow button");
        play.Tap("demo_main|btn_bow");
        play.Run.RunUntil(() => State == "ready" && Stage is { Status: UICompInstance.PanelStatus.Normal } p
            && p.GetElement("bg1")?.imageComp?.Sprite != null && p.GetElement("backdrop")?.imageComp?.Sprite != null, "the bow game's first stage on show");
    }

    /// <summary>The game over the whole window: no pixel of the dungeon shows, below the play area least of all.</summary>
    private static void AssertCoversTheWindow(Texture img, Texture dungeon, string step)
    {
        // Samples that still show the dungeon's picture, over the whole window and over the strip below the play area.
        int Same(RectF r)
        {
            int n = 0;
            for (int y = (int)r.Y + 4; y < r.Y + r.Height - 4; y += 8)
                for (int x = 4; x < W - 4; x += 8)
                    if (WindowPlay.Near(img.GetPixel(x, H - 1 - y), dungeon.GetPixel(x, H - 1 - y), 6)) n++;
            return n;
        }
        var area = Stage.GetElement("area")!.GetRectTransform()!.WorldBounds();
        Assert.True(area.Y > 100, $"{step}: the play area {area} reaches the bottom: the test sees no strip below it");
        var below = new RectF(0, 0, W, area.Y);
        int samples = (W / 8) * (int)(area.Y / 8);
        Assert.True(Same(below) < samples / 20, $"{step}: {Same(below)} of about {samples} samples below the play area show the dungeon");
        Assert.True(Same(new RectF(0, 0, W, H)) < W * H / 64 / 20, $"{step}: the dungeon shows through the game");
    }

    private static void AssertButtonsCarryArrows(Texture img)
    {
        foreach (var (id, arrow) in new[] { ("btn_left", "left_arrow"), ("btn_right", "right_arrow") })
        {
            var label = Stage.GetElement(arrow)!;
            Assert.Equal(id == "btn_left" ? "◀" : "▶", label.textComp?.Value);
            // The arrow is drawn on its button, within the button's rectangle.
            var b = Stage.GetElement(id)!.GetRectTransform()!.WorldBounds();
            int drawn = WindowPlay.Count(img, b, c => WindowPlay.Near(c, label.textComp!.Color, 40));
            Assert.True(drawn > 300, $"no arrow drawn on {id} at {b} ({drawn} pixels)");
        }
    }

    private static PropColid? LeftMonster(BowArrowMiniGameManger game) =>
        game.PropLiveList.FirstOrDefault(p => p.IsLive && p.propType == PropType.Monster && p.UINode!.GetRectTransform()!.Position.X < Stage.GetElement("archer")!.GetRectTransform()!.Position.X - 60);

    [WindowFact]
    public async Task Opened_from_the_dungeon_it_covers_the_window_shows_stage_and_score_and_ends_on_a_lost_then_a_won_card()
    {
        await using var play = await WindowPlay.StartAsync("bow", "bow round window");
        var run = play.Run;
        var dungeon = play.Shot("00_dungeon");
        float f = UIRoot.Instance.GetScaleFactor();

        // 1. Opened: the first stage on show, nothing moving until it starts.
        OpenFromTheDungeon(play);
        var game = Stage.GetElement("area")!.GetGameObject().GetComponent<BowArrowMiniGameManger>()!;
        var archer = Stage.GetElement("archer")!.GetRectTransform()!;
        Assert.False(MiniGameData.isBegin);
        var ready = play.Shot("01_ready");
        AssertCoversTheWindow(ready, dungeon, "ready");
        AssertButtonsCarryArrows(ready);
        WindowPlay.AssertText(ready, Stage.GetElement("stage_txt"), "第1/1关", "ready");
        WindowPlay.AssertText(ready, Stage.GetElement("score_txt"), "得分 0", "ready");
        WindowPlay.AssertText(ready, Stage.GetElement("card_title"), "第1/1关", "ready");
        // The card names what wins the stage: its points, made by shooting.
        WindowPlay.AssertText(ready, Stage.GetElement("card_score"), "目标 15分", "ready");
        // Untouched, the stage starts by itself; nothing ends it before the player has met a monster or the finish.
        run.RunUntil(() => State == "running", "the stage moving");
        Assert.True(MiniGameData.isBegin);
        Assert.False(Stage.GetElement("card")!.IsElemShowing);

        // 2. Lost: the player steers into the left lane just as its monster comes level with the archer.
        run.RunUntil(() => LeftMonster(game) is { } m && m.UINode!.GetRectTransform()!.Position.Y - archer.Position.Y <= 45 * f, "the left lane's monster near the archer's height");
        play.Press(Stage.GetElement("btn_left")!);
        run.RunUntil(() => State == "result", "the contact that loses");
        Assert.Equal("lost", StartUpRun.LuaText("BowGame.result"));
        Assert.False(MiniGameData.isBegin);
        run.RunFrames(3);
        var lost = play.Shot("02_lost");
        AssertCoversTheWindow(lost, dungeon, "lost");
        WindowPlay.AssertText(lost, Stage.GetElement("card_title"), "失败", "lost");
        Assert.StartsWith("得分 ", Stage.GetElement("card_score")!.textComp!.Value, StringComparison.Ordinal);
        // The card stays a moment, then the game returns to the dungeon.
        run.RunFrames(60);
        Assert.Equal("result", State);
        run.RunUntil(() => State == "closed", "the return after the lost card");
        Assert.Null(UICompInstanceManager.Instance.GetUsingUIPanel("bow_stage"));
        Assert.Equal(1000, LevelManager.Instance.CurrentDupID);
        Assert.True(UICompInstanceManager.Instance.GetUsingUIPanel("demo_main")!.IsPanelShowing);
        play.Shot("03_back_after_lost");

        // 3. Won by playing: opened again, the player takes the right lane: the buff and the shot monster make the
        // stage's 15 points, and the finish passes.
        OpenFromTheDungeon(play);
        game = Stage.GetElement("area")!.GetGameObject().GetComponent<BowArrowMiniGameManger>()!;
        archer = Stage.GetElement("archer")!.GetRectTransform()!;
        Assert.Equal("得分 0", Stage.GetElement("score_txt")!.textComp!.Value);
        // Each stage starts the archer in the middle, wherever the last game left him.
        run.RunFrames(1);
        Assert.Equal(0, archer.AnchoredPosition.X);
        run.RunUntil(() => State == "running", "the stage moving again");
        play.Press(Stage.GetElement("btn_right")!);
        // The archer stops within one frame's step of the bound.
        run.RunUntil(() => MathF.Abs(archer.AnchoredPosition.X - (180 * f)) < MiniGameData.playerMoveSpeed * f / 50, "the archer in the right lane");
        run.RunUntil(() => StartUpRun.LuaText("BowGame.score") is { } s && int.Parse(s, System.Globalization.CultureInfo.InvariantCulture) >= 15, "the buff and a shot monster scored");
        run.RunFrames(2);
        var playing = play.Shot("04_playing");
        AssertCoversTheWindow(playing, dungeon, "playing");
        WindowPlay.AssertText(playing, Stage.GetElement("score_txt"), "得分 " + StartUpRun.LuaText("BowGame.score"), "playing");
        static bool ArcherBlue(Color c) => Math.Abs(c.R - 0x3a) < 16 && Math.Abs(c.G - 0x7b) < 16 && Math.Abs(c.B - 0xd5) < 16;
        Assert.True(WindowPlay.Count(playing, archer.WorldBounds(), ArcherBlue) > 200, "playing: no archer drawn at " + archer.WorldBounds());
        // The stage runs some 13 s of game time.
        run.RunUntil(() => State == "result", "the finish");
        Assert.Equal("passed", StartUpRun.LuaText("BowGame.result"));
        run.RunFrames(3);
        var won = play.Shot("05_won");
        AssertCoversTheWindow(won, dungeon, "won");
        WindowPlay.AssertText(won, Stage.GetElement("card_title"), "胜利", "won");
        WindowPlay.AssertText(won, Stage.GetElement("card_score"), "得分 " + StartUpRun.LuaText("BowGame.score"), "won");
        run.RunUntil(() => State == "closed", "the return after the won card");
        Assert.Equal(1000, LevelManager.Instance.CurrentDupID);
        var log = (StartUpRun.LuaText("table.concat(BowGame.log, ';')") ?? "").Split(';');
        Assert.Equal(["result lost", "closed lost", "result passed", "closed passed"], log.Where(l => l.StartsWith("result", StringComparison.Ordinal) || l.StartsWith("closed", StringComparison.Ordinal)).ToArray());
        play.Shot("06_back_after_won");
        Assert.DoesNotContain(run.LastLines(400), l => l.Contains("Exception", StringComparison.Ordinal));
    }
}
