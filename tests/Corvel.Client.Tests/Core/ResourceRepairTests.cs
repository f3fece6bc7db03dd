/*
 * Runs the resource repair and the player log from a Lua chunk that holds StaticModuleFunc as S,
 * then checks from C# what the calls left in the download cache, Config, the host and the loading
 * view. The last test goes to MainUpdate directly and uses ByteArrayPool to see what a collection
 * and a shutdown drop. Config, the managers and the pool are static, so a test sets the values it
 * compares before it acts, and the two Lua tests end by resetting the manager they filled.
 */
using Corvel.Client.Tests.Script;
using Corvel.Core;
using Corvel.Shared;

namespace Corvel.Client.Tests.Core;

/// <summary>The scripts' resource repair and player log, called from a Lua chunk as the scripts call them.</summary>
public sealed class ResourceRepairTests : ClientTestBase
{
    private static (string Name, string Digest, byte[] Bytes) CachedFile(int i)
    {
        byte[] bytes = System.Text.Encoding.UTF8.GetBytes("cached bundle " + i);
        // The digest is taken from the very bytes returned, so both save calls below accept the
        // file; the name is hashed from a separate text.
        return (Digests.HalfDigestOfText("bundle" + i), Digests.HalfDigest(bytes), bytes);
    }

    [Fact]
    public void A_repair_from_Lua_shows_the_clearing_tip_then_deletes_the_cache_and_restarts()
    {
        using var kit = new LuaTestKit();
        var host = new DesktopHost();
        NativeInterfaceHelp.MakeHost = () => host;
        MainUpdate.Create().Init();
        // The two versions differ so that the repair's effect shows: version starts at 1.0.9 and
        // must end at the package's 1.0.7.
        Config.packageVersion = "1.0.7";
        Config.version = "1.0.9";

        // One file on disk with its index line, one still waiting for the writer thread.
        var cache = DownloadCacheManager.Instance;
        cache.Init();
        var written = CachedFile(1);
        string writtenPath = PathManager.BaseInfoPath + written.Name + PathManager.bundleExtName;
        Assert.True(cache.VerifyAndSaveFile(written.Bytes, writtenPath, written.Name, written.Digest, true));
        var waiting = CachedFile(2);
        Assert.True(cache.VerifyAndDelaySaveFile(waiting.Bytes, PathManager.BaseInfoPath + waiting.Name + PathManager.bundleExtName,
            waiting.Name, waiting.Digest));
        Assert.True(File.Exists(writtenPath));

        kit.Start("S = CS.Corvel.Core.StaticModuleFunc");
        kit.Run("S.RepairRes()");
        Assert.Equal(GameTips.ClearRes(), MainUpdate.Create().LoadingView!.ReconnectText);
        // The Lua call has only put up the tip so far; the directory must outlive it, or the tip
        // would come after the deed.
        Assert.True(Directory.Exists(PathManager.BaseInfoPath));

        // The delete, the version change and the restart come with this step of 1.1 seconds.
        kit.Runtime.Step(1.1);
        Assert.False(Directory.Exists(PathManager.BaseInfoPath), "the download cache is still there");
        Assert.Equal("1.0.7", Config.version);
        Assert.Contains(("RestartApplication", ""), host.Calls);
        // The writer was stopped first: nothing it still held comes back.
        Thread.Sleep(50);
        Assert.False(Directory.Exists(PathManager.BaseInfoPath));
        DownloadCacheManager.ResetInstance();
    }

    [Fact]
    public void The_player_log_adds_the_own_players_line_once_there_is_one()
    {
        using var kit = new LuaTestKit();
        Config.uuid = "dev-1";
        Config.version = "1.2";
        Config.encryptTime = "t0";
        kit.Start("S = CS.Corvel.Core.StaticModuleFunc");
        kit.Run("before = S.GetPlayerLog()");
        // DataPath is read from PathManager, so the expected text follows the machine. The colons
        // are full-width, and the head ends without a newline while there is no own player.
        string head = "\nUUID：dev-1\nVersion：1.2\nCDN：" + PathManager.DataPath + "\nResTime：t0";
        Assert.Equal(head, kit.Global("before"));

        // The actor created next takes the same id, 4001, which makes it the own player the log
        // looks for.
        UserDataManager.Instance.playerActorInfo!.playeruid = 4001;
        var player = ActorManager.Instance.CreatePlayer(4001, null, new System.Numerics.Vector3(0, 0, 0), 0);
        player.ActData.NickName = "阿青";
        player.ActData.serverName = "一区";
        kit.Run("after = S.GetPlayerLog()");
        Assert.Equal(head + "\nID：4001  Name：阿青  ServerName：一区\n", kit.Global("after"));
        UserDataManager.ResetInstance();
    }

    [Fact]
    public void Every_collection_and_the_shutdown_flush_the_byte_pool()
    {
        const int length = 7919;
        var main = MainUpdate.Create();
        main.Init();
        byte[] kept = new byte[length];
        ByteArrayPool.Recycle(kept);
        main.CallGC();
        // Get asks for exactly the recycled length, so a pool that still held the array could hand
        // it back; a different array shows it was dropped.
        Assert.NotSame(kept, ByteArrayPool.Get(length));

        // The collection has already emptied the pool, so the array goes in again to give the
        // shutdown something to drop.
        ByteArrayPool.Recycle(kept);
        main.Destroy();
        Assert.NotSame(kept, ByteArrayPool.Get(length));
    }
}
