/*
 * Tests how tables load in sets (start, login and scene) and how the request queue beneath them
 * hands out assets. TableFixture stores the assets, TableManager starts a set, and each call of
 * ExlDataManger.Update stands for one frame in which queued requests move on. Nothing loads by
 * itself, so tests drive the frames through the Frames helper and read the frame number at which a
 * condition came true. The manager's count falls as tables finish, and a set's continuation runs
 * when the set is complete. The last tests use the queue directly, without the sets.
 */
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Tables;

public sealed class TableSetTests : ClientTestBase
{
    /// <summary>
    /// Collects the LuaTableAllLoaded notifications, so tests can check both their number and
    /// whether they came before a continuation.
    /// </summary>
    private readonly List<string> posted = new();

    /// <summary>
    /// The queue must be initialised before a test requests anything, since its element list is
    /// null until then, and the listener must be in place before a scene set can complete.
    /// </summary>
    public TableSetTests()
    {
        MainUpdate.Create();
        ExlDataManger.Instance.Init();
        NotificationManager.Instance.AddCommand(TableManager.LuaTableAllLoaded, c => posted.Add(c));
    }

    /// <summary>
    /// Steps the queue until the condition holds and returns the number of that frame, counted from
    /// 1, or -1 when max frames were not enough. The update comes before the check, so a condition
    /// that is already true still costs a frame and gives 1.
    /// </summary>
    private static int Frames(Func<bool> done, int max = 20)
    {
        for (int i = 1; i <= max; i++)
        {
            ExlDataManger.Instance.Update();
            if (done()) return i;
        }
        return -1;
    }

    [Fact]
    public void StartSetRunsStartTableLoadedBeforeItsActionAndParsesConstantsFirst()
    {
        TableFixture.StoreAll(given: TableFixture.Constants((83701, "3")));
        // Nullable, so that an action that never ran cannot be mistaken for one that saw false.
        bool? otherPlayersAtAction = null, wildAtAction = null;
        int actions = 0;
        TableManager.Instance.OnResUpdateCompleted(() =>
        {
            actions++;
            otherPlayersAtAction = ActorManager.Instance.DisplayOtherPlayer;
            wildAtAction = ActorManager.Instance.DisplayWildPlayer;
        });
        // Requesting the set registers its seven tables at once, before any frame has run. Nothing
        // has loaded yet, so the player display flag is still off.
        Assert.Equal(7, TableManager.count);
        Assert.Equal(7f, TableManager.totalCount);
        Assert.False(ActorManager.Instance.DisplayOtherPlayer);

        // The guide and effect tables ask for their three assets one after another: two frames each.
        Assert.Equal(6, Frames(() => actions > 0));
        Assert.Equal(1, actions);
        // The flags were off before loading and are read inside the action, so they must have been
        // switched on before it ran. That in turn needs the constants to be parsed, since the
        // option 3 comes from constant 83701.
        Assert.True(otherPlayersAtAction);
        Assert.True(wildAtAction);
        Assert.True(TableManager.Instance.IsSetComplete(TableManager.LoadTableType.start));
        Assert.Equal(3, ConstTable.DisplayPlayerDefaultOption);
        // Extra frames after completion must not run the action a second time.
        for (int i = 0; i < 5; i++) ExlDataManger.Instance.Update();
        Assert.Equal(1, actions);
    }

    [Fact]
    public void LoginThenSceneSetCompleteAndTheSceneSetPostsLuaTableAllLoadedOnceBeforeItsContinuation()
    {
        TableFixture.StoreAll();
        // A set may be requested without an action; completion is then seen through IsSetComplete.
        TableManager.Instance.OnResUpdateCompleted(null);
        Assert.True(Frames(() => TableManager.Instance.IsSetComplete(TableManager.LoadTableType.start)) > 0);

        bool login = false;
        TableManager.Instance.LoadLoginTable(() => login = true);
        // The total has the full 16 tables of the login set while count has those still to come,
        // so one is already finished: 16 - 1 = 15.
        Assert.Equal(16f, TableManager.totalCount);
        Assert.Equal(15, TableManager.count); // the peak-level table is built from constants at once
        // Nineteen asset requests, ten checks a frame; the morph skills are asked for after the morphs.
        Assert.Equal(5, Frames(() => login));

        // Starts at -1 so that the loop below can tell a continuation that has not run from one
        // that ran before any notification was posted, which would leave 0.
        int postedAtContinuation = -1;
        TableManager.Instance.LoadSceneTable(() => postedAtContinuation = posted.Count);
        Assert.Equal(23, TableManager.totalCount);
        Assert.True(Frames(() => postedAtContinuation >= 0) > 0);
        Assert.Equal(1, postedAtContinuation);
        int second = 0;
        // The set is already complete, so this continuation runs inside the call, with no frame in
        // between, and does not post the notification again.
        TableManager.Instance.LoadSceneTable(() => second++);
        Assert.Equal(1, second);
        for (int i = 0; i < 5; i++) ExlDataManger.Instance.Update();
        Assert.Single(posted);
    }

