using Corvel.MiniGame;

namespace Corvel.EndToEnd.Tests.MiniGame;

/// <summary>
/// The demo's bow game after the login against the loopback peers: the demo Lua module opens the stage panel from
/// the content server, starts the game, pauses and resumes it; the buttons and the play area are pressed with
/// the scripted pointer; the buff speeds it up, arrows hit, the first stage passes, a contact loses and clears it, and the demo goes on into its dungeon.
/// </summary>
[Collection(ResourceInfoCollection.Name)]
public sealed class BowGameEndToEndTests
{
    private static void Lua(string chunk) => Assert.True(LuaManager.Instance.luaEnv!.DoString(chunk, "=test"));

    private static Vector2 Centre(UIComponent e)
    {
        var r = e.GetRect(true);
        return new Vector2(r.X + (r.Width / 2), r.Y + (r.Height / 2));
    }

    [Fact]
    public async Task TheDemoModulePlaysTheGameFromTheRealInputAndTheBusAndClearsItOnAContact()
    {
        var bus = new List<string>();
        BowArrowMiniGameManger? live = null;
        var hitProps = new List<PropColid>();
        var endedByModule = new List<bool>();
        await using var run = await StartUpRun.StartAsync(r =>
        {
            SettingsStore.Current.SetString("demo_minigame", "1");
            var nm = NotificationManager.Instance;
            nm.AddMessage(ENotificationInfo.BowArrowGetBuffID, (_, o) => bus.Add("1430 " + o));
            nm.AddMessage(ENotificationInfo.BowArrow_MonsterBeHit, (_, o) =>
            {
                bus.Add("1431 " + o);
                int id = int.Parse(((string)o!).Split(',')[0], System.Globalization.CultureInfo.InvariantCulture);
                var hitProp = live?.PropLiveList.FirstOrDefault(p => p.HashId == id);
                if (hitProp != null) hitProps.Add(hitProp);
            });
            nm.AddMessage(ENotificationInfo.BowArrow_PlayerHitMonster, (_, o) => bus.Add("1433 " + o!.GetType().Name + " " + o));
            nm.AddMessage(ENotificationInfo.BowArrow_PassCurrentStage, (_, o) => bus.Add("1432"));
            foreach (var c in new[] { NoticeCommand.BOW_PASS_STAGE, NoticeCommand.BOW_SPEED_UP_END, NoticeCommand.BOW_LOSS_STAGE })
                nm.AddCommand(c, n => bus.Add(n));
        });
        run.RunUntil(() => StartUpRun.LuaText("BowGame and BowGame.state") == "running", "the bow game running after the login");
        var panel = UICompInstanceManager.Instance.GetUsingUIPanel("bow_stage")!;
        var game = panel.GetElement("area")!.GetGameObject().GetComponent<BowArrowMiniGameManger>()!;
        var bow = game.playerControl!;
        live = game;
        // Runs after the module's handler: the module ended the prop it was told about.
        NotificationManager.Instance.AddMessage(ENotificationInfo.BowArrow_MonsterBeHit, (_, _) =>
            endedByModule.Add(!hitProps[^1].IsLive && hitProps[^1].uICompInstance!.Status == UICompInstance.PanelStatus.Recycled));
        var archer = panel.GetElement("archer")!.GetRectTransform()!;
        Assert.Same(bow.SceneObject, archer.SceneObject);
        Assert.True(MiniGameData.isBegin);
        Assert.Equal(11, game.GetGameStage());
        float f = UIRoot.Instance.GetScaleFactor();
        Assert.Equal((200f, 400f, 900f), (MiniGameData.bgMoveSpeed, MiniGameData.playerMoveSpeed, MiniGameData.bulletSpeed));

        // The pictures come from the game's atlas on the content server.
        var archerView = panel.GetElement("archer")!;
        run.RunUntil(() => archerView.imageComp!.Sprite != null && panel.GetElement("bg1")!.imageComp!.Sprite != null, "the archer's and the tile's sprites");
        Assert.Equal(255, archerView.imageComp!.Color.A);

        // Props come from the pool and the archer's volleys fly.
        run.RunUntil(() => game.PropLiveList.Count >= 2 && bow.liveShotList.Count >= 2, "the first row's props and two volleys");
        // The two layouts load side by side: either may come first.
        Assert.Equal([PropType.Monster, PropType.Buff], game.PropLiveList.Select(p => p.propType).Order());
        Assert.Equal("2", StartUpRun.LuaText("BowGame.placed"));

        // Paused, nothing moves; resumed, it goes on.
        Lua("BowGame.Pause()");
        float dis = game.totalDis;
        var arrowAt = bow.liveShotList[^1].UINode!.GetPosition(false);
        run.RunFrames(20);
        Assert.Equal(dis, game.totalDis);
        Assert.Equal(arrowAt, bow.liveShotList[^1].UINode!.GetPosition(false));
        Lua("BowGame.Resume()");
        run.RunFrames(5);
        Assert.True(game.totalDis > dis);

        // The right button, pressed and released with the scripted pointer (the demo's touch device reads it as
        // finger 0): the archer glides into the right lane.
        var pointer = new ScriptedInput();
        run.Runtime.ScriptedInput = pointer;
        var right = Centre(panel.GetElement("btn_right")!);
        pointer.PointAt(right.X, right.Y).Button(0, true);
        run.RunFrames(1);
        pointer.Button(0, false);
        run.RunFrames(1);
        Assert.Contains("right", StartUpRun.LuaText("table.concat(BowGame.log, ';')"));
        run.RunUntil(() => MathF.Abs(archer.AnchoredPosition.X - (180 * f)) < 0.01f, "the archer at the right bound");

        // The lane's buff is picked up once and speeds the scroll up until its distance is used.
        run.RunUntil(() => bus.Any(b => b.StartsWith("1430 ", StringComparison.Ordinal)), "the speed-up buff");
        Assert.Single(bus, b => b.StartsWith("1430 ", StringComparison.Ordinal));
        Assert.EndsWith(",1", bus.Single(b => b.StartsWith("1430 ", StringComparison.Ordinal)));
        Assert.True(game.IsGetSpeedUpBuff());
        run.RunUntil(() => bus.Contains(NoticeCommand.BOW_SPEED_UP_END), "the speed-up's end");
        Assert.False(game.IsGetSpeedUpBuff());

        // The right lane's monster is shot: the module ends it by its id.
        run.RunUntil(() => bus.Any(b => b.StartsWith("1431 ", StringComparison.Ordinal)), "an arrow hitting the monster");
        Assert.EndsWith(",1", bus.First(b => b.StartsWith("1431 ", StringComparison.Ordinal)));
        Assert.True(endedByModule.Count > 0 && endedByModule.All(e => e));

        // The finish: the stage passes and the module starts the next one.
        run.RunUntil(() => bus.Contains(NoticeCommand.BOW_PASS_STAGE), "the first stage passed");
        run.RunUntil(() => StartUpRun.LuaText("BowGame.stageIndex") == "2" && StartUpRun.LuaText("BowGame.state") == "running", "the second stage, started after its card");
        Assert.Equal(12, game.GetGameStage());
        Assert.True(MiniGameData.isBegin);
        Assert.Equal(2, bow.GetCurrentTrack());

        // No more arrows; a drag on the play area steers the archer into the left lane, where a monster comes.
        Lua("BowGame.bow:SetCurrentTrack(0)");
        var area = Centre(panel.GetElement("touch")!);
        var left = new Vector2(area.X - (180 * f), area.Y);
        pointer.PointAt(area.X, area.Y).Button(0, true);
        run.RunFrames(1);
        pointer.PointAt(left.X, left.Y);
        run.RunFrames(1);
        pointer.Button(0, false);
        run.RunFrames(1);
        run.RunUntil(() => bus.Contains(NoticeCommand.BOW_LOSS_STAGE), "the contact that loses");
        Assert.Contains(bus, b => b.StartsWith("1433 Int32 ", StringComparison.Ordinal));
        // The drag steered the archer toward the left bound; the monster met it on its way (Clear then reset the target).
        Assert.True(archer.AnchoredPosition.X < -60 * f, "archer at " + archer.AnchoredPosition.X);
        Assert.Equal(0, bow.currrentPos_x);
        // The game stops at once and shows its result card; it closes once the card has been seen.
        Assert.Equal("result", StartUpRun.LuaText("BowGame.state"));
        Assert.Equal("lost", StartUpRun.LuaText("BowGame.result"));
        Assert.False(MiniGameData.isBegin);
        Assert.Empty(game.PropLiveList);
        Assert.Empty(bow.liveShotList);
        Assert.DoesNotContain("1432", bus);
        int after = bus.Count;
        run.RunFrames(30);
        Assert.Equal(after, bus.Count);
        Assert.Equal("result", StartUpRun.LuaText("BowGame.state"));
        run.RunUntil(() => StartUpRun.LuaText("BowGame.state") == "closed", "the game closed after its result card");
        // After the game the demo goes on into its dungeon: the window does not stay empty.
        run.RunUntil(() => LevelManager.Instance.IsRunning && LevelManager.Instance.CurrentDupID == 1000, "the demo dungeon after the game");
    }
}
