/*
 * Runs the bow game the way a script would: the constructor builds plain UI nodes, publishes them
 * as Lua globals and runs SetUp, which creates the manager and the archer's control. A test then
 * sets options and starts the stage from Lua, advances time with Frames, and reads positions,
 * counters and Lua globals. Time moves only by the given step, so positions can be worked out
 * exactly, for example 100 a second over 0.5 seconds gives 50 a frame. MiniGameData and the
 * constant table are static and shared with the game code, so they must be reset between tests.
 */
using System.Numerics;
using Corvel.Client.Tests.Script;
using Corvel.Core;
using Corvel.Engine;
using Corvel.MiniGame;

namespace Corvel.Client.Tests.MiniGame;

/// <summary>The bow game set up, run, steered and paused from Lua chunks through the real bridge, on a fixed frame time.</summary>
[Collection(StaticsCollection.Name)]
public sealed class BowArrowMiniGameTests : StaticsTestBase
{
    private readonly LuaTestKit kit;
    private readonly SceneObject area, archer, tile1, tile2, finish;
    /// <summary>
    /// Collects warnings as well as errors from the runtime's log. The list is not cleared between
    /// steps, so tests search it for a distinctive piece of text.
    /// </summary>
    private readonly List<string> errors = new();

    // Archer 400 below the play-area centre: rows release when the scroll reaches distance - 940.
    private const string SetUp =
        "D = CS.Corvel.MiniGame.MiniGameData\n" +
        "local O = CS.Corvel.MiniGame.MiniGameObjects\n" +
        "NM = CS.Corvel.Core.NotificationManager.Instance\n" +
        "commands = ''\n" +
        "NM:AddCommand('BOW_PASS_STAGE', function(c) commands = commands .. c .. ';' end)\n" +
        "NM:AddCommand('BOW_SPEED_UP_END', function(c) commands = commands .. c .. ';' end)\n" +
        "game = O.GetOrAddManager(area)\n" +
        "game:Init(O.GetRect(tile1), O.GetRect(tile2), 'monster', 'buff', archer)\n" +
        "game:InitDestination(O.GetRect(finish))\n" +
        "bow = game.playerControl\n" +
        "bow:Init(O.GetRect(archer), 'arrow', 'bow/arrow')\n";

    public BowArrowMiniGameTests()
    {
        // Order matters from here on: the kit must exist before its log is watched, Start must run
        // before globals are set, and the globals must be set before SetUp uses them.
        kit = new LuaTestKit();
        kit.Runtime.Log.MessageReceived += (m, _, t) => { if (t is LogType.Error or LogType.Warning) errors.Add(m); };
        area = Node("area", Vector2.Zero, new(720, 1080));
        archer = Node("archer", new(0, -400), new(60, 100));
        tile1 = Node("tile1", Vector2.Zero, Vector2.Zero);
        tile2 = Node("tile2", Vector2.Zero, Vector2.Zero);
        finish = Node("finish", new(0, 700), new(720, 40));
        // Row 99700 gives the scroll speed of 100 that the distances in these tests are based on.
        ConstTable.SetRows(new() { [99700] = "100", [99701] = "200", [99702] = "300" });
        // The last row of a stage sets the distance at which it is passed: 2000 for stage 1 and
        // 5000 for stages 3 and 4. The lane texts that are short or malformed are there on
        // purpose, to provoke log lines.
        var rows = new ArrowLegendEContCS_SOBJDataList();
        rows.list.Add(new() { stage = 1, distance = 2000 });
        rows.list.Add(new() { stage = 3, distance = 1000, leftRoad = "[1,4]", rightRoad = "[2,7]" });
        rows.list.Add(new() { stage = 3, distance = 1100, leftRoad = "[1]", rightRoad = "" });
        rows.list.Add(new() { stage = 3, distance = 5000 });
        rows.list.Add(new() { stage = 4, distance = 960, leftRoad = "[3,1]", rightRoad = "[x,2]" });
        rows.list.Add(new() { stage = 4, distance = 5000 });
        ArrowLegendTable.OnArrowLegendEContLoaded(ArrowLegendTable.arrowmonstereInfoPath, rows);
        kit.Start("");
        Global("area", area);
        Global("archer", archer);
        Global("tile1", tile1);
        Global("tile2", tile2);
        Global("finish", finish);
        kit.Run(SetUp);
    }

