using System.Collections;
using Corvel.Core;
using Corvel.Engine;
using Corvel.PB;

namespace Corvel.Client.Tests.Tables.Families;

/// <summary>
/// What the next case meets after one that loaded a table: the registered resets leave the table unloaded with no
/// rows, and a fresh load of the same assets reports once and answers their rows again. Tables of several assets
/// reset every part and their chain or join, so a later load waits for all of its assets again.
/// </summary>
public sealed class TableResetTests : FamilyTestBase
{
    private sealed record Case(Action<Action<bool>?> LoadData, Func<bool> IsLoaded, string[] Assets, Func<bool>? Answers);

    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["actor"] = new(ActorTable.LoadData, () => ActorTable.IsLoaded, ["charactorbaseinfoecont"], null),
        ["arrow legend"] = new(ArrowLegendTable.LoadData, () => ArrowLegendTable.IsLoaded, ["arrowlegendecontcs"],
            () => ArrowLegendTable.GetArrowLegendByStage(0).Count == 1),
        ["const"] = new(ConstTable.LoadData, () => ConstTable.IsLoaded, ["constecont"], null),
        ["cross territory"] = new(CrossTerritoryTable.LoadData, () => CrossTerritoryTable.IsLoaded, ["crossterritorybossecontcs"], null),
        ["demon kid"] = new(DemonKidTable.LoadData, () => DemonKidTable.IsLoaded, ["demonkidbaseecont", "demonkidecont"],
            () => DemonKidTable.getDemonKidBaseEContByID(1) != null && DemonKidTable.getDemonKidEContByID(1) != null),
        ["dragon"] = new(DragonTable.LoadData, () => DragonTable.IsLoaded, ["legenddragonbaseinfoecontcs"],
            () => DragonTable.GetDragonEContUIntByID(1, 1) != null),
        ["dup"] = new(DupTable.LoadData, () => DupTable.IsLoaded, ["dupconfigecontcs", "dupweatherecont"],
            () => DupTable.GetDupConfigByID(1) != null && DupTable.GetDupWeatherByID(1) != null),
        ["follower"] = new(FollowerTable.LoadData, () => FollowerTable.IsLoaded, ["followerbaseecont"], null),
        ["fruit"] = new(FruitTable.LoadData, () => FruitTable.IsLoaded, ["fruitmonsterecontcs", "fruitsortecontcs"],
            () => FruitTable.GetFruitEContStringByID(1) != null && FruitTable.GetFruitImageEContByID(1) != null),
        ["fx"] = new(FxTable.LoadData, () => FxTable.IsLoaded, ["uifxecont", "footmarkfxecont", "preloadfxecont"],
            () => FxTable.GetBaseInfoByTypeID(1) != null && FxTable.GetFootmarkByID(1) != null && FxTable.GetPreloadFxEcontList()?.Count == 1),
        ["guide"] = new(GuideTable.LoadData, () => GuideTable.IsLoaded, ["guideuinameecont", "guidepointtypeecont", "guideecont"],
            () => GuideTable.GetGuideUINameSplitPathByID(1) != null),
        ["halo"] = new(HaloTable.LoadData, () => HaloTable.IsLoaded, ["followerlightecont", "demonkidlightecontcs"],
            () => HaloTable.GetFollowerHaloFxEContByID(1) != null && HaloTable.GetBabyHaloFxEContUIntByID(1) != null),
        ["loading"] = new(LoadingTable.LoadData, () => LoadingTable.IsLoaded, ["loadingecont"], null),
        ["main icon"] = new(MainIconTable.LoadData, () => MainIconTable.IsLoaded, ["mainiconecont", "mainposecont"],
            () => MainIconTable.GetMainIconECont(1) != null && MainIconTable.GetMainPosECont(1) != null),
        ["morph"] = new(MorphTable.LoadData, () => MorphTable.IsLoaded, ["morphecont", "morphskillecont"],
            () => MorphTable.GetMorphConfigByID(1) != null && MorphTable.GetMorphSkillByID(1) != null),
        ["name byte"] = new(NameByteTable.LoadData, () => NameByteTable.IsLoaded, ["namebyteecont"], null),
        ["pk rule"] = new(PKRuleTable.LoadData, () => PKRuleTable.IsLoaded, ["pkruleecont"], null),
        ["patrol"] = new(PatrolTable.LoadData, () => PatrolTable.IsLoaded, ["patrolecont"], () => PatrolTable.SetCurDupPartrol(0).Count == 1),
        ["robot"] = new(RobotTable.LoadData, () => RobotTable.IsLoaded, ["robpropertyecont"], () => RobotTable.GetSkillsByCareer(0)?.Count == 1),
        ["skill"] = new(SkillTable.LoadData, () => SkillTable.IsLoaded, ["skilleffectecontcs", "skillsumecontcs", "autofightecont"],
            () => SkillTable.GetSkillRangeByID(1) != null && SkillTable.GetSkillSumByID(1) != null && SkillTable.GetPlayerAutoFightByJob(1) != null),
    };

    public static TheoryData<string> Tables => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(Tables))]
    public void AResetLeavesTheTableUnloadedAndAFreshLoadAnswersItsRowsAgain(string table)
    {
        var (loadData, isLoaded, assets, answers) = Cases[table];
        StoreOneRowEach(assets);
        Assert.Equal(1, Load(loadData));
        Assert.True(isLoaded(), table);
        Assert.True(answers?.Invoke() ?? true, table);

        StartNextCase();
        Assert.False(isLoaded(), table);
        Assert.False(answers?.Invoke() ?? false, table);

        // All but the last asset: a table that kept a part, a count or a chain step from before would report now.
        StoreOneRowEach(assets[..^1]);
        Assert.Equal(0, Load(loadData));
        Assert.False(isLoaded(), table);

        StartNextCase();
        StoreOneRowEach(assets);
        Assert.Equal(1, Load(loadData));
        Assert.True(isLoaded(), table);
        Assert.True(answers?.Invoke() ?? true, table);
    }

    // The registered resets and a new runtime, then the queue and store the base class sets up.
    private void StartNextCase()
    {
        StartNextRuntime();
        MainUpdate.Create();
        ExlDataManger.Instance.Init();
        PreLoadABManager.Instance.csTableDic ??= new Dictionary<string, object>(StringComparer.Ordinal);
    }

    // Each asset with one row of id 1 and every other field at its default.
    private static void StoreOneRowEach(IEnumerable<string> assets)
    {
        foreach (string name in assets)
        {
            var asset = TableFixture.Empty(name);
            var list = (IList)asset.GetType().GetField("list")!.GetValue(asset)!;
            var rowType = list.GetType().GetGenericArguments()[0];
            var row = Activator.CreateInstance(rowType)!;
            var id = rowType.GetField("id");
            id?.SetValue(row, Convert.ChangeType(1, id.FieldType, System.Globalization.CultureInfo.InvariantCulture));
            list.Add(row);
            Store(asset);
        }
    }
}
