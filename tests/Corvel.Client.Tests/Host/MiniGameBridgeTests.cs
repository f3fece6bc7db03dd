/*
 * Exercises the WXSDK bridge and the VORSDK publisher library against a MiniGameHostStandIn, which
 * records queries, storage and shares. A test installs its host through VORSDK.MakeHost before the
 * first call that needs one, then either calls a bridge method directly or runs StartSDK to load
 * the host's details. The file tests give the host a temporary folder and delete it in a finally
 * block. The remaining tests check pure helpers for JSON, query strings, version replies and pass
 * rules.
 */
using Corvel.Core;
using Corvel.Engine;
using VORSDKLIB;

namespace Corvel.Client.Tests.Host;

public sealed class MiniGameBridgeTests : ClientTestBase
{
    public MiniGameBridgeTests() => MainUpdate.Create();

    [Fact]
    public void TheVersionIsTakenOnceFromTheConfiguration()
    {
        Config.version = "v1.2";
        Assert.Equal("v1.2", WXSDK.GetVersion());
        Config.version = "v3.4";
        // The first read fixes the version, so a later change to the configuration is not seen.
        Assert.Equal("v1.2", WXSDK.GetVersion());
    }

    [Fact]
    public void OnTheAndroidBuildTheHostPathsStayDormant()
    {
        Assert.Null(WXSDK.GetMemory());
        Assert.Null(WXSDK.GetDeviceIDInfo());
        Assert.False(WXSDK.IsAndroidPlatform() || WXSDK.IsIOSPlatform() || WXSDK.IsWindowsPlatform() || WXSDK.IsMacPlatform());
        // A host whose login fails answers at once: any call that reached the publisher SDK would show.
        var host = new MiniGameHostStandIn { LoginCode = null };
        VORSDK.MakeHost = () => host;
        bool answered = false;
        // The callbacks share one flag, so a single answer from any of these calls would fail the
        // test.
        WXSDK.SDKInit("v1", _ => answered = true);
        WXSDK.WXLogin((_, _) => answered = true);
        WXSDK.ShareGame();
        WXSDK.ShowVideoAd(_ => answered = true);
        WXSDK.SubscribeSystemMessage(_ => answered = true);
        WXSDK.OpenService();
        Assert.False(answered);
        // Counts cannot be negative, so a sum of zero proves that each of them is zero.
        Assert.Equal(0, host.ShareMenuShown + host.CustomerServiceOpened + host.Subscriptions.Count + host.Shares.Count);
        Assert.Equal("", host.GetStorage("5274_plat_uuid"));
        Assert.False(WXSDK.IsSDKInitSuccess());
        Assert.False(WXSDK.UnlinkSync("a"));
        Assert.Empty(host.Queries);
    }

    [Fact]
    public void TheBatteryQueryIsMadeOnceAndCarriesEachCallersCallback()
    {
        var host = new MiniGameHostStandIn { BatteryLevel = 42, BatteryCharging = true };
        VORSDK.MakeHost = () => host;
        HostBatteryInfo? first = null, second = null;
        WXSDK.GetBatteryInfo(b => first = b);
        // The level changes between the two calls, so 41 in the second answer shows that the
        // reused query object reads the host afresh and carries the new callback.
        host.BatteryLevel = 41;
        WXSDK.GetBatteryInfo(b => second = b);
        Assert.Equal(new HostBatteryInfo { level = 42, isCharging = true }, first);
        Assert.Equal(41, second!.level);
        Assert.Equal(2, host.Queries.Count);
        Assert.Same(host.Queries[0], host.Queries[1]);

        host.QueryFailure = "getBatteryInfo:fail no battery";
        WXSDK.GetBatteryInfo(_ => Assert.Fail("a failed query answers no callback"));
        // A failure is logged as the query's name, a colon and the host's own message, and the
        // caller's callback is not run.
        Assert.Contains(Logged, l => l.Message == "getBatteryInfoOption:getBatteryInfo:fail no battery" && l.Type == LogType.Error);
    }

    [Fact]
    public void AWindowsHostIsNotAskedForItsBattery()
    {
        var host = new MiniGameHostStandIn();
        VORSDK.MakeHost = () => host;
        // The platform is set by hand because StartSDK, which would take it from the host, is not
        // run here.
        WXSDK.curPlatform = "windows";
        WXSDK.GetBatteryInfo(_ => Assert.Fail("no battery on windows"));
        Assert.Empty(host.Queries);
    }