    [Fact]
    public void AskingForASetStillLoadingRunsTheContinuationWhenItCompletes()
    {
        TableFixture.StoreAll();
        TableManager.Instance.OnResUpdateCompleted(null);
        Frames(() => TableManager.Instance.IsSetComplete(TableManager.LoadTableType.start));

        int first = 0, second = 0;
        TableManager.Instance.LoadLoginTable(() => first++);
        TableManager.Instance.LoadLoginTable(() => second++);
        // The second continuation is held back, and the unchanged count of 15 shows that the
        // repeated request did not register the tables again.
        Assert.Equal(0, second);
        Assert.Equal(15, TableManager.count);
        Frames(() => first > 0);
        // Waiting for the first is enough, because both continuations run in the same frame.
        Assert.Equal((1, 1), (first, second));
        Assert.True(PlayerTablesLoaded());
    }

    [Fact]
    public void TheStartSetAskedForAgainWhileLoadingRunsBothActionsOnceItCompletes()
    {
        TableFixture.StoreAll();
        int first = 0, second = 0;
        TableManager.Instance.OnResUpdateCompleted(() => first++);
        TableManager.Instance.OnResUpdateCompleted(() => second++);
        Assert.Equal(0, second);
        Frames(() => first > 0);
        Assert.Equal((1, 1), (first, second));
        int later = 0;
        // Once the start set is complete, a further request runs its action immediately instead of
        // queuing it.
        TableManager.Instance.OnResUpdateCompleted(() => later++);
        Assert.Equal(1, later);
    }

    [Fact]
    public void ASetAskedForWhileAnEarlierOneLoadsStartsAfterIt()
    {
        TableFixture.StoreAll();
        bool start = false, scene = false;
        TableManager.Instance.OnResUpdateCompleted(() => start = true);
        TableManager.Instance.LoadSceneTable(() => scene = true);
        // Still the seven tables of the start set, so the scene set is waiting and has not mixed
        // its own tables into the count.
        Assert.Equal(7, TableManager.count);
        // Two sets load one after the other, so the limit is raised above the default of 20
        // frames.
        Frames(() => scene, 40);
        Assert.True(start);
        Assert.True(scene);
        Assert.Single(posted);
    }

    [Fact]
    public void UiEffectRowsGiveTheirScreenPositionsOnceTheStartSetHasThem()
    {
        UIRoot.Instance.UpdateScaleFactorBaseOn720(1f); // the first fitting: positions in layout units
        var ui = new UIFxECont_SOBJDataList { Name = "uifxecont" };
        // Anchor 6 is the screen origin, so the position is the offsets themselves.
        ui.list.Add(new UIFxECont_SOBJ { id = 31, posx = 120, posy = -40, anchorType = 6 });
        TableFixture.StoreAll(given: ui);
        // Before loading, the lookup reports false instead of throwing, and after loading it still
        // does so for an id without a row, such as 32.
        Assert.False(FxTable.TryGetScreenPos(31, out _));
        TableManager.Instance.OnResUpdateCompleted(null);
        Frames(() => FxTable.IsLoaded);
        Assert.True(FxTable.TryGetScreenPos(31, out var pos));
        Assert.Equal(new System.Numerics.Vector2(120, -40), pos);
        Assert.False(FxTable.TryGetScreenPos(32, out _));
    }

    private static bool PlayerTablesLoaded() => ActorTable.IsLoaded && ModelInfoTable.IsLoaded;

    [Fact]
    public void AMissingAssetIsLoggedWithTheTablesMessageAndItsSetNeverCompletes()
    {
        // All assets but the constants are stored, so the failure can come from that one table.
        TableFixture.StoreAll(leaveOut: ["constecont"]);
        bool done = false;
        TableManager.Instance.OnResUpdateCompleted(() => done = true);
        // The -1 means that 30 frames passed without the action running. The other tables did
        // finish, which leaves a count of 1, the table whose asset is missing.
        Assert.Equal(-1, Frames(() => done, 30));
        Assert.Equal(1, TableManager.count);
        Assert.Contains(Logged, l => l.Message == "PreLoad获取失败  abType:ExlCS,name:constecont");
        Assert.Contains(Logged, l => l.Message == "text为空");
        Assert.False(TableManager.Instance.IsSetComplete(TableManager.LoadTableType.start));
    }

