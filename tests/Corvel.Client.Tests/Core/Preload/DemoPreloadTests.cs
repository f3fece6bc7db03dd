/*
 * Takes the demo content through the client's start path in order: build and serve the bundles,
 * preload them, set the signing key, start Lua, then load and query the tables. Each stage uses up
 * what the one before left in PreLoadABManager, so the steps of the test cannot be reordered. The
 * helpers find the demo folder, publish its bundles on the test server and read the public key
 * that matches its signed chunks.
 */
using Corvel.InfoCollect;
using System.Text.Json;
using Corvel.Client.Tests.Resources.Loading;
using Corvel.Client.Tests.Tables;
using Corvel.ContentBuilder;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Core.Preload;

/// <summary>
/// The demo's table, descriptor and Lua bundles preloaded from the loopback server; then Lua starts
/// from the preloaded chunks, the start set completes through the queue and every table answers.
/// </summary>
public sealed class DemoPreloadTests : LoadingTestBase
{
    /// <summary>
    /// Climbs from the test's output folder to the one holding Corvel.slnx, so the tests must run
    /// from inside the repository. Above the drive root the folder becomes null and Path.Combine
    /// throws, which ends the loop.
    /// </summary>
    private static string DemoSource()
    {
        string dir = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(dir, "Corvel.slnx"))) dir = Path.GetDirectoryName(dir)!;
        return Path.Combine(dir, "content", "demo");
    }

    private void ServeDemo()
    {
        // Built anew on each run, so the test follows the current demo content and not a stored
        // copy.
        BuildResult built = ContentBuild.Build(DemoSource(), Path.Combine(ServerRoot, "build"));
        foreach (string file in Directory.GetFiles(built.ServerFolder, "*" + BundleFormat.Extension, SearchOption.AllDirectories))
        {
            // A bundle is named by its path below the server folder, with forward slashes and
            // without the extension: the file for prelua\ab_1_lua becomes "prelua/ab_1_lua" on any
            // platform.
            string name = Path.GetRelativePath(built.ServerFolder, file).Replace('\\', '/')[..^BundleFormat.Extension.Length];
            byte[] bytes = File.ReadAllBytes(file);
            PutOnServer(List(name, bytes), bytes);
        }
    }

    private static string DemoPublicKey()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(DemoSource(), "keys", "lua-signing.test.json")));
        return doc.RootElement.GetProperty("publicKey").GetString()!;
    }

    [Fact]
    public void TheDemoPreloadsStartsLuaAndCompletesTheStartSet()
    {
        ServeDemo();
        var pre = PreLoadABManager.Instance;
        int firstPartIn = 0;
        // Starts out true so that the later Assert.False can only pass if the callback really ran
        // and saw the preload unfinished.
        bool finishedDuringCallback = true;
        pre.PreLoadLua(() =>
        {
            firstPartIn++;
            finishedDuringCallback = pre.CheckFinish();
        });
        // Both conditions are needed: CheckFinish does not wait for the second group of Lua
        // bundles, which reports its end separately.
        StepUntil(() => pre.CheckFinish() && pre.SecondLuaABFinish);
        Assert.Equal(1, firstPartIn);
        Assert.False(finishedDuringCallback);
        Assert.Contains("constecont", pre.csTableDic!.Keys);
        Assert.Contains("protocol", pre.pbBytesDic!.Keys);
        Assert.True(pre.LuaStore.Contains("lua_enter"));
        Assert.True(pre.LuaStore.Contains("demo_second"));
        Assert.Contains(Logged, l => l.Message == "StartSendPointInfo:50");

        // Lua starts from the preloaded, signed chunks and installs its getters.
        LuaManager.SetSigningPublicKey(DemoPublicKey());
        // The key is static state, so the finally block clears it even when an assertion fails and
        // later tests do not inherit it.
        try
        {
            LuaManager.Instance.Init(null);
            // It was in the store a moment ago: starting Lua takes the chunk out.
            Assert.False(pre.LuaStore.Contains("lua_enter"));

            ExlDataManger.Instance.Init();
            bool startSet = false;
            TableManager.Instance.OnResUpdateCompleted(() => startSet = true);
            // The callback arrives through the manager's queue, so updates must be pumped. The cap
            // of ten makes a stuck queue fail the next assertion instead of hanging the run.
            for (int i = 0; i < 10 && !startSet; i++) ExlDataManger.Instance.Update();
            Assert.True(startSet);

            Assert.Equal("3", ConstTable.GetContentByID(7012));
            Assert.Equal(3f, ConstTable.EnterBattleTime);
            Assert.Equal(1002, ConstTable.InitWeddingHonor(1));
            Assert.Equal("连接超时，请检查网络", TextTable.GetTextByID(7599));
            Assert.Equal("连接超时，请检查网络", GameTips.LoadTimeoutTip());
            // For the same error one call returns a number, 5001, and the other the words shown to
            // the player.
            Assert.Equal(5001u, ErrorTextTable.GetTextByID(1001));
            Assert.Equal("名字已被占用", ErrorTextTable.GetFinalShowTextByID(1001));
            Assert.Equal("村长", NPCTable.GetNpcEContByID(1)!.title);
            Assert.Equal(3.5f, NPCFollowTable.GetNpcFollowEContByID(1)!.followrange);
            Assert.Equal(50001u, CollectTable.GetCollectByID(1)!.entityId);
            Assert.Equal("S1", ServerNameTable.GetServerName(1));
            Assert.Equal("铁剑", ItemTable.GetName(1));
            Assert.Equal(2u, ItemTable.GetQua(1));

            // This table is requested on its own after the start set and goes through the same
            // queue, hence a second short pump.
            bool lang = false;
            LangAllTextTable.LoadData(_ => lang = true);
            for (int i = 0; i < 4 && !lang; i++) ExlDataManger.Instance.Update();
            Assert.Equal("银穹大陆", LangAllTextTable.GetConfigByID(2)!.content);

            // Each entry is handed out once.
            Assert.Null(pre.GetObjectByType("constecont", PreLoadABManager.LoadType.ExlCS));
            // Nothing had taken this entry yet, so the first request gets it and the second gets
            // null. Failed requests are logged, which is why that message is among those the final
            // log check lets through.
            Assert.NotNull(pre.GetBytesByType("protocol", PreLoadABManager.LoadType.Pb));
            Assert.Null(pre.GetBytesByType("protocol", PreLoadABManager.LoadType.Pb));
        }
        finally
        {
            LuaManager.SetSigningPublicKey(null);
        }
        // No publisher runs here: report point "50" may fail to post, depending on when the refusal arrives.
        Assert.DoesNotContain(Logged, l => l.Type == LogType.Error
            && !l.Message.StartsWith("PreLoad获取失败", StringComparison.Ordinal)
            && !l.Message.StartsWith("sendPointInfo error:", StringComparison.Ordinal));
    }
}