    [Fact]
    public void TheMiniGameStartTakesTheHostsSystemInformationThenItsNetworkAndBanner()
    {
        // The device id comes from the configuration and not from the host, so it has to be set
        // before it is read below.
        Config.uuid = "dev-9";
        var host = new MiniGameHostStandIn { Platform = "ios", DeviceModel = "phone 12", Version = "8.0.1", ScreenWidth = 390, ScreenHeight = 844, NetworkType = "4g" };
        VORSDK.MakeHost = () => host;
        WXSDK.StartSDK("v2", null);
        Assert.Equal(("ios", "phone 12", "8.0.1", 390.0, 844.0, "4g"),
            (WXSDK.curPlatform, WXSDK.deviceModel, WXSDK.wxVersion, WXSDK.screenWidth, WXSDK.screenHeight, WXSDK.networkType));
        Assert.True(WXSDK.IsIOSPlatform());
        Assert.Equal("dev-9", WXSDK.GetDeviceIDInfo());
        Assert.True(Consult.isSDKInited);
        // The publisher SDK started against the host: its device id is in the host's storage.
        Assert.NotEqual("", host.GetStorage("5274_plat_uuid"));
        // The system information is asked for first, and the network and banner steps follow it.
        Assert.IsType<HostQuery<HostSystemInfo>>(host.Queries[0]);
        Config.uuid = "";
    }

    /// <summary>A started mini-game host whose file system is a fresh folder, with files at those cache paths.</summary>
    private static string StartedHostWithFiles(params string[] files)
    {
        // A new GUID for each call keeps tests from seeing one another's files.
        string usr = Path.Combine(Path.GetTempPath(), "corvel-usr-" + Guid.NewGuid().ToString("N"));
        foreach (string f in files)
        {
            // The paths begin with a slash, so they are appended as text; Path.Combine would treat
            // them as rooted and drop the folder.
            string at = usr + f;
            Directory.CreateDirectory(Path.GetDirectoryName(at)!);
            File.WriteAllText(at, "x");
        }
        // The host must be in place before StartSDK, which derives the cache folders from its user
        // data path.
        VORSDK.MakeHost = () => new MiniGameHostStandIn { UserDataPath = usr };
        WXSDK.StartSDK("v2", null);
        return usr;
    }

    [Fact]
    public void TheStartSetsTheUserResourceFolderAndUnlinkDeletesOnlyWhatIsThere()
    {
        string usr = StartedHostWithFiles("/__GAME_FILE_CACHE/StreamingAssets/res/ab/x.bundle");
        try
        {
            Assert.Equal(usr + "/__GAME_FILE_CACHE/StreamingAssets/res/", WXSDK.GetUserResDir());
            // Clearing the lines logged by the start lets the next check show that a missing file
            // is passed over silently.
            Logged.Clear();
            Assert.False(WXSDK.UnlinkSync("ab/missing.bundle"));
            Assert.Empty(Logged);

            // The path is relative to the user resource folder, so ab/x.bundle resolves to the
            // file created above.
            Assert.True(WXSDK.UnlinkSync("ab/x.bundle"));
            Assert.False(File.Exists(usr + "/__GAME_FILE_CACHE/StreamingAssets/res/ab/x.bundle"));
            Assert.Contains(Logged, l => l.Message == "删除微信缓存：unlink:ok");
        }
        finally { Directory.Delete(usr, true); }
    }

    [Fact]
    public void AnInfoBundleOfTheHostCacheIsDeletedOnceAndThenReportedMissing()
    {
        string usr = StartedHostWithFiles("/__GAME_FILE_CACHE/StreamingAssets/info_7");
        try
        {
            WXSDK.UnlinkInfoSync("info_7");
            Assert.False(File.Exists(usr + "/__GAME_FILE_CACHE/StreamingAssets/info_7"));
            Assert.Contains(Logged, l => l.Message == "删除微信info缓存：unlink:ok");
            // The second call finds no file and logs that the cache entry is absent; it does not
            // throw.
            WXSDK.UnlinkInfoSync("info_7");
            Assert.Contains(Logged, l => l.Message == "没有微信info缓存");
        }
        finally { Directory.Delete(usr, true); }
    }