    public override void Dispose()
    {
        kit.Dispose();
        // The table is static, so rows left in it would reach the next test.
        ConstTable.SetRows(null);
        base.Dispose();
    }

    private static SceneObject Node(string name, Vector2 pos, Vector2 size)
    {
        var o = new SceneObject(name);
        var r = o.AddComponent<RectTransform>();
        // The anchored and the local position are both set by hand, so that they agree whichever
        // one the game reads.
        r.AnchoredPosition = pos;
        r.SizeDelta = size;
        o.Transform.LocalPosition = new(pos, 0);
        return o;
    }

    private void Global(string name, object value)
    {
        // The object is pushed onto the Lua stack, and SetGlobal pops it again under the given
        // name, which leaves the stack as it was.
        kit.Env.PushObject(kit.Env.State, value);
        kit.Env.State.SetGlobal(name);
    }

    private BowArrowMiniGameManger Game => area.GetComponent<BowArrowMiniGameManger>()!;

    private static float Y(SceneObject o) => o.GetComponent<RectTransform>()!.AnchoredPosition.Y;

    private static float X(SceneObject o) => o.GetComponent<RectTransform>()!.AnchoredPosition.X;

    private string? Eval(string body)
    {
        // The body becomes a function that is called at once, so it needs its own return. Results
        // come back as text, so a Lua false is compared with "false".
        kit.Run("result = tostring((function() " + body + " end)())");
        return kit.Global("result");
    }

    private void Frames(int n, double dt = 0.5) => kit.Runtime.Step(n, dt);

    [Fact]
    public void ASingleRowStageScrollsWrapsTheTileBeforeTheMoveAndPassesOnItsFrameWithoutScrolling()
    {
        kit.Run("game:InitMiniGameData()");
        Assert.True(MiniGameData.isBegin);
        Assert.Equal(100, MiniGameData.bgMoveSpeed);
        // The second tile starts one area height above the first, so the pair covers the area
        // while both move down.
        Assert.Equal((0f, 1080f, 720f), (Y(tile1), Y(tile2), tile1.GetComponent<RectTransform>()!.SizeDelta.X));
        Frames(22);
        // 22 frames of 50 make 1100. The wrap is tested at the start of a frame, and frame 22
        // started at -1050, so the tile may pass -1080 without jumping yet.
        Assert.Equal(-1100, Y(tile1));
        Frames(1);
        // Below -1080 at the frame's start: up by 2160, then the frame's 50.
        Assert.Equal(1010, Y(tile1));
        Frames(16);
        // The finish marker wraps like a tile: below -1080 at the start of frame 37.
        Assert.Equal((210f, -870f, 910f), (Y(tile1), Y(tile2), Y(finish)));
        Assert.Equal("", kit.Global("commands"));
        Frames(1);
        Assert.Equal("BOW_PASS_STAGE;", kit.Global("commands"));
        // Frame 40 brings the distance to 2000 and passes the stage. The counter moves on but the
        // tiles stay where frame 39 left them.
        Assert.Equal((210f, -870f, 2000f), (Y(tile1), Y(tile2), Game.totalDis));
        Assert.Equal("false", Eval("return game:GetGameState()"));
        Frames(5);
        Assert.Equal("BOW_PASS_STAGE;", kit.Global("commands"));
        Assert.Equal(210, Y(tile1));
    }

