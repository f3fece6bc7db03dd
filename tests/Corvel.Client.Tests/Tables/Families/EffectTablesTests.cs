/*
 * Checks the UI, scene, halo, medal and fantasy effect tables against small fixture assets.
 * LoadAll puts the assets into the preload store and then runs the table loads, so a test that
 * reads rows must call it first. The halo, medal and fantasy rows hold the id of a scene effect
 * row, and the bound-effect test follows that link down to bone, name and offset. The tables and
 * the UI scale are static state, which FamilyFixture.ResetAll puts back. The last test stores an
 * incomplete set of assets to see how far a load gets.
 */
using System.Numerics;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Tables.Families;

public sealed class EffectTablesTests : FamilyTestBase
{
    /// <summary>
    /// Besides good rows, the fixture holds repeated ids (UI 1, follower 1), a repeated name
    /// (halo), a zero duration, a scene row with id 0 and links to scene 99, which has no row.
    /// Changing one of them changes an expectation further down.
    /// </summary>
    private void LoadAll()
    {
        Store(
            Asset<UIFxECont_SOBJDataList>("uifxecont",
                new UIFxECont_SOBJ { id = 1, fx_cn_a = "A", duration = 1, posx = 10, posy = 20, anchorType = 6 },
                new UIFxECont_SOBJ { id = 2, fx_cn_a = "B", duration = 0 },
                new UIFxECont_SOBJ { id = 3, fx_cn_a = "A", duration = 2 },
                new UIFxECont_SOBJ { id = 1, fx_cn_a = "A", duration = 1, posx = 30, posy = 40, anchorType = 6 }),
            Asset<FootMarkFxECont_SOBJDataList>("footmarkfxecont", new FootMarkFxECont_SOBJ { id = 7, name = "step" }),
            Asset<PreloadFxECont_SOBJDataList>("preloadfxecont", new PreloadFxECont_SOBJ { id = 1, preloadName = "fx_pre" }),
            Asset<SceneFxECont_SOBJDataList>("scenefxecont",
                new SceneFxECont_SOBJ { id = 50, name = "halo", lastFxBone = "", fxoffset = "1,2.5,word" },
                new SceneFxECont_SOBJ { id = 51, name = "wing", lastFxBone = "Bip001_Head", fxoffset = "" },
                new SceneFxECont_SOBJ { id = 0, name = "zero" },
                new SceneFxECont_SOBJ { id = 52, name = "halo" }),
            Asset<FollowerLightECont_SOBJDataList>("followerlightecont",
                new FollowerLightECont_SOBJ { id = 1, sceneFx = 50 }, new FollowerLightECont_SOBJ { id = 2, sceneFx = 99 },
                new FollowerLightECont_SOBJ { id = 1, sceneFx = 51 }),
            Asset<DemonKidLightEContCS_SOBJDataList>("demonkidlightecontcs", new DemonKidLightEContCS_SOBJ { id = 3, sceneFx = 51 }),
            Asset<MedalFxEContCS_SOBJDataList>("medalfxecontcs",
                new MedalFxEContCS_SOBJ { id = 1, fx = 51 }, new MedalFxEContCS_SOBJ { id = 2, fx = 0 }),
            Asset<FantasyECont_SOBJDataList>("fantasyecont", new FantasyECont_SOBJ { id = 1, fx = 51 }, new FantasyECont_SOBJ { id = 2, fx = 99 }));
        // Load returns how often the callback fired, so 1 means the load completed and did so
        // once; 0 would mean a chain that stopped early.
        foreach (var load in new Action<Action<bool>?>[]
            { FxTable.LoadData, SceneFxTable.LoadData, HaloTable.LoadData, MedalHonorTable.LoadData, FantasyTable.LoadData })
            Assert.Equal(1, Load(load));
    }

