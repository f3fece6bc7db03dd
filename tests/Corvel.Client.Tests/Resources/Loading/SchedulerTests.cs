/*
 * Checks how LoadController shares out its download slots between the normal list, which serves
 * callers, and the low list, which pre-downloads. A load call only queues a helper; stepping the
 * runtime starts waiting helpers up to CountAtOnce, and CurrentCount follows the running ones. The
 * tests cover that limit, a reset in mid-download, the refill of the low list and the reuse of
 * pooled helpers. They work on the shared controller and static settings, so changed settings are
 * put back in finally blocks.
 */
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Resources.Loading;

public sealed class SchedulerTests : LoadingTestBase
{
    private static int Count(IReadOnlyList<LoadHelper> list, EDownloadState state) => list.Count(h => h.currentState == state);

    [Fact]
    public void TwelveQueuedDownloadsWithALimitOfTenRunTenAtOnce()
    {
        Assert.Equal(10, LoadController.CountAtOnce);
        // Slow answers keep the first ten downloads running while the counts are read after one
        // step.
        Server.Faults.Delay(TimeSpan.FromMilliseconds(300));
        var names = Enumerable.Range(0, 12).Select(i => "q/b" + i).ToArray();
        foreach (string n in names)
        {
            byte[] b = TextBundle(n, n);
            PutOnServer(List(n, b), b);
        }
        var done = new List<string>();
        LoadController lc = LoadController.Instance;
        foreach (string n in names) lc.LoadAssetBundleRes(n, (name, o) => { Assert.NotNull(o); done.Add(name); });
        Assert.Equal(12, Count(lc.NormalList, EDownloadState.wait));

        Runtime.Step();
        Assert.Equal(10, lc.CurrentCount);
        Assert.Equal(10, Count(lc.NormalList, EDownloadState.downloading));
        Assert.Equal(2, Count(lc.NormalList, EDownloadState.wait));

        int most = 0;
        StepUntil(() =>
        {
            // The wait condition runs before each frame, so it also samples the running count and
            // would catch an eleventh download started when a slot frees up.
            most = Math.Max(most, Count(lc.NormalList, EDownloadState.downloading));
            // Waits for the empty list as well as the callbacks, because CurrentCount is checked
            // right afterwards.
            return done.Count == 12 && lc.NormalList.Count == 0;
        });
        Assert.Equal(10, most);
        Assert.Equal(0, lc.CurrentCount);
        // Both sides are sorted, since downloads running together may finish in any order.
        Assert.Equal(names.Order(), done.Order());
    }

    [Theory]
    [InlineData(true, 7)]
    [InlineData(false, 4)]
    public void TheLimitFollowsWhatTheGameDoes(bool checking, int expected)
    {
        LevelManager.IsCheckingRes = checking;
        Config.appCountInDownloadRes = 7;
        Config.appCountInLoading = 4;
        try
        {
            Assert.Equal(expected, LoadController.CountAtOnce);
            Assert.Equal(Config.appLowPriorityCountAtOnce, LoadController.lowPriorityCountAtOnce);
        }
        finally
        {
            // These are static, so values left behind would change the limit for later tests.
            Config.appCountInDownloadRes = 10;
            Config.appCountInLoading = 10;
            LevelManager.IsCheckingRes = false;
        }
    }

    [Fact]
    public void AResetKeepsCountingRunningNormalHelpersAndGivesDroppedEntriesBack()
    {
        Server.Faults.Delay(TimeSpan.FromMilliseconds(200));
        LoadController lc = LoadController.Instance;
        var done = 0;
        for (int i = 0; i < 3; i++)
        {
            string n = "r/b" + i;
            byte[] b = TextBundle(n);
            PutOnServer(List(n, b), b);
            lc.LoadAssetBundleRes(n, (_, _) => done++);
        }
        var entries = Enumerable.Range(0, 4).Select(i => new FileInfoData_WebGL { RelatePath = "pre" + i, MD5 = "0123456789abcdef" }).ToList();
        foreach (var e in entries) lc.PredownloadFromResServer(e);
        // Queuing alone marks an entry as Loading, before any download starts.
        Assert.All(entries, e => Assert.Equal(LoadType.Loading, e.LoadingType));
        Runtime.Step();
        Assert.Equal(3, lc.CurrentCount);

        lc.OnReset();
        // Running downloads keep their slots through the reset and give them back as they finish,
        // which brings the count from 3 to 0 below.
        Assert.Equal(3, lc.CurrentCount);
        Assert.Empty(lc.LowList);
        Assert.Equal(3, lc.NormalList.Count);
        // Never started: back to the pre-download queue's choice.
        Assert.All(entries, e => Assert.Equal(LoadType.None, e.LoadingType));

        // The reset does not drop the callbacks of running helpers: all three still answer.
        StepUntil(() => done == 3 && lc.NormalList.Count == 0);
        Assert.Equal(0, lc.CurrentCount);
    }

    [Fact]
    public void ARefillAddsHalfTheRoomAndOnlyWhileTheNormalListIsEmpty()
    {
        // Starts from a new manager, so that the queue holds just the 20 entries made here.
        PredownloadManager.ResetInstance();
        PredownloadManager pre = PredownloadManager.Instance;
        pre.Init();
        try
        {
            var entries = Enumerable.Range(0, 20).Select(i => new FileInfoData_WebGL { RelatePath = "p" + i, MD5 = "0123456789abcdef" }).ToList();
            pre.SetPredownloadInfoList(entries);
            pre.PredownDownloadRes();
            Assert.Equal(20, pre.GetCurDownloadQueue()!.Count);

            LoadController lc = LoadController.Instance;
            // A waiting normal helper holds the low list back.
            lc.LoadAssetBundleRes("none/listed", (_, _) => { });
            Runtime.Step(3);
            Assert.Empty(lc.LowList);

            lc.CheckPreDownloadQueue();
            // The first refill takes 5 entries. The second finds less room and takes 3, which
            // makes 8 and not 10.
            Assert.Equal(5, lc.LowList.Count);
            Assert.Equal(5, entries.Count(e => e.LoadingType == LoadType.Loading));
            lc.CheckPreDownloadQueue();
            Assert.Equal(8, lc.LowList.Count);
        }
        finally
        {
            pre.Destroy();
            PredownloadManager.ResetInstance();
        }
    }

    [Fact]
    public void HelpersGoBackToTheirPoolsClearedAndAreReused()
    {
        LoadController lc = LoadController.Instance;
        byte[] b = TextBundle("pool/a");
        string file = List("pool/a", b);
        PutOnServer(file, b);
        object? got = null;
        lc.LoadAssetBundleRes("pool/a", (_, o) => got = o);
        // Taken while the helper is queued, because it leaves the list once its load is over.
        LoadHelper first = lc.NormalList[0];
        StepUntil(() => got != null && lc.NormalList.Count == 0);
        Assert.Equal("", first.url);
        Assert.Null(first.loadedFinish);
        Assert.Equal(EDownloadState.wait, first.currentState);

        lc.LoadAssetBundleRes("pool/missing", (_, _) => { });
        // Being the same object shows that the helper came from the pool, not from a new
        // allocation.
        Assert.Same(first, lc.NormalList[0]);
    }
}