    [Fact]
    public void ASpeedUpScrollsBoostedUntilItsDistanceIsUsedThenEndsOnceAndAReplacementPostsNothing()
    {
        // The first argument is the boosted distance and the second the speed: 600 over 0.25
        // seconds is 150 a frame, so 300 lasts two frames.
        kit.Run("game:InitMiniGameData() game:AddSpeedBuff(300, 600)");
        Frames(1, 0.25);
        Assert.Equal(150, Game.totalDis);
        // Replaces the boost after 150 of its 300. The new one counts its full 300 from here, so
        // the end comes at 450 instead of 300, and the replaced boost posts no end.
        kit.Run("game:AddSpeedBuff(300, 600) replaced = tostring(game:IsGetSpeedUpBuff())");
        Assert.Equal("true", kit.Global("replaced"));
        Frames(1, 0.25);
        Assert.Equal("", kit.Global("commands"));
        Frames(1, 0.25);
        // The last boosted frame still scrolls 150, then the speed falls back to 100.
        Assert.Equal(("BOW_SPEED_UP_END;", 450f), (kit.Global("commands"), Game.totalDis));
        Frames(1, 0.25);
        Assert.Equal(("BOW_SPEED_UP_END;", 475f), (kit.Global("commands"), Game.totalDis));
        Assert.Equal("false", Eval("return game:IsGetSpeedUpBuff()"));
    }

    [Fact]
    public void PauseFreezesTheScrollAndTheArcherAndResumeGoesOnFromTheSameState()
    {
        // A quarter-second frame scrolls 25 and moves the archer 50, hence 50 and 100 after two
        // frames.
        kit.Run("D.left_pos = -200 D.right_pos = 200 game:InitMiniGameData() bow:MoveRight()");
        Frames(2, 0.25);
        Assert.Equal((50f, 100f), (Game.totalDis, X(archer)));
        kit.Run("game:SetGameSate(false)");
        Frames(4, 0.25);
        Assert.Equal((50f, 100f, -50f), (Game.totalDis, X(archer), Y(tile1)));
        kit.Run("game:SetGameSate(true)");
        Frames(1, 0.25);
        // The archer goes on to 150 without a second MoveRight, so its target outlives the pause.
        Assert.Equal((75f, 150f), (Game.totalDis, X(archer)));
    }

    /// <summary>
    /// From 200 the archer needs 320 to reach -120. Six steps of 50 bring it to -100, and the
    /// remaining 20 is shorter than a step, so it stops there.
    /// </summary>
    [Fact]
    public void TheArcherGlidesOneStepAFrameToItsBoundAndStopsThere()
    {
        kit.Run("D.left_pos = -120 D.right_pos = 200 game:InitMiniGameData() bow:MoveRight()");
        var xs = new List<float>();
        for (int i = 0; i < 6; i++) { Frames(1, 0.25); xs.Add(X(archer)); }
        Assert.Equal(new float[] { 50, 100, 150, 200, 200, 200 }, xs);
        kit.Run("bow:MoveLeft()");
        xs.Clear();
        for (int i = 0; i < 8; i++) { Frames(1, 0.25); xs.Add(X(archer)); }
        // 20 from the bound is less than one step: the archer stays within a step of its target.
        Assert.Equal(new float[] { 150, 100, 50, 0, -50, -100, -100, -100 }, xs);
        Assert.Equal(-400, Y(archer));
        kit.Run("bow:Clear()");
        Frames(3, 0.25);
        Assert.Equal(0, X(archer));
    }

    [Fact]
    public void WithTheDefaultBoundsEveryMoveLandsOnZero()
    {
        // No bounds are set, so both are 0 and the archer is already at its target.
        kit.Run("game:InitMiniGameData() bow:MoveRight()");
        Frames(3, 0.25);
        Assert.Equal(0, X(archer));
        kit.Run("bow:MoveLeft()");
        Frames(3, 0.25);
        Assert.Equal(0, X(archer));
    }

