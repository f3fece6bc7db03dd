using Corvel.InfoCollect;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Tables;

/// <summary>Table assets put straight into the preload store, as the table bundle would.</summary>
internal static class TableFixture
{
    /// <summary>Every table asset the three sets ask for, each with no rows unless given.</summary>
    public static readonly string[] SetAssets =
    {
        "guideecont", "guidepointtypeecont", "guideuinameecont", "constecont", "expressionpropecont",
        "robpropertyecont", "outlineecont", "footmarkfxecont", "preloadfxecont", "uifxecont",
        "dupconfigecontcs", "dupweatherecont",
        "charactorbaseinfoecont", "arrowlegendecontcs", "autofightecont", "skilleffectecontcs", "skillsumecontcs",
        "scenefxecont", "storyactionecont", "mainiconecont", "mainposecont", "storyentityecont", "loadingecont",
        "morphecont", "morphskillecont", "entityidecont", "namebyteecont", "wingecontcs", "titledetailecontcs",
        "mountmodelecontcs", "modelinfoecont",
        "monsterlevelecont", "buffecontcs", "followerbaseecont", "funcecontcs", "snareecont", "pkruleecont",
        "belongingsecont", "fowinglightecont", "dressflowecont", "fantasyecont", "bossspawnecontcs", "sceneaiecont",
        "changeclothesecont", "patrolecont", "honorecontcs", "medalfxecontcs", "legenddragonbaseinfoecontcs",
        "totemecont", "demonkidlightecontcs", "followerlightecont", "followertalkecont",
        "crossterritorybossecontcs", "demonkidbaseecont", "demonkidecont", "fruitmonsterecontcs", "fruitsortecontcs",
        "monsterfilter1econtcs", "challengepropmonster1econtcs", "runetowermonster1econtcs",
    };

    /// <summary>The data asset class of a lower-case asset name, found among the row containers.</summary>
    public static DataAsset Empty(string assetName)
    {
        foreach (var t in typeof(ConstTable).Assembly.GetTypes())
        {
            if (!t.Name.EndsWith("_SOBJDataList", StringComparison.Ordinal)) continue;
            if (t.Name[..^"_SOBJDataList".Length].ToLowerInvariant() != assetName) continue;
            var asset = (DataAsset)Activator.CreateInstance(t)!;
            asset.Name = assetName;
            return asset;
        }
        // Monster sub-tables share one row container.
        if (assetName.EndsWith("econtcs", StringComparison.Ordinal) && assetName.Contains("monster", StringComparison.Ordinal))
            return new MonsterEContCS_SOBJDataList { Name = assetName };
        throw new ArgumentException("no row container for " + assetName);
    }

    /// <summary>Fills the store with every set asset (optionally leaving some out or giving some).</summary>
    public static void StoreAll(IEnumerable<string>? leaveOut = null, params DataAsset[] given)
    {
        var pre = PreLoadABManager.Instance;
        pre.csTableDic ??= new Dictionary<string, object>(StringComparer.Ordinal);
        var skip = new HashSet<string>(leaveOut ?? []);
        foreach (var g in given) pre.csTableDic[g.Name] = g;
        foreach (var name in SetAssets)
            if (!skip.Contains(name) && !pre.csTableDic.ContainsKey(name)) pre.csTableDic[name] = Empty(name);
        pre.jsonFinish = true;
    }

    /// <summary>
    /// Runs the preload and answers its requests for the table, descriptor and first Lua bundles as the loader
    /// would, so the preload finishes the way the client finishes it; then fills the store with the set tables.
    /// </summary>
    public static void FinishPreload()
    {
        var pre = PreLoadABManager.Instance;
        var scripts = LuaManager.ChunkSource;
        pre.PreLoadLua(null);
        // The test's own Lua chunks stay where the bridge reads them.
        LuaManager.ChunkSource = scripts;
        pre.OnCSTableLoadFinish(PreLoadABManager.JsonBundle, EmptyBundle(PreLoadABManager.JsonBundle));
        pre.OnPbLoadFinish(PreLoadABManager.PbBundle, EmptyBundle(PreLoadABManager.PbBundle));
        pre.OnLuaLoadFinish(PreLoadABManager.FirstLuaBundle, EmptyBundle(PreLoadABManager.FirstLuaBundle));
        Assert.True(pre.CheckFinish());
        StoreAll();
    }

    private static AssetBundle EmptyBundle(string name) => AssetBundle.LoadFromMemory(new BundleWriter(name).ToArray())!;

    public static ConstECont_SOBJDataList Constants(params (uint Id, string Content)[] rows)
    {
        var list = new ConstECont_SOBJDataList { Name = "constecont" };
        foreach (var (id, content) in rows) list.list.Add(new ConstECont_SOBJ { id = id, content = content });
        return list;
    }
}