    /// <summary>
    /// The name lists drop repeats and some rows: "ui names" is just A because B has duration 0,
    /// and "scene names" lacks the row with id 0 and gives halo once for ids 50 and 52.
    /// </summary>
    public static TheoryData<string, object?> Lookups => new()
    {
        // UI and scene effects: a repeated id keeps the later row.
        { "ui 1", 30f },
        { "ui 9", null },
        { "ui names", "A" },
        { "footmark 7", "step" },
        { "footmark 8", null },
        { "preloads", "fx_pre" },
        { "scene 51", "wing" },
        { "scene 53", null },
        { "scene names", "halo,wing" },
        // Halos: ids unique, a repeat keeps the first row.
        { "follower 1", 50u },
        { "baby 3", 51u },
        { "baby 4", null },
        { "medal 1", 51u },
        { "fantasy 1", 51u },
        { "fantasy 3", null },
    };

    [Theory]
    [MemberData(nameof(Lookups))]
    public void LookupsByIdFollowEachTablesRepeatedIdRule(string what, object? expected)
    {
        // Before loading, these lookups answer null instead of throwing, and these asserts have to
        // come before LoadAll to see that.
        Assert.Null(FxTable.GetFootmarkByID(7));
        Assert.Null(FxTable.GetFxList());
        Assert.Null(SceneFxTable.GetFxList());
        LoadAll();
        object? actual = what switch
        {
            "ui 1" => FxTable.GetBaseInfoByTypeID(1)?.posx,
            "ui 9" => FxTable.GetBaseInfoByTypeID(9),
            "ui names" => string.Join(",", FxTable.GetFxList()!),
            "footmark 7" => FxTable.GetFootmarkByID(7)?.name,
            "footmark 8" => FxTable.GetFootmarkByID(8),
            "preloads" => string.Join(",", FxTable.GetPreloadFxEcontList()!.Select(p => p.preloadName)),
            "scene 51" => SceneFxTable.GetSceneFxEContByID(51)?.name,
            "scene 53" => SceneFxTable.GetSceneFxEContByID(53),
            "scene names" => string.Join(",", SceneFxTable.GetFxList()!),
            "follower 1" => HaloTable.GetFollowerHaloFxEContByID(1)?.sceneFx,
            "baby 3" => HaloTable.GetBabyHaloFxEContUIntByID(3)?.sceneFx,
            "baby 4" => HaloTable.GetBabyHaloFxEContUIntByID(4),
            "medal 1" => MedalHonorTable.getMedalFxEContByID(1)?.fx,
            "fantasy 1" => FantasyTable.GetFantasyByID(1)?.fx,
            "fantasy 3" => FantasyTable.GetFantasyByID(3),
            _ => throw new ArgumentException(what),
        };
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void BoundEffectsTakeBoneNameAndOffsetFromTheSceneRow()
    {
        ManualClock.Advance(2.0);
        Runtime.Step(1, 0.5);
        LoadAll();
        // castTime is compared exactly with this reading, so nothing may move the clock between
        // here and the lookup.
        float now = Clock.Time;
        var a = SceneFxTable.GetSceneFxInfoByID(50);
        // Row 50 has an empty lastFxBone, so the bone falls back to Bip001_Spine1; row 51 names
        // its own bone, which the baby and medal checks below rely on.
        Assert.Equal(("Bip001_Spine1", "halo", -1f, now), (a.parentBoneName, a.effectName, a.lastTime, a.castTime));
        // The offset text is "1,2.5,word": the third part is no number and becomes 0.
        Assert.Equal(new Vector3(1, 2.5f, 0), a.offsetPos);
        Assert.Equal(default, SceneFxTable.GetSceneFxInfoByID(53));

        var follower = HaloTable.GetFollowerHaloFxInfoByID(1);
        Assert.Equal(("Bip001_Spine1", "halo"), (follower.parentBoneName, follower.effectName));
        // Follower 2 exists but points to scene 99, which has no row. The result is still filled
        // in, with the fallback bone, an empty name and lastTime -1, unlike the plain default for
        // follower 9, which has no row itself.
        var noScene = HaloTable.GetFollowerHaloFxInfoByID(2);
        Assert.Equal(("Bip001_Spine1", "", -1f, Vector3.Zero), (noScene.parentBoneName, noScene.effectName, noScene.lastTime, noScene.offsetPos));
        Assert.Equal(default, HaloTable.GetFollowerHaloFxInfoByID(9));
        // Id 0 gives the default although a scene row with id 0 is stored.
        Assert.Equal(default, HaloTable.GetFxInfoByID(0));
        Assert.Equal("Bip001_Head", HaloTable.GetBabyHaloFxInfoByID(3).parentBoneName);
        Assert.Equal("Bip001_Head", MedalHonorTable.GetMedalFxInfoByID(1).parentBoneName);
        // Medal 2 has a row whose fx is 0 and medal 3 has no row; both end in the default.
        Assert.Equal(default, MedalHonorTable.GetMedalFxInfoByID(2));
        Assert.Equal(default, MedalHonorTable.GetMedalFxInfoByID(3));

        // The fantasy ignores the scene row's bone and offset.
        var fantasy = FantasyTable.GetFantasyFxInfoByID(1);
        Assert.Equal(("Bip001_Spine1", "wing", Vector3.Zero), (fantasy.parentBoneName, fantasy.effectName, fantasy.offsetPos));
        // The same split as for followers: fantasy 2 has a row but its scene 99 is missing, so the
        // name is empty, while fantasy 3 has no row and gives the default.
        Assert.Equal("", FantasyTable.GetFantasyFxInfoByID(2).effectName);
        Assert.Equal(default, FantasyTable.GetFantasyFxInfoByID(3));
    }

    [Fact]
    public void UiEffectPositionsAddTheAnchorAndScaleWhenAsked()
    {
        LoadAll();
        UIRoot.scaleFactorBaseOn720 = 2f;
        // Anchor 6 adds nothing here, so the position comes back as given, and with scaling it is
        // multiplied by the factor 2.
        Assert.Equal(new Vector2(10, 20), FxTable.GetFxPos(6, 10, 20, false));
        Assert.Equal(new Vector2(20, 40), FxTable.GetFxPos(6, 10, 20, true));
        var centre = EffectManager.GetAnchorPos(4);
        Assert.Equal(new Vector2(Screen.Width / 2f, Screen.Height / 2f), centre);
        Assert.Equal(centre + new Vector2(10, 20), FxTable.GetFxPos(4, 10, 20, false));
        // Id 1 is repeated and the later row wins, so this row has posx 30 and posy 40. The second
        // argument of ChangeInfoToPos takes the place of posx: 5 * 2 = 10 against 30 * 2 = 60,
        // with y at 40 * 2 = 80 both times.
        var row = FxTable.GetBaseInfoByTypeID(1)!;
        Assert.Equal(new Vector2(10, 80), FxTable.ChangeInfoToPos(row, 5));
        Assert.Equal(new Vector2(60, 80), FxTable.ChangeInfoToPos(row));
    }

    [Fact]
    public void TheEffectChainStopsAtAMissingAsset()
    {
        // The footmark asset is stored without rows and the preload asset is absent, so the chain
        // gets past the first two and breaks at the third.
        Store(Asset<UIFxECont_SOBJDataList>("uifxecont", new UIFxECont_SOBJ { id = 1 }),
            Asset<FootMarkFxECont_SOBJDataList>("footmarkfxecont"));
        Assert.Equal(0, Load(FxTable.LoadData));
        Assert.True(LoggedLine("PreloadFx为空"));
        // Rows taken in before the break stay usable even though completion was not reported.
        Assert.NotNull(FxTable.GetBaseInfoByTypeID(1));
        Assert.Null(FxTable.GetFootmarkByID(1));
        Assert.Null(FxTable.GetPreloadFxEcontList());
        Assert.Equal(0, Load(HaloTable.LoadData));
        Assert.True(LoggedLine("followerlightecont加载失败"));
    }
}
