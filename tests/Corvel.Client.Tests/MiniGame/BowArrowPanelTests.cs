using System.Numerics;
using System.Reflection;
using Corvel.Client.Tests.Script;
using Corvel.Core;
using Corvel.Engine;
using Corvel.MiniGame;

namespace Corvel.Client.Tests.MiniGame;

/// <summary>
/// Props and arrows on real pooled panels, set up and answered from Lua chunks through the real bridge: panels whose
/// layout arrives at the end of their frame or later, and reused ones that are ready at once; a fixed frame time.
/// </summary>
[Collection(StaticsCollection.Name)]
public sealed class BowArrowPanelTests : StaticsTestBase
{
    private readonly LuaTestKit kit;
    private readonly SceneObject stage, area, archer, arrows, tile1, tile2;
    private readonly List<string> errors = new();
    private readonly List<UICompInstance> pass = new();

    /// <summary>Frames a new panel's layout waits before it arrives (0: at the end of the frame that asked).</summary>
    private int layoutDelay;

    private readonly Dictionary<UICompInstance, int> waiting = new();

    // The archer 400 below the play-area centre: a row is released when the scroll reaches its distance - 940.
    private const string SetUp =
        "D = CS.Corvel.MiniGame.MiniGameData\n" +
        "local O = CS.Corvel.MiniGame.MiniGameObjects\n" +
        "NM = CS.Corvel.Core.NotificationManager.Instance\n" +
        "bus = ''\n" +
        "local function note(s) bus = bus .. s .. ';' end\n" +
        "NM:AddCommand('BOW_PASS_STAGE', note)\n" +
        "NM:AddCommand('BOW_SPEED_UP_END', note)\n" +
        "NM:AddMessage(1430, function(id, o) note('1430:' .. o) end)\n" +
        "NM:AddMessage(1431, function(id, o) note('1431:' .. o) if onHit then onHit(o) end end)\n" +
        "NM:AddMessage(1433, function(id, o) note('1433:' .. math.type(o) .. ':' .. o) end)\n" +
        "game = O.GetOrAddManager(area)\n" +
        "game:Init(O.GetRect(tile1), O.GetRect(tile2), 'monster', 'buff', archer)\n" +
        "bow = game.playerControl\n" +
        "bow:Init(O.GetRect(arrows), 'arrow', 'bow/arrow_')\n" +
        "placed = ''\n" +
        "game:AddHandlePropViewHandle(function(prop, t, c) placed = placed .. t .. ',' .. c .. ';' end)\n";

    public BowArrowPanelTests()
    {
        kit = new LuaTestKit();
        kit.Runtime.Log.MessageReceived += (m, _, t) => { if (t == LogType.Exception || m.Contains("[MiniGame]", StringComparison.Ordinal)) errors.Add(m); };
        MainUpdate.Create();
        UIRoot.Instance.EnsureUICamera();
        UIRoot.Instance.UpdateScaleFactorBaseOn720(1f);
        stage = Node("stage", null, new(225, 400), new(720, 1080));
        area = Node("area", stage, Vector2.Zero, new(720, 1080));
        archer = Node("archer", stage, new(0, -400), new(60, 100));
        arrows = Node("arrows", stage, Vector2.Zero, new(720, 1080));
        tile1 = Node("tile1", stage, Vector2.Zero, Vector2.Zero);
        tile2 = Node("tile2", stage, Vector2.Zero, Vector2.Zero);
        ConstTable.SetRows(new() { [99700] = "100", [99701] = "200", [99702] = "300" });
        var rows = new ArrowLegendEContCS_SOBJDataList();
        // Stage 1: a monster left and a buff right at 1000, released at 60 scrolled; a monster right at 1100; the finish.
        rows.list.Add(new() { stage = 1, distance = 1000, leftRoad = "[1,4]", rightRoad = "[2,7]" });
        rows.list.Add(new() { stage = 1, distance = 1100, leftRoad = "[0,0]", rightRoad = "[1,5]" });
        rows.list.Add(new() { stage = 1, distance = 1200, leftRoad = "", rightRoad = "[1,6]" });
        rows.list.Add(new() { stage = 1, distance = 9000 });
        // Stage 2: one row, passed at 2000.
        rows.list.Add(new() { stage = 2, distance = 2000 });
        ArrowLegendTable.OnArrowLegendEContLoaded(ArrowLegendTable.arrowmonstereInfoPath, rows);
        kit.Start("");
        Global("area", area);
        Global("archer", archer);
        Global("arrows", arrows);
        Global("tile1", tile1);
        Global("tile2", tile2);
        kit.Run(SetUp);
    }