    /// <summary>
    /// With an interval of 0.6 and frames of 0.25, six frames last 1.5 seconds and hold two
    /// volleys. An interval of 0.1 is shorter than a frame, yet five frames give five volleys,
    /// because missed ones are not made up.
    /// </summary>
    [Theory]
    [InlineData(0, 0.2, 4, 0)]
    [InlineData(1, 0.6, 6, 2)]
    [InlineData(3, 0.1, 5, 5)]
    [InlineData(5, 0.25, 4, 4)]
    public void VolleysComeAtMostOneAFrameAtTheIntervalAndNoneWithoutTracks(int tracks, double interval, int frames, int volleys)
    {
        // The invariant culture keeps a decimal point in the number. A decimal comma would change
        // the Lua call.
        kit.Run($"bow:SetCurrentTrack({tracks}) bow:SetCurrentAtkSpeed({interval.ToString(System.Globalization.CultureInfo.InvariantCulture)}) game:InitMiniGameData()");
        Assert.Equal(tracks.ToString(), Eval("return bow:GetCurrentTrack()"));
        Frames(frames, 0.25);
        Assert.Equal(volleys, archer.GetComponent<BowArrowControl>()!.volleyCount);
    }

    /// <summary>
    /// The count can arrive through the setter or by a direct write to the static field, and both
    /// ways must end at MaxTrack with a single log line.
    /// </summary>
    [Theory]
    [InlineData("bow:SetCurrentTrack(1000000)")]
    [InlineData("D.bulletState = 1000000")]
    public void AnAbsurdTrackCountIsClampedWithALogLineAndTheVolleyStaysSmall(string set)
    {
        kit.Run(set + " bow:SetCurrentAtkSpeed(0.1) game:InitMiniGameData()");
        Frames(1, 0.25);
        Assert.Equal(BowArrowControl.MaxTrack.ToString(), Eval("return bow:GetCurrentTrack()"));
        Assert.Single(errors, e => e.Contains("1000000", StringComparison.Ordinal));
        var bow = archer.GetComponent<BowArrowControl>()!;
        Assert.Equal(1, bow.volleyCount);
        Assert.True(bow.volleyPoints.Length <= BowArrowControl.MaxTrack);
    }

    /// <summary>
    /// An odd count has one track in the middle and pairs at 40 and 80 beside it. An even count has
    /// no middle track, so its pairs lie at 20 and 60.
    /// </summary>
    [Theory]
    [InlineData(1, new float[] { 0 })]
    [InlineData(2, new float[] { -20, 20 })]
    [InlineData(3, new float[] { 0, -40, 40 })]
    [InlineData(4, new float[] { -20, 20, -60, 60 })]
    [InlineData(5, new float[] { 0, -40, 40, -80, 80 })]
    public void AVolleysTracksAre40ApartAroundTheArcherAndStartAtItsTopEdge(int n, float[] offsets)
    {
        // Moving the archer to x 30 shows that the offsets are relative to it. Its top edge is at
        // -400 + 100 / 2 = -350.
        archer.GetComponent<RectTransform>()!.AnchoredPosition = new(30, -400);
        var points = new Vector3[8];
        archer.GetComponent<BowArrowControl>()!.GetBulletPosByState(n, points);
        for (int i = 0; i < n; i++) Assert.Equal(new Vector3(30 + offsets[i], -350, 0), points[i]);
    }

    [Fact]
    public void RowsReleaseOneAFrameAtTheirThresholdAndTheLastOnlyMarksTheFinish()
    {
        kit.Run("game:SetGameStage(3) game:InitMiniGameData()");
        // Row 1 at 1000 - 940 = 60: frame 2 (100 scrolled).
        Frames(1);
        Assert.Equal(0, Game.scenceIndex);
        Frames(1);
        Assert.Equal(1, Game.scenceIndex);
        // Row 2 at 1100 - 940 = 160: not at 150, released at 200.
        Frames(1);
        Assert.Equal(1, Game.scenceIndex);
        Frames(1);
        Assert.Equal(2, Game.scenceIndex);
        Assert.Contains(errors, e => e.Contains("'[1]' lacks its second number"));
        // Far more frames than the remaining 4800 needs at 50 each. The index stays at 2, because
        // the last row is not released like the others.
        Frames(200);
        Assert.Equal(2, Game.scenceIndex);
        Assert.Equal("BOW_PASS_STAGE;", kit.Global("commands"));
        Assert.Equal(5000, Game.totalDis);
    }

