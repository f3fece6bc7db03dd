/*
 * Checks which files PredownloadManager queues for a player's level, and when. The level picks a
 * band, and a pass adds listed files from that level up to the band to one queue, leaving out
 * files already loading, loaded, queued or cached. The constructor swaps in fresh singletons
 * before Init and Dispose drops them again, so no level, list or queue leaks from one test into
 * the next.
 */
using Corvel.Core;
using Corvel.Shared;

namespace Corvel.Client.Tests.Resources;

[Collection(ResourceStatics.Name)]
public sealed class PredownloadManagerTests : IDisposable
{
    private readonly PredownloadManager m;

    // The own player's level, where the pre-download reads it once the role's data is in.
    private static int level
    {
        set
        {
            // The level is written before the notice goes out, so a handler of ROLE_INIT reads the
            // new value.
            UserDataManager.Instance.playerActorInfo!.level = value;
            NotificationManager.Instance.PostCommand(NoticeCommand.ROLE_INIT);
        }
    }

    public PredownloadManagerTests()
    {
        DownloadCacheManager.ResetInstance();
        PredownloadManager.ResetInstance();
        UserDataManager.ResetInstance();
        m = PredownloadManager.Instance;
        m.Init();
    }

    public void Dispose()
    {
        m.Destroy();
        UserDataManager.ResetInstance();
        PredownloadManager.ResetInstance();
        DownloadCacheManager.ResetInstance();
    }

    private static FileInfoData_WebGL E(int i, int lvl) => new() { RelatePath = Digests.HalfDigestOfText("p" + i), MD5 = Digests.HalfDigestOfText("d" + i), PlayerLvl = lvl };

    /// <summary>
    /// The band must lie strictly above level + 20: 279 gives 299 and band 300, while 280 gives
    /// exactly 300 and moves on to 400. At 680 the sum reaches 700 and no band is left, hence 0.
    /// </summary>
    [Theory]
    [InlineData(0, 300)]
    [InlineData(260, 300)]
    [InlineData(279, 300)]
    [InlineData(280, 400)]
    [InlineData(379, 400)]
    [InlineData(579, 600)]
    [InlineData(580, 700)]
    [InlineData(679, 700)]
    [InlineData(680, 0)]
    public void The_band_is_the_first_above_the_level_plus_20(int playerLevel, int band)
    {
        level = playerLevel;
        Assert.Equal(band, m.GetDownloadLevel());
    }

    [Fact]
    public void A_pass_queues_the_band_in_list_order_skipping_loading_loaded_queued_and_cached_files()
    {
        var list = new List<FileInfoData_WebGL>();
        for (int i = 0; i < 130; i++) list.Add(E(i, 100 + 2 * i));
        list.Add(E(500, 299));
        list.Add(E(501, 300));
        list.Add(E(502, 99));
        list[0].LoadingType = LoadType.Loading;
        list[1].LoadingType = LoadType.Finish;
        // A failed file stays eligible, so the expected queue starts with this entry.
        list[2].LoadingType = LoadType.Fail;
        m.SetPredownloadInfoList(list);
        // Neither an empty nor a null list may replace the first one, or the pass below would find
        // nothing to queue.
        m.SetPredownloadInfoList(new List<FileInfoData_WebGL>());
        m.SetPredownloadInfoList(null);

        level = 100;
        m.OnStartPredownload(NoticeCommand.CLICK_LOGIN);
        Queue<FileInfoData_WebGL> q = m.GetCurDownloadQueue()!;
        // Entries 2 to 99 and the extra one at 299 all qualify, but this pass stops at 50.
        Assert.Equal(50, q.Count);
        Assert.Equal(list.Skip(2).Take(50), q);

        // A level-up inside the band runs no second pass.
        level = 150;
        m.OnStartPredownload(NoticeCommand.PlayerLevelUp);
        Assert.Equal(50, q.Count);

        // The next band: entries from the current level up, below 400; the queue and the cache are consulted.
        string cacheDir = Path.Combine(Path.GetTempPath(), "corvel-pre-" + Guid.NewGuid().ToString("N"));
        using var runtime = Corvel.Engine.EngineRuntime.CreateHeadless();
        var cache = new DownloadCacheManager(cacheDir, cacheDir, () => 0f);
        DownloadCacheManager.ResetInstance(cache);
        cache.Init();
        try
        {
            var cached = list[100];
            byte[] bytes = [1, 2, 3];
            cached.MD5 = Digests.HalfDigest(bytes);
            Assert.True(cache.VerifyAndSaveFile(bytes, cache.CacheFolder + cached.RelatePath + "_" + cached.MD5 + ".sorv3d", cached.RelatePath, cached.MD5, true));
            // Leaves 40 entries, levels 124 to 202, in front of what the second pass adds.
            for (int i = 0; i < 10; i++) q.Dequeue();
            level = 280;
            m.PredownDownloadRes();
            // Levels 280 to 358 (40 files), 299 and 300, less the cached one.
            Assert.Equal(40 + 41, q.Count);
            Assert.DoesNotContain(cached, q);
            Assert.Equal(q.Count, q.Distinct().Count());
            Assert.All(q.Skip(40), e => Assert.InRange(e.PlayerLvl, 280, 399));
        }
        finally
        {
            DownloadCacheManager.ResetInstance();
            Directory.Delete(cacheDir, true);
        }
    }

    [Fact]
    public void Band_zero_queues_nothing_but_is_recorded_and_no_list_means_no_pass()
    {
        // 700 + 20 is past the last band, so even the level 800 entry set below stays out.
        level = 700;
        m.PredownDownloadRes();
        Assert.Empty(m.GetCurDownloadQueue()!);
        m.SetPredownloadInfoList([E(1, 800)]);
        m.PredownDownloadRes();
        Assert.Empty(m.GetCurDownloadQueue()!);
        Assert.Equal(10, m.PreDownloadCount);
    }
}