    [Fact]
    public void TheQueueExaminesTenRequestsAFrameInArrivalOrder()
    {
        // The platform type is static, so the finally block must set it back to Local or later
        // tests would run with the wrong layout.
        AES.PlatType = EncodePlatType.Web;
        try
        {
            var answered = new List<string>();
            var pre = PreLoadABManager.Instance;
            pre.csTableDic = new Dictionary<string, object>();
            // With 25 requests and ten examinations a frame, no request is both loaded and
            // answered in its first turn. The two-digit names make the arrival order easy to read.
            for (int i = 0; i < 25; i++)
            {
                var name = "t" + i.ToString("00");
                pre.csTableDic[name] = TableFixture.Empty("constecont");
                ExlDataManger.Instance.RequestExlData(new ExlDataRequest(name, (p, _) => answered.Add(p), PreLoadABManager.LoadType.ExlCS));
            }
            var q = ExlDataManger.Instance;
            q.Update();
            Assert.Empty(answered);
            // An asset leaves the dictionary when its request is first examined: 25 - 10 = 15
            // after one frame and 5 after two. The third frame takes the last five and has five
            // examinations left, which answer t00 to t04.
            Assert.Equal(15, pre.csTableDic.Count);
            q.Update();
            Assert.Equal(5, pre.csTableDic.Count);
            q.Update();
            // The first ten went round the queue once behind the rest and answer in arrival order.
            Assert.Equal(Names(0, 5), answered);
            // Twenty answers are left and ten are given per frame, so two more frames empty the
            // queue.
            for (int i = 0; i < 2; i++) q.Update();
            Assert.Equal(Names(0, 25), answered);
            Assert.Equal(0, q.QueuedCount);
        }
        finally
        {
            AES.PlatType = EncodePlatType.Local;
        }
    }

    private static string[] Names(int from, int count) =>
        Enumerable.Range(from, count).Select(i => "t" + i.ToString("00")).ToArray();

    [Fact]
    public void TwoCallersShareOneElementAndALoadedPathIsAnsweredAtOnce()
    {
        var asset = TableFixture.Empty("constecont");
        PreLoadABManager.Instance.csTableDic = new Dictionary<string, object> { ["constecont"] = asset };
        var got = new List<object?>();
        StaticModuleFunc.GetCSExlContentBytes("constecont", (_, a) => got.Add(a));
        StaticModuleFunc.GetCSExlContentBytes("constecont", (_, a) => got.Add(a));
        // Two requests for one path share a queue element, and both callbacks receive the same
        // asset when it is answered.
        Assert.Equal(1, ExlDataManger.Instance.QueuedCount);
        Assert.Single(ExlDataManger.Instance.exlDataList!);
        Frames(() => got.Count == 2);
        Assert.Equal([asset, asset], got);

        object? later = null;
        // No frame runs after this request, so the asset must be handed over inside the call.
        ExlDataManger.Instance.RequestExlData(new ExlDataRequest("constecont", (_, a) => later = a, PreLoadABManager.LoadType.ExlCS));
        Assert.Same(asset, later);
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void ARequestWithoutAPathIsRefused(string? path)
    {
        // Both an empty and a null path are turned away with an error in the log, and nothing
        // enters the list or the queue.
        ExlDataManger.Instance.RequestExlData(new ExlDataRequest(path!, (_, _) => { }, PreLoadABManager.LoadType.ExlCS));
        Assert.Empty(ExlDataManger.Instance.exlDataList!);
        Assert.Equal(0, ExlDataManger.Instance.QueuedCount);
        Assert.Contains(Logged, l => l.Type == LogType.Error);
    }

    [Fact]
    public void LuaTableBytesAreAnsweredEmptyInAPackagedLayoutAndDestroyDropsTheQueue()
    {
        AES.PlatType = EncodePlatType.Web;
        try
        {
            int calls = 0;
            // Starts with a byte in it, so that the null seen below must have come from the
            // callback.
            byte[]? got = [1];
            StaticModuleFunc.GetExlContentBytes("item", (_, b) => { calls++; got = b; });
            Frames(() => calls > 0);
            Assert.Equal(1, calls);
            Assert.Null(got);
            Assert.Contains(Logged, l => l.Message.StartsWith("PreLoad获取失败  abType:ExlLua,name:", StringComparison.Ordinal));

            ExlDataManger.Instance.Destroy();
            // This check has to come first, because reading Instance creates a new manager. The
            // new one has a null list, as Init has not been called on it.
            Assert.False(ExlDataManger.HasInstance);
            Assert.Null(ExlDataManger.Instance.exlDataList);
        }
        finally
        {
            AES.PlatType = EncodePlatType.Local;
        }
    }
}