    [Fact]
    public void AStageWithoutRowsDoesNotStartAndMalformedLanesAreLoggedAndLeftEmpty()
    {
        // Stage 9 is missing from the table, so starting is refused and isBegin stays false. The
        // same manager can still start a valid stage afterwards.
        kit.Run("game:SetGameStage(9) game:InitMiniGameData()");
        Assert.False(MiniGameData.isBegin);
        Assert.Contains(errors, e => e.Contains("stage 9 has no rows"));
        Frames(5);
        Assert.Equal(("", 0f), (kit.Global("commands"), Game.totalDis));

        kit.Run("game:SetGameStage(4) game:InitMiniGameData()");
        Frames(1);
        // The threshold is 960 - 940 = 20, so the first frame of 50 releases the row. It counts as
        // released although neither of its lanes could be used.
        Assert.Equal(1, Game.scenceIndex);
        Assert.Contains(errors, e => e.Contains("lane type 3"));
        Assert.Contains(errors, e => e.Contains("'[x,2]' holds 'x'"));
    }

    [Fact]
    public void AMissingSpeedConstantGivesZeroWithAWarning()
    {
        // The rows are replaced after SetUp and still take effect, so the speed is read when the
        // stage starts.
        ConstTable.SetRows(new() { [99701] = "200", [99702] = "300" });
        kit.Run("game:InitMiniGameData()");
        Assert.Equal(0, MiniGameData.bgMoveSpeed);
        Assert.Contains(errors, e => e.Contains("constant 99700"));
        Frames(3);
        Assert.Equal(0, Game.totalDis);
    }

    /// <summary>
    /// Missing text, empty text and empty brackets count as two zeros, and a missing second number
    /// as 0. Text that is not an integer fails the whole read, so "[1,x]" does not hand back its
    /// valid 1.
    /// </summary>
    [Theory]
    [InlineData(null, 0, 0, true)]
    [InlineData("", 0, 0, true)]
    [InlineData("[0,0]", 0, 0, true)]
    [InlineData("[2,7]", 2, 7, true)]
    [InlineData("[ 1 , -3 ]", 1, -3, true)]
    [InlineData("[1]", 1, 0, true)]
    [InlineData("[]", 0, 0, true)]
    [InlineData("[1,x]", 0, 0, false)]
    [InlineData("[1.5,2]", 0, 0, false)]
    public void LaneTextsReadAsTwoIntegers(string? text, int type, int config, bool ok)
    {
        var into = new int[2];
        Assert.Equal(ok, BowArrowMiniGameManger.JsonToArray(text, into));
        Assert.Equal((type, config), (into[0], into[1]));
    }

    [Fact]
    public void SettingsAndComponentsAreReachedFromLuaAndAReusedObjectKeepsItsOneComponent()
    {
        kit.Run("D.bulletAtk = 7 D.width_scale = 2 again = CS.Corvel.MiniGame.MiniGameObjects.GetOrAddManager(area) same = tostring(again == game)" +
                " bow:SetCurrentAtk(9) atk = bow:GetCurrentAtk() stage = game:GetGameStage() stop = tostring(game.IsStop)");
        Assert.Equal(("true", "9", "1", "true"), (kit.Global("same"), kit.Global("atk"), kit.Global("stage"), kit.Global("stop")));
        // SetCurrentAtk writes to the same static field as D.bulletAtk, so the 9 replaces the 7
        // set before it.
        Assert.Equal((9, 2f), (MiniGameData.bulletAtk, MiniGameData.width_scale));
        var found = new List<BowArrowMiniGameManger>();
        // Counts the components on the node itself, since a duplicate could go unnoticed when the
        // second call returns the first one.
        area.GetComponents(found);
        Assert.Single(found);
        kit.Run("game:InitMiniGameData() stop = tostring(game.IsStop)");
        Assert.Equal("false", kit.Global("stop"));
    }
}