    [Theory]
    [InlineData("../keep")]
    [InlineData("ab/../../keep")]
    [InlineData("..\\keep")]
    [InlineData("/keep")]
    [InlineData("c:/keep")]
    [InlineData("")]
    public void APathThatLeavesTheCacheDeletesNothing(string path)
    {
        // "keep" sits right beside the resource folder: one parent step from it.
        string usr = StartedHostWithFiles("/__GAME_FILE_CACHE/StreamingAssets/keep", "/keep");
        // The two keep files are what the paths aim at. From the resource folder ../keep leads to
        // the one in StreamingAssets.
        try
        {
            Assert.False(WXSDK.UnlinkSync(path));
            // Info bundles lie directly in StreamingAssets, one level higher than the resources.
            // The extra step turns ../keep into ../../keep, which from there leads to the keep
            // file in the user data folder.
            WXSDK.UnlinkInfoSync(path.Length == 0 ? "" : "../" + path);
            Assert.True(File.Exists(usr + "/__GAME_FILE_CACHE/StreamingAssets/keep"));
            Assert.True(File.Exists(usr + "/keep"));
            // A refused path is logged as an error, unlike a file that is merely missing.
            Assert.Contains(Logged, l => l.Type == LogType.Error && l.Message.StartsWith("[微信] 拒绝删除缓存外的路径:", StringComparison.Ordinal));
        }
        finally { Directory.Delete(usr, true); }
    }

    [Fact]
    public void AFailedSystemQueryIsLoggedAndLeavesTheHostFieldsEmpty()
    {
        VORSDK.MakeHost = () => new MiniGameHostStandIn { QueryFailure = "getSystemInfo:fail" };
        WXSDK.StartSDK("v2", null);
        // Joining the three fields checks them together: the result is empty only if each one is.
        Assert.Equal("", WXSDK.curPlatform + WXSDK.deviceModel + WXSDK.networkType);
        Assert.Contains(Logged, l => l.Message == "getSystemInfoOption:getSystemInfo:fail" && l.Type == LogType.Error);
    }

    [Fact]
    public void OnlyTheFirstMemoryWarningActionCountsAndOnlyFromLevelTen()
    {
        int first = 0, second = 0;
        WXSDK.OnMemoryWarning(() => first++);
        // The second registration is ignored, so its counter stays at zero even when a warning
        // counts.
        WXSDK.OnMemoryWarning(() => second++);
        // 9.9 lies just under the threshold and 10 is exactly on it, so the limit is inclusive.
        WXSDK.OnHostMemoryWarning(9.9);
        Assert.Equal(0, first);
        WXSDK.OnHostMemoryWarning(10);
        Assert.Equal((1, 0), (first, second));
    }

