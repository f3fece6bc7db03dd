/*
 * Builds the demo content into a temporary folder, puts every table of the resulting bundle into
 * the preload dictionary and runs the start, login and scene sets over it. Once all three are
 * complete, single rows are looked up through many tables, and a few actors are created to show
 * that the table values reach them. The expected numbers are those of the demo's source tables, so
 * editing that content can break this test. Dispose removes the built folder.
 */
using Corvel.ContentBuilder;
using Corvel.Core;
using Corvel.Engine;
using Corvel.PB;

namespace Corvel.Client.Tests.Tables.Families;

/// <summary>The demo's table bundle, built from its sources, carries the three table sets to completion.</summary>
public sealed class DemoTablesTests : FamilyTestBase
{
    /// <summary>
    /// The random suffix gives every test instance a folder of its own, so parallel or aborted runs
    /// do not meet.
    /// </summary>
    private readonly string outDir = Path.Combine(Path.GetTempPath(), "corvel-demo-tables-" + Guid.NewGuid().ToString("N"));

    private static string DemoSource()
    {
        // Climbs from the test binaries to the folder that holds the solution file. Outside the
        // repository the climb runs out of parents, and the null path makes Path.Combine throw.
        string dir = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(dir, "Corvel.slnx"))) dir = Path.GetDirectoryName(dir)!;
        return Path.Combine(dir, "content", "demo");
    }

    private void StoreDemoTables()
    {
        var built = ContentBuild.Build(DemoSource(), outDir);
        var bundle = AssetBundle.LoadFromFile(Path.Combine(built.ServerFolder, TableBundle.BundleName + BundleFormat.Extension))!;
        // Assets are stored under their bundle names, and an entry that already has that name is
        // replaced.
        foreach (string name in bundle.GetAllAssetNames())
            PreLoadABManager.Instance.csTableDic![name] = bundle.LoadAsset<DataAsset>(name)!;
    }

    private static bool StepUntil(Func<bool> done, int max = 60)
    {
        // The condition is tested before every update, so a set that is already complete costs
        // none, and once more after the last.
        for (int i = 0; i < max && !done(); i++) ExlDataManger.Instance.Update();
        return done();
    }

    [Fact]
    public void TheThreeSetsCompleteOnTheDemoTablesAndItsRowsAnswerById()
    {
        StoreDemoTables();
        // The tables alone: the emoji atlas that the start set orders is no part of this fixture.
        InlineManager.Instance.isInit = true;
        UserDataManager.Instance.playerActorInfo = new PlayerActorInfo { roleType = 1, level = 1 };
        var sets = TableManager.Instance;
        sets.OnResUpdateCompleted(null);
        // The start set is given no callback here, so its state is polled; the other two report
        // through theirs.
        Assert.True(StepUntil(() => sets.IsSetComplete(TableManager.LoadTableType.start)));
        bool login = false, scene = false;
        sets.LoadLoginTable(() => login = true);
        Assert.True(StepUntil(() => login));
        sets.LoadSceneTable(() => scene = true);
        Assert.True(StepUntil(() => scene));
        // The demo's rows are all good ones (a malformed row is the skill book tests' fixture): no error on the way.
        Assert.Empty(Logged.Where(l => l.Type == LogType.Error).Select(l => l.Message));
        // The order of the ids within a slot is part of the expectation: 1003 comes before 1002.
        Assert.Equal([1003, 1002], SkillsOnPlayerManager.Instance.GetSlots(4)![0].ids!);
        Assert.Equal([1001], SkillsOnPlayerManager.Instance.GetSlots(4)![1].ids!);
        Assert.Equal([1003, 1002], SkillsOnPlayerManager.Instance.GetSlots(3)![0].ids!);
        Assert.Equal([0.1f, 0.2f], SkillTable.GetSkillRangeByID(2001)!.hurtDT!);

        Assert.Equal("demo_scene", DupTable.GetDupConfigByID(1000)!.sceneName);
        Assert.Equal(1001u, DupTable.GetNewUserDupConfig()!.id);
        Assert.Equal("main|btn_bag", GuideTable.GetGuideUINamePathByID(1));
        Assert.NotNull(GuideLogicManager.Instance.guideInfoList);
        Assert.Equal("fx_ui_click", FxTable.GetBaseInfoByTypeID(1)!.fx_cn_a);
        // A missing row turns into 0, so it fails as a plain mismatch with 1001.
        Assert.Equal(1001, SkillTable.GetSkillRangeByID(1001) is { } op ? (int)op.skillEffectECont.id : 0);
        Assert.Equal(1002, SkillTable.GetRushGroupIDByEntityID(1));
        Assert.Equal("weapon_sword", ActorTable.GetBaseInfoStringByID(1, "mainhand"));
        Assert.Equal([1001], ActorTable.GetExtIdByEntityID(1)!);
        Assert.Equal(2f, EntityTable.GetModelInfoByID(1)!.height);
        Assert.Equal("rtex_main/common_img_tippoint", MainIconTable.GetMainIconECont(101)!.icon);
        Assert.Equal(3, MainIconTable.GetPosTypeCount(1));
        Assert.Equal(1001u, MonsterTable.GetMonsEContByID(1001)!.id);
        Assert.Equal(300001u, MonsterTable.GetMonsEContByID(300001)!.id);
        Assert.True(PKRuleTable.NeedShowRedName(100));
        // The current dungeon is set before the patrol rows are asked for.
        LevelManager.Instance.CurrentDupID = 1000;
        Assert.Equal(2, PatrolTable.GetCurDupPartrol(1000).Count);
        Assert.Equal(10u, CrossTerritoryTable.GetParticipateScore(1001, 1));
        Assert.Equal("flow_tex", DressFlowLightTable.GetDressFlowLightVo(1)!.texName);
        Assert.Equal("1,0,-1", DragonTable.GetDragonEContUIntByID(1, 1)!.datumMarkOffset);

        // The actor rows: a boss with its special name, the bag of a weapon type, the stones' model rows, the caps.
        var boss = ActorManager.Instance.CreateMonster(70, new CusProtobuf.PActorPropSet { monsterProp = new CusProtobuf.PMonsterProp { monsterId = 1002 } }, new System.Numerics.Vector3(1, 0, 1), 0);
        Assert.True(((OnLineMonsterData)boss.ActData).IsBoss());
        Assert.Equal(new[] { 2, 7026 }, MonsterTable.GetSpecailNameArray(1002)!);
        Assert.Equal(1, new OnLineItemData(71, null) { ItemEContType = 6 }.BagType);
        Assert.Equal(2, new OnLineItemData(72, null) { ItemEContType = 3 }.BagType);
        Assert.Equal(2.2f, new StoneData(73, new CusProtobuf.PActorPropSet { monsterProp = new CusProtobuf.PMonsterProp { monsterId = 2 } }).Height);
        // Nothing in this test sets the caps or the show count directly; they come with the loaded
        // tables.
        Assert.Equal(new[] { 10, 20, 30, 40 }, ActorManager.Instance.Policy.GetCaps(0));
        Assert.Equal(9, ActorManager.Instance.ActorModelMaxShowCount);
        Assert.Equal("title_2", TitleTable.GetTitleDataByID(2)!.sprite);
    }

    public override void Dispose()
    {
        // The statics are reset first and the folder is deleted after. A folder that was never
        // built, or a file still in use, raises an IOException, which must not fail the test.
        base.Dispose();
        try { Directory.Delete(outDir, true); } catch (IOException) { }
    }
}
