/*
 * Drives PreLoadABManager without a server: requests are only read from the load queue, and the
 * tests call the manager's completion methods themselves with small bundles built in memory. That
 * lets each case choose which bundle arrives, in what order, and whether it failed. Packaged mode,
 * local mode, the second Lua stage and the loading view's tips are covered.
 */
using Corvel.InfoCollect;
using Corvel.Client.Tests.Resources.Loading;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Core.Preload;

public sealed class PreLoadABManagerTests : LoadingTestBase
{
    /// <summary>
    /// Entries are written in the order given and names may repeat, which the first test uses to
    /// deliver a duplicate.
    /// </summary>
    private static AssetBundle Bundle(string name, params (string Name, string Text)[] texts)
    {
        var w = new BundleWriter(name);
        foreach (var (n, t) in texts) w.AddText(n, t);
        return AssetBundle.LoadFromMemory(w.ToArray())!;
    }

    /// <summary>
    /// A copy of the queue in its current order; the tests compare that order as well as the names.
    /// </summary>
    private List<string> Requested() => LoadController.Instance.NormalList.Select(h => h.url).ToList();

    [Fact]
    public void PackagedModeRequestsEveryBundleAndTheFirstLuaBundleCallsBack()
    {
        var pre = PreLoadABManager.Instance;
        int called = 0;
        pre.PreLoadLua(() => called++);
        var urls = Requested();
        string Ext(string p) => PathManager.GetPathWithBundleExtName(p);
        Assert.Equal(new[] { "preload/ab_json", "prepb/ab_pb", "prelua/ab_1_lua", "prelua/ab_2_lua", "prelua/ab_3_lua", "prelua/ab_4_lua", "prelua/ab_5_lua" }
            .Select(Ext), urls);
        Assert.Equal(0, called);
        // Packaged mode requests no bundle for the UI styles, so that part counts as done from the
        // start.
        Assert.True(pre.uiStyleFinish);

        pre.OnPbLoadFinish("prepb/ab_pb", Bundle("prepb/ab_pb", ("protocol", "pb")));
        // A null bundle stands for a failed load. It must leave the table part open, so that a
        // later delivery can still complete it.
        pre.OnCSTableLoadFinish("preload/ab_json", null);
        Assert.False(pre.jsonFinish);
        pre.OnLuaLoadFinish("prelua/ab_1_lua", Bundle("prelua/ab_1_lua", ("lua_enter", "x = 1"), ("lua_enter", "dup")));
        Assert.Equal(1, called);
        // Both entries are counted although only the first of the repeated name is kept.
        Assert.Equal(2, pre.totalLuaCount);
        Assert.False(pre.CheckFinish());
        // An empty bundle is enough: completion depends on the bundle arriving, not on what it
        // holds.
        pre.OnCSTableLoadFinish("preload/ab_json", AssetBundle.LoadFromMemory(new BundleWriter("preload/ab_json").ToArray()));
        // True although ab_2 to ab_5 never arrived: the overall finish waits for the first Lua
        // bundle only.
        Assert.True(pre.CheckFinish());

        // The first of a repeated name is kept, and every entry goes out once.
        Assert.Equal("x = 1"u8.ToArray(), pre.GetBytesByType("lua_enter", PreLoadABManager.LoadType.Lua));
        Assert.Null(pre.GetBytesByType("lua_enter", PreLoadABManager.LoadType.Lua));
        Assert.Null(pre.GetObjectByType("lua_enter", PreLoadABManager.LoadType.Lua));
        // Two, because the byte request and the object request above each failed and each logged.
        Assert.Equal(2, Logged.Count(l => l.Message == "PreLoad获取失败  abType:Lua,name:lua_enter"));
        Assert.Null(pre.GetBytesByType("x", PreLoadABManager.LoadType.ExlLua));
    }

    [Theory]
    [InlineData(new[] { 2, 3, 4, 5 })]
    [InlineData(new[] { 5, 3, 2, 4 })]
    public void TheSecondStageFinishesOnlyAfterItsFourthBundleInAnyOrder(int[] order)
    {
        var pre = PreLoadABManager.Instance;
        var stages = new List<object?>();
        NotificationManager.Instance.AddMessage(ENotificationInfo.GAME_STAGE, (_, o) => stages.Add(o));
        pre.PreLoadLua(null);
        for (int i = 0; i < order.Length; i++)
        {
            // Checked before each delivery, so the flag is proven false with zero, one, two and
            // three bundles in. The order 5, 3, 2, 4 shows that arrivals are counted and that
            // bundle 5 does not end the stage by itself.
            Assert.False(pre.SecondLuaABFinish);
            string name = $"prelua/ab_{order[i]}_lua";
            pre.OnSecondLuaLoadFinish(name, Bundle(name, ("m" + order[i], "return " + order[i])));
        }
        Assert.True(pre.SecondLuaABFinish);
        Assert.Contains("SECOND_LUALOAD_FINISH", stages);
        // Four bundles arrive but the report point is sent once, when the stage ends.
        Assert.Single(Logged, l => l.Message == "StartSendPointInfo:50");
        Assert.Contains(Logged, l => l.Message == "第二阶段 LUA AB下载完成！");
        Assert.NotNull(pre.GetBytesByType("m4", PreLoadABManager.LoadType.Lua));
    }

    [Fact]
    public void LocalModeCallsBackFromTheUiStylesAndWaitsOnlyForTheTables()
    {
        // The mode has to be set before PreLoadLua, which decides there what to request.
        AES.PlatType = EncodePlatType.Local;
        var pre = PreLoadABManager.Instance;
        int called = 0;
        pre.PreLoadLua(() => called++);
        // The callback has already run when PreLoadLua returns, with no bundle delivered.
        Assert.Equal(1, called);
        Assert.Equal([PathManager.GetPathWithBundleExtName("preload/ab_json")], Requested());
        // No Lua bundle is requested in this mode, so the second stage is finished at once and
        // only the tables remain.
        Assert.True(pre.SecondLuaABFinish);
        Assert.False(pre.CheckFinish());
        pre.OnCSTableLoadFinish("preload/ab_json", AssetBundle.LoadFromMemory(new BundleWriter("preload/ab_json").ToArray()));
        Assert.True(pre.CheckFinish());
    }

    /// <summary>
    /// The three "deal" stages share one tip; what sets LuaLoad apart is its progress of 1 where
    /// the other rows expect 0.
    /// </summary>
    [Theory]
    [InlineData(AppStartProgress.AppStartType.PreABLoad, "res")]
    [InlineData(AppStartProgress.AppStartType.LuaLoad, "deal")]
    [InlineData(AppStartProgress.AppStartType.InitThreeModule, "deal")]
    [InlineData(AppStartProgress.AppStartType.PbLoad, "deal")]
    [InlineData(AppStartProgress.AppStartType.LoginLoad, "finish")]
    public void StageTipsFollowTheStartStages(AppStartProgress.AppStartType stage, string tip)
    {
        var main = MainUpdate.Create();
        main.Init();
        // The view comes from the main object's Init, so that must run before ResetData has
        // anything to write to.
        var view = main.LoadingView!;
        PreLoadABManager.Instance.ResetData(stage);
        string expected = tip switch { "res" => GameTips.ResLoadTip(), "deal" => GameTips.DealRes(), _ => GameTips.Loading_Finish() };
        Assert.Equal(expected, view.gameTip);
        Assert.Equal(stage == AppStartProgress.AppStartType.LuaLoad ? 1f : 0f, view.Progress);
    }
}