    [Fact]
    public void MemoryFiguresAreWholeMegabytes()
    {
        // The used bytes come first and the limit second. The 5 spare bytes are dropped, giving
        // 300, and the free figure is 2048 - 300 = 1748.
        var m = WXSDK.FillMemory(300u * 1048576 + 5, 2048u * 1048576);
        Assert.Equal((2048f, 300f, 1748f), (m.maxMemory, m.totalMemory, m.freeMemory));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 0)]
    [InlineData((int)WXLogType.Info, 1)]
    [InlineData((int)WXLogType.Error, 1)]
    public void RealtimeLogsWriteOnlyKnownTypes(int type, int lines)
    {
        // Earlier log lines are removed so that the count covers this call alone.
        Logged.Clear();
        // The cast lets numbers such as 0 and 4 through as enum values, and the method has to drop
        // them without writing a line.
        WXSDK.AddWXRealtimeLog((WXLogType)type, "rt line");
        Assert.Equal(lines, Logged.Count(l => l.Message == "rt line"));
    }

    [Fact]
    public void AWindowsHostGetsNoBannerInset()
    {
        WXSDK.curPlatform = "windows";
        WXSDK.GetWXBannerHeight();
        Assert.Contains(Logged, l => l.Message.Contains("屏幕间距：0"));
    }

    [Fact]
    public void JsonEscapesQuotesAndAnEmptyDictionaryIsBraces()
    {
        Assert.Equal("{}", VORSDK.DataToJSON(new()));
        // Quotes inside a value are escaped with a backslash, and the expected text also fixes the
        // absence of spaces.
        Assert.Equal("{\"a\":\"say \\\"hi\\\"\",\"b\":\"2\"}", VORSDK.DataToJSON(new() { ["a"] = "say \"hi\"", ["b"] = "2" }));
    }

    [Fact]
    public void QueryEncodesValuesSoTheyDoNotSplitAndReadsBack()
    {
        // The value holds both separators, & and =, and would read back as two pairs if it were
        // not encoded. The key keeps its space as it is.
        var data = new Dictionary<string, string> { ["a key"] = "x&y=z", ["n"] = "中" };
        string q = VORSDK.DataToQuery(data);
        Assert.StartsWith("a key=", q);
        Assert.DoesNotContain("x&y", q);
        Assert.Equal(data, VORSDK.QueryToData(q));
        Assert.Equal("", VORSDK.DataToQuery(new()));
        Assert.Empty(VORSDK.QueryToData(""));
    }

    /// <summary>
    /// State 1 passes whatever the code. With state 0, code 61010 passes only if develop is 0, and
    /// code 1 does not pass.
    /// </summary>
    [Theory]
    [InlineData("1", "", "1", true)]
    [InlineData("0", "61010", "0", true)]
    [InlineData("0", "61010", "1", false)]
    [InlineData("0", "1", "0", false)]
    public void ContentCheckPassRule(string state, string code, string develop, bool pass) =>
        Assert.Equal(pass, VORSDK.MsgCheckPasses(state, code, develop));

    /// <summary>
    /// A reply with state 0 gives develop 0 even though its data says 1, and text that cannot be
    /// parsed gives the same answer instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("{\"state\":\"1\",\"data\":{\"develop\":\"1\",\"level\":\"3\"}}", "1", "3")]
    [InlineData("{\"state\":\"1\",\"data\":{\"develop\":\"0\"}}", "0", "")]
    [InlineData("{\"state\":\"0\",\"data\":{\"develop\":\"1\"}}", "0", "")]
    [InlineData("garbage", "0", "")]
    public void VersionAnswerSaysDevelopOnlyOnSuccess(string reply, string develop, string level)
    {
        var a = VORSDK.ReadVersionAnswer(reply);
        Assert.Equal(develop, a.develop);
        // The level is compared only for a develop answer; the other rows leave it open.
        if (develop == "1") Assert.Equal(level, a.level);
    }

    /// <summary>
    /// An empty configured query stays empty even when there is an activity, and an empty activity
    /// adds no parameter.
    /// </summary>
    [Theory]
    [InlineData("q=1", "act", "q=1&cp_activity_id=act")]
    [InlineData("", "act", "")]
    [InlineData("q=1", "", "q=1")]
    public void ShareQueryAddsTheActivityOnlyToAConfiguredQuery(string configured, string activity, string expected) =>
        Assert.Equal(expected, VORSDK.ShareQuery(configured, new ShareInputData { activity_id = activity }));

    [Fact]
    public void TheFirstStartMakesAnIdentifierALaterStartKeepsIt()
    {
        // The launch query's from and ad_code are stored under plat_from and plat_ad_code on the
        // first start.
        var host = new MiniGameHostStandIn { LaunchQuery = new() { ["from"] = "ad", ["ad_code"] = "c1" } };
        VORSDK.MakeHost = () => host;
        VORSDK.Init(new InitInputData(), _ => { });
        Assert.Equal("1", VORSDK.vor_is_new);
        string id = host.GetStorage("5274_plat_uuid");
        Assert.NotEqual("", id);
        Assert.Equal("ad", host.GetStorage("plat_from"));
        Assert.Equal("c1", host.GetStorage("plat_ad_code"));

        // The launch query still holds from, so a value that stays empty after the second Init
        // proves that a later start does not store it again.
        host.SetStorage("plat_from", "");
        VORSDK.Init(new InitInputData(), _ => { });
        Assert.Equal("0", VORSDK.vor_is_new);
        Assert.Equal(id, VORSDK.vor_uuid);
        Assert.Equal("", host.GetStorage("plat_from"));
        Assert.Equal(id, VORSDK.GetPublicData()["uuid"]);
    }
}