    public override void Dispose()
    {
        // While the runtime lives: the sprite factory's reset reaches the loaders start-up made.
        base.Dispose();
        kit.Dispose();
        ConstTable.SetRows(null);
    }

    private static SceneObject Node(string name, SceneObject? parent, Vector2 pos, Vector2 size)
    {
        var o = new SceneObject(name, parent?.Transform);
        var r = o.AddComponent<RectTransform>();
        r.AnchoredPosition = pos;
        r.SizeDelta = size;
        r.Refresh();
        return o;
    }

    private void Global(string name, object value)
    {
        kit.Env.PushObject(kit.Env.State, value);
        kit.Env.State.SetGlobal(name);
    }

    private static UIGroupVO Layout(string elemId, string custom, Vector2 size)
    {
        var vo = new UIGroupVO { panelOrder = 10, elemOrderCount = 10 };
        vo.elemDataList.Add(new ElementData
        {
            elemId = elemId,
            elemType = "image",
            customId = custom,
            rtCompData = new RectTransformCompData
            {
                isInited = true,
                deltaSize = size,
                anchorMin = new Vector2(0.5f, 0.5f),
                anchorMax = new Vector2(0.5f, 0.5f),
                pivot = new Vector2(0.5f, 0.5f),
                scale = Vector3.One,
            },
            imageCompData = new ImageCompData { isInited = true, color = Vector4.One },
        });
        return vo;
    }

    private static UIGroupVO LayoutOf(string cid) => cid switch
    {
        "arrow" => Layout("elem_0", "bullet", new(10, 40)),
        _ => Layout("elem_0", "boxcollider", new(100, 100)),
    };

    /// <summary>One frame as the game runs it: the engine's callbacks, the panel pool's step, then the lab's answers.</summary>
    private void Frames(int n, double dt = 0.5)
    {
        for (int i = 0; i < n; i++)
        {
            kit.Runtime.Step(dt);
            UICompInstanceManager.Instance.Update();
            Answer();
        }
    }

    private void Answer()
    {
        UICompInstanceManager.Instance.GetUsingPanels(pass);
        foreach (var p in pass)
        {
            if (p.Status != UICompInstance.PanelStatus.ResLoading || p.GameObj != null) continue;
            int left = waiting.TryGetValue(p, out int w) ? w : layoutDelay;
            if (left > 0)
            {
                waiting[p] = left - 1;
                continue;
            }
            waiting.Remove(p);
            p.OnResLoaded(p.PnlResPath, LayoutOf(p.CustomId));
        }
    }

    private BowArrowMiniGameManger Game => area.GetComponent<BowArrowMiniGameManger>()!;

    private BowArrowControl Bow => archer.GetComponent<BowArrowControl>()!;

    private string Bus => kit.Global("bus") ?? "";

    private static Vector3 Local(UIComponent? e)
    {
        var rt = e!.GetRectTransform()!;
        rt.Refresh();
        return rt.Transform.LocalPosition;
    }

    private static List<string> SpritesAsked(string atlas)
    {
        var tex = UITextureResFactory.Instance.GetTexRes(atlas);
        if (tex == null) return new();
        var names = (List<string>)typeof(UITextureRes).GetField("waitingNames", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(tex)!;
        return names.ToList();
    }

    [Theory]
    [InlineData(0, new float[0])]
    [InlineData(1, new float[] { 0 })]
    [InlineData(2, new float[] { -20, 20 })]
    [InlineData(3, new float[] { 0, -40, 40 })]
    [InlineData(5, new float[] { 0, -40, 40, -80, 80 })]
    public void AVolleyPutsOneArrowPanelOnEachTrackAboveTheArcherWithTheTracksSprite(int tracks, float[] xs)
    {
        kit.Run($"D.bulletAtk = 3 bow:SetCurrentTrack({tracks}) bow:SetCurrentAtkSpeed(0.6) game:InitMiniGameData()");
        Frames(1, 0.25);
        Assert.Empty(Bow.liveShotList);
        Frames(2, 0.25);
        // The third frame reached the interval; the panels arrived at its end and fly from the archer's top edge.
        Assert.Equal(tracks, Bow.liveShotList.Count);
        for (int i = 0; i < tracks; i++)
        {
            var b = Bow.liveShotList[i];
            Assert.Equal((520f, 3), (b.targetPos, b.atk));
            Assert.Equal(new Vector3(xs[i], -350, 0), b.UINode!.GetPosition(false));
            Assert.Same(arrows.Transform, b.uICompInstance!.CacheTransform!.Parent);
        }
        Assert.Equal(Enumerable.Range(1, tracks).Select(i => "arrow_" + i), SpritesAsked("bow"));
        Frames(1, 0.25);
        // Flying: 300 a second; the position is applied at the element's refresh.
        for (int i = 0; i < tracks; i++) Assert.Equal(-275, Bow.liveShotList[i].UINode!.GetPosition(false).Y);
    }

    [Fact]
    public void AnIntervalShorterThanTheFrameFiresOneVolleyAFrameAndAReusedPanelIsReadyAtOnce()
    {
        kit.Run("bow:SetCurrentTrack(1) bow:SetCurrentAtkSpeed(0.01) game:InitMiniGameData()");
        Frames(4);
        Assert.Equal((4, 4), (Bow.volleyCount, Bow.liveShotList.Count));
        var first = Bow.liveShotList[0];
        var panel = first.uICompInstance!;
        // 150 a frame from -350: the first arrow reaches 520 on its sixth move, in frame 7.
        Frames(3);
        Assert.Equal((7, 6), (Bow.volleyCount, Bow.liveShotList.Count));
        Assert.Equal(UICompInstance.PanelStatus.Recycled, panel.Status);
        // Frame 8's volley takes that panel again: ready at once, it flies in the frame it was fired.
        Frames(1);
        Assert.Same(first, Bow.liveShotList[^1]);
        Assert.Same(panel, first.uICompInstance);
        Assert.Equal(-200, first.UINode!.GetPosition(false).Y);
        Assert.Equal(7, UICompInstanceManager.Instance.RecycledCount("arrow") + Bow.liveShotList.Count);
        Assert.Empty(errors);
    }

    [Fact]
    public void APassHandlerThatClearsTheGameLeavesNoVolleyFromThatFrame()
    {
        // Stage 2 passes at 2000 scrolled, on frame 40; a volley is due on every frame.
        kit.Run("NM:AddCommand('BOW_PASS_STAGE', function() game:Clear() end)\n" +
            "bow:SetCurrentTrack(1) bow:SetCurrentAtkSpeed(0.01) game:SetGameStage(2) game:InitMiniGameData()");
        Frames(39);
        Assert.NotEmpty(Bow.liveShotList);
        Assert.Equal(39, Bow.volleyCount);
        Frames(1);
        Assert.Equal("BOW_PASS_STAGE;", Bus);
        Frames(3);
        Assert.Equal(39, Bow.volleyCount);
        Assert.Empty(Bow.liveShotList);
        UICompInstanceManager.Instance.GetUsingPanels(pass);
        Assert.DoesNotContain(pass, p => p.CustomId == "arrow");
    }

    [Fact]
    public void ArrowsEndAtTheirTargetWithoutAHit()
    {
        kit.Run("bow:SetCurrentTrack(1) bow:SetCurrentAtkSpeed(0.01) game:InitMiniGameData()");
        Frames(1, 0.5);
        kit.Run("bow:SetCurrentAtkSpeed(100)");
        var b = Assert.Single(Bow.liveShotList);
        var panel = b.uICompInstance!;
        // From -350 at 150 a frame: 450 on the fifth move is short, 600 on the sixth reaches 520.
        Frames(5, 0.5);
        Assert.Single(Bow.liveShotList);
        Frames(1, 0.5);
        Assert.Empty(Bow.liveShotList);
        Assert.Equal(UICompInstance.PanelStatus.Recycled, panel.Status);
        Assert.DoesNotContain("1431", Bus);
    }

    [Fact]
    public void RowsReleaseOnBothLanesAtPlusMinus180AndALatePanelEntersLower()
    {
        kit.Run("game:InitMiniGameData()");
        // Row 1 at 60: released on frame 2 (100 scrolled); the panels arrive at that frame's end.
        Frames(2);
        Assert.Equal(2, Game.PropLiveList.Count);
        var monster = Game.PropLiveList[0];
        var buff = Game.PropLiveList[1];
        Assert.Equal((PropType.Monster, 4, PropType.Buff, 7), (monster.propType, monster.GetBuffID(), buff.propType, buff.configId));
        // y = 540 - (totalDis - threshold) = 540 - (100 - 60).
        Assert.Equal(new Vector3(-180, 500, 0), Local(monster.UINode));
        Assert.Equal(new Vector3(180, 500, 0), Local(buff.UINode));
        Assert.Equal("1,4;2,7;", kit.Global("placed"));
        Assert.Same(area.Transform, monster.uICompInstance!.CacheTransform!.Parent);

        // Row 2's right monster (threshold 160, released at 200) waits two more frames for its layout.
        layoutDelay = 2;
        Frames(1);
        Assert.Equal(2, Game.PropLiveList.Count);
        Frames(2);
        Assert.Equal(2, Game.PropLiveList.Count);
        Frames(1);
        var late = Game.PropLiveList[2];
        // It arrived with 300 scrolled: 540 - (300 - 160) = 400, in step with the row released on time (540 - (300 - 60)).
        Assert.Equal(new Vector3(180, 400, 0), Local(late.UINode));
        Assert.Equal(300, Local(monster.UINode).Y);
        Assert.Equal("1,4;2,7;1,5;", kit.Global("placed"));
    }

    [Fact]
    public void APropBelowTheBottomIsEndedInsteadOfMoved()
    {
        kit.Run("game:InitMiniGameData()");
        Frames(2);
        var monster = Game.PropLiveList[0];
        var panel = monster.uICompInstance!;
        // From 500 down 50 a frame: -1050 after 31 more frames, then -1100 (not below -1080 at the start of that frame).
        Frames(31);
        Assert.Equal(-1050, Local(monster.UINode).Y);
        Frames(1);
        Assert.Equal(-1100, Local(monster.UINode).Y);
        Assert.Contains(monster, Game.PropLiveList);
        Frames(1);
        Assert.DoesNotContain(monster, Game.PropLiveList);
        Assert.Equal(UICompInstance.PanelStatus.Recycled, panel.Status);
    }

    [Fact]
    public void OnePointHitsEveryMonsterUnderItAndTheArrowEndsOnce()
    {
        kit.Run("D.bulletAtk = 9 game:InitMiniGameData()");
        Frames(2);
        var m1 = Game.PropLiveList[0];
        // A second monster on the same spot, and the archer's arrow node under both.
        m1.UINode!.GetRectTransform()!.SetLocalPosition(new Vector3(0, 0, 0));
        kit.Run("bow:SetCurrentTrack(1) D.bulletTime = 0");
        Frames(1, 0.001);
        var m2 = Game.PropLiveList[1];
        m2.propType = PropType.Monster;
        m2.UINode!.GetRectTransform()!.SetLocalPosition(new Vector3(0, 0, 0));
        kit.Run("D.bulletTime = 100 bow:SetCurrentTrack(0)");
        var arrow = Bow.liveShotList[0];
        arrow.UINode!.SetPosition(new Vector3(0, -10, 0), false, true);
        Frames(1, 0.001);
        Assert.Equal($"1431:{m1.HashId},9;1431:{m2.HashId},9;", Bus);
        Assert.DoesNotContain(arrow, Bow.liveShotList);
        Assert.Equal(UICompInstance.PanelStatus.Recycled, arrow.uICompInstance!.Status);
    }

    [Fact]
    public void ABuffIsPickedUpOnceAndAMonsterPostsItsIntegerIdOnEveryContactFrame()
    {
        kit.Run("game:InitMiniGameData()");
        Frames(2);
        var monster = Game.PropLiveList[0];
        var buff = Game.PropLiveList[1];
        kit.Run("game:SetGameSate(false)");
        monster.UINode!.GetRectTransform()!.SetLocalPosition(new Vector3(0, -380, 0));
        buff.UINode!.GetRectTransform()!.SetLocalPosition(new Vector3(20, -420, 0));
        kit.Run("D.bgMoveSpeed = 0 game:SetGameSate(true)");
        Frames(3, 0.001);
        string m = $"1433:integer:{monster.HashId};";
        Assert.Equal($"1430:{buff.HashId},7;" + m + m + m, Bus);
        // The scripts turn the monster's collisions off: the contacts stop.
        kit.Run($"game.PropLiveList[1]:SetTriggerState(true) bus = ''");
        Frames(2, 0.001);
        Assert.Equal("", Bus);
    }

    [Fact]
    public void AHitHandlerEndingSeveralPropsMidWalkEndsThemAllAndNothingEndedIsVisited()
    {
        kit.Run("D.bulletAtk = 2 game:InitMiniGameData()");
        Frames(4);
        Assert.Equal(3, Game.PropLiveList.Count);
        foreach (var p in Game.PropLiveList)
        {
            p.propType = PropType.Monster;
            p.UINode!.GetRectTransform()!.SetLocalPosition(new Vector3(0, 0, 0));
        }
        var ids = Game.PropLiveList.Select(p => p.HashId).ToArray();
        // The first hit ends every prop; the walk must not visit the two it ended, nor run past the list's end.
        kit.Run($"onHit = function(o) for _, id in ipairs({{{string.Join(",", ids)}}}) do game:RecylePropByHashId(id) end end");
        kit.Run("bow:SetCurrentTrack(1) D.bulletTime = 0");
        Frames(1, 0.001);
        kit.Run("D.bulletTime = 100");
        Bow.liveShotList[0].UINode!.SetPosition(new Vector3(0, -10, 0), false, true);
        Frames(1, 0.001);
        Assert.Equal($"1431:{ids[0]},2;", Bus);
        Assert.Empty(Game.PropLiveList);
        Assert.Empty(errors);
    }

    [Fact]
    public void RecyleByAnUnknownIdChangesNothingAndASharedIdEndsEveryEntry()
    {
        kit.Run("game:InitMiniGameData()");
        Frames(2);
        var monster = Game.PropLiveList[0];
        kit.Run("game:RecylePropByHashId(-5)");
        Assert.Equal(2, Game.PropLiveList.Count);
        // A script ends the panel alone: the prop stays listed; the pool hands the same object out again.
        kit.Run("game.PropLiveList[1]:Recyle()");
        Frames(2);
        Assert.Equal(3, Game.PropLiveList.Count);
        Assert.Same(monster, Game.PropLiveList[2]);
        Assert.Equal(5, monster.configId);
        var found = new List<PropColid>();
        monster.SceneObject.GetComponents(found);
        Assert.Single(found);
        kit.Run($"game:RecylePropByHashId({monster.HashId})");
        Assert.Single(Game.PropLiveList);
        Assert.False(monster.IsLive);
    }

    [Fact]
    public void PanelsArrivingAfterClearOrAfterTheirComponentIsGoneGoBackToThePool()
    {
        layoutDelay = 3;
        kit.Run("bow:SetCurrentTrack(2) D.bulletTime = 0 game:InitMiniGameData()");
        Frames(2);
        kit.Run("game:Clear()");
        Frames(5);
        Assert.Empty(Game.PropLiveList);
        Assert.Empty(Bow.liveShotList);
        UICompInstanceManager.Instance.GetUsingPanels(pass);
        Assert.Empty(pass);
        Assert.True(UICompInstanceManager.Instance.RecycledCount("arrow") >= 2);
        Assert.Equal(2, UICompInstanceManager.Instance.RecycledCount("monster") + UICompInstanceManager.Instance.RecycledCount("buff"));

        // Started again with 6 tracks: 4 reused panels are ready at once, 2 new ones load; the archer goes meanwhile.
        layoutDelay = 1;
        kit.Run("bow:SetCurrentTrack(6) game:InitMiniGameData()");
        var bow = Bow;
        Frames(1);
        Assert.Equal(4, bow.liveShotList.Count);
        kit.Run("D.bulletTime = 100");
        SceneObject.Destroy(bow);
        Frames(3);
        UICompInstanceManager.Instance.GetUsingPanels(pass);
        Assert.Equal(4, pass.Count(p => p.CustomId == "arrow"));
        Assert.Equal(2, UICompInstanceManager.Instance.RecycledCount("arrow"));
    }

    [Fact]
    public void ClearEndsEveryArrowAndPropAndKeepsTheDistance()
    {
        kit.Run("bow:SetCurrentTrack(3) D.bulletTime = 0.5 game:InitMiniGameData()");
        Frames(2);
        Assert.Equal(2, Game.PropLiveList.Count);
        Assert.Equal(6, Bow.liveShotList.Count);
        kit.Run("game:Clear()");
        Assert.Empty(Game.PropLiveList);
        Assert.Empty(Bow.liveShotList);
        Assert.Equal(100, Game.totalDis);
        UICompInstanceManager.Instance.GetUsingPanels(pass);
        Assert.Empty(pass);
        Frames(2);
        Assert.Equal(100, Game.totalDis);
    }

    [Fact]
    public void OnThePassFrameNothingScrollsButArrowsFly()
    {
        kit.Run("game:SetGameStage(2) bow:SetCurrentTrack(1) D.bulletTime = 0.5 game:InitMiniGameData()");
        Frames(39);
        var b = Bow.liveShotList[^1];
        float y = b.UINode!.GetPosition(false).Y;
        Frames(1);
        Assert.Equal("BOW_PASS_STAGE;", Bus);
        Assert.Equal(2000, Game.totalDis);
        Assert.Equal(y + 150, b.UINode.GetPosition(false).Y);
    }
}
