/*
 * Checks the game state kept by the task, map, boss, bubble, cross-server and activity managers
 * from the two sides that write it. The first class fills the managers from Lua or by direct
 * calls, using a small script table and an item helper loaded in its constructor. The second sends
 * server messages through socket frames, and its managers must be initialised before the first
 * message arrives. The managers are singletons, so what one step stores is what later steps read.
 * For tasks both sides matter: the server gives the finished ids, the scripts give the items.
 */
using Corvel.Engine;
using Corvel.Client.Tests.Script;
using Corvel.Core;
using CusProtobuf;

namespace Corvel.Client.Tests.Levels;

/// <summary>Task, map, boss and bubble state as the scripts fill and ask it.</summary>
[Collection(StaticsCollection.Name)]
public sealed class GameStateFromLuaTests : StaticsTestBase
{
    // NPC 7 is bound to task 30, NPC 8 to task 0 (always shown), NPC 9 to task 31 (no item).
    private const string Rows = """
        local rows = { [9] = { [7] = { id = 7, task = 30 }, [8] = { id = 8, task = 0 }, [9] = { id = 9, task = 31 } } }
        CS.Corvel.Core.LuaManager.LuaGetExlTableFunc = function(index, key) local t = rows[index]; return t and t[key] end
        function item(id, state, npc)
          local t = CS.Corvel.Core.TaskItem.New(); t.taskID = id; t.taskState = state; t.npcID = npc or 0; return t
        end
        """;

    private readonly LuaTestKit kit;

    public GameStateFromLuaTests()
    {
        kit = new LuaTestKit();
        // The table function and the item helper are Lua globals that the later scripts call, so
        // they have to be loaded first.
        kit.Start(Rows);
    }

    public override void Dispose()
    {
        kit.Dispose();
        base.Dispose();
    }

    private bool Bool(string expr)
    {
        // The result passes through the Lua global r, so each call overwrites what a script left
        // there. A nil becomes the text "nil" and counts as false.
        kit.Run("r = tostring(" + expr + ")");
        return kit.Global("r") == "true";
    }

    [Fact]
    public void ListsAreBuiltAtAReplacementOnlyAndTheServersFinishedTasksCountAsReachedAfterIt()
    {
        kit.Run("tm = CS.Corvel.Core.StaticModuleFunc.GetTaskManager(); tm:SetFinishList({ 40 })");
        // Before the first replacement the list is nil, not empty.
        Assert.False(Bool("tm:GetAcceptableTask() ~= nil"));
        Assert.False(Bool("tm:IsNPCGotAcceptableTask(5)"));
        // The server's finished id 40 is already stored, but it does not count as reached until a
        // task list has been set.
        Assert.False(Bool("tm:IsTaskReach(40)"));
        kit.Run("tm:ResetList({ item(1, 1, 5), item(2, 2), item(3, 3, 6), item(1, 3), item(4, 0), item(5, 4) })");
        Assert.True(Bool("tm:IsTaskReach(40)"));
        Assert.True(Bool("tm:IsNPCGotAcceptableTask(5)"));
        Assert.True(Bool("tm:IsNPCGotFinishedTask(6) and tm:IsNPCGotProcessingTask(6)"));
        kit.Run("r = #tm:GetAcceptableTask() .. ',' .. #tm:GetInProgressTask() .. ',' .. #tm:GetFinishedTask() .. ',' .. tm:GetTaskItem(1).taskState");
        // Of the two items with id 1 the first is kept, in state 1. Items 2 and 3 make up the two
        // in progress, because a finished task in state 3 counts there as well. States 0 and 4
        // fall in none of the three lists.
        Assert.Equal("1,2,1,1", kit.Global("r"));
        // An item added later is found at once, but the filtered lists wait for the next replacement.
        kit.Run("tm:UpdateItem(item(9, 1)); r = tostring(tm:GetTaskItem(9) ~= nil) .. ',' .. #tm:GetAcceptableTask()");
        Assert.Equal("true,1", kit.Global("r"));
        Assert.True(Bool("tm:IsTaskInProgress(3)"));
        // Removal goes by task id: the item passed in is a new object with another state, and the
        // stored one still goes.
        kit.Run("tm:RemoveItem(item(9, 0))");
        Assert.False(Bool("tm:GetTaskItem(9) ~= nil"));
    }

    [Fact]
    public void TaskBoundNpcsPassOnlyWhileTheirTaskListsThem()
    {
        // The item lists NPC 7 itself; the row that binds the NPC to task 30 is not enough to let
        // it pass.
        kit.Run("tm = CS.Corvel.Core.TaskManager.Instance; local t = item(30, 2); t.intArrayData = { 7 }; tm:ResetList({ t })");
        var m = TaskManager.Instance;
        Assert.True(m.IsTaskPass(7));
        Assert.True(m.IsTaskPass(8));
        // This NPC is bound to task 31, which has no item, so it stays hidden, unlike an NPC
        // without any row.
        Assert.False(m.IsTaskPass(9));
        Assert.True(m.IsTaskPass(1234)); // no row: not bound
        kit.Run("tm:GetTaskItem(30).intArrayData = { 8 }");
        // The check reads the item's array at the time of the call, so the change takes effect
        // without a new task list.
        Assert.False(m.IsTaskPass(7));
    }

    /// <summary>
    /// A gate of 0 is no gate. The level gate is inclusive, so level 10 opens at 10 and not at 9,
    /// and with both gates set each must pass.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, true)]
    [InlineData(10, 0, 9, false)]
    [InlineData(10, 0, 10, true)]
    [InlineData(0, 50, 1, true)] // task 50 is finished on the server
    [InlineData(0, 51, 99, false)]
    [InlineData(10, 50, 9, false)] // both gates: both must be passed
    [InlineData(10, 50, 10, true)]
    [InlineData(10, 51, 10, false)]
    public void AMapOpensByItsFirstEntrysGates(int level, int task, int playerLevel, bool open)
    {
        UserDataManager.Instance.playerActorInfo.Level = playerLevel;
        // No task list is set here, so the task gate has to work from the server's finished ids
        // alone.
        kit.Run("CS.Corvel.Core.StaticModuleFunc.GetTaskManager():SetFinishList({ 50 })");
        // The second entry for map 1002 sets no gates and would open the map to anyone. The closed
        // cases therefore show that the first entry decides.
        kit.Run($"local m = CS.Corvel.Core.MapItem.New(); m.mapid = 1002; m.openLevel = {level}; m.taskId = {task}; " +
                "local later = CS.Corvel.Core.MapItem.New(); later.mapid = 1002; " +
                "CS.Corvel.Core.StaticModuleFunc.GetMapManager():SetMapList({ m, later })");
        Assert.Equal(open, MapManager.Instance.CheckIsOpen(1002));
        // A map missing from the list is closed.
        Assert.False(MapManager.Instance.CheckIsOpen(1003));
    }

    [Fact]
    public void ABossTimeCountsDownInWholeSecondsAndEveryStoreIsPosted()
    {
        var posted = new List<object?>();
        NotificationManager.Instance.AddMessage((int)ENotificationInfo.BossRefreshTimeUpdate, (_, o) => posted.Add(o));
        // NowTime is in milliseconds, while refresh times are stored in seconds.
        long now = TimeManager.Instance.NowTime / 1000;
        BossManager.Instance.SetRefreshTime(3, now + 10);
        // The later store replaces the earlier one, so about 90 seconds are left and not 10.
        BossManager.Instance.SetRefreshTime(3, now + 90);
        long left = BossManager.Instance.GetRefreshTime(3);
        Assert.InRange(left, 89, 90); // 89 only when a second ticked between the two reads
        Assert.Equal(0, BossManager.Instance.GetRefreshTime(4));
        // The message carries the boss id, not the time, so listeners have to ask for the time
        // themselves. This is checked before the next store, which would post again.
        Assert.Equal(new object?[] { 3, 3 }, posted);
        BossManager.Instance.SetRefreshTime(4, now - 5);
        // A time already past gives a negative number and is not cut to 0, the answer for a boss
        // without a stored time.
        Assert.True(BossManager.Instance.GetRefreshTime(4) < 0);
    }

    [Fact]
    public void ABubbleIsNewUntilItsTextIsReadAndAClearKeepsTheText()
    {
        var b = new Bubble();
        Assert.False(b.IsInited);
        b.Set("hello");
        Assert.True(b.IsInited && b.IsNew);
        // Reading the content is what clears IsNew, so the order of these assertions matters.
        Assert.Equal("hello", b.Content);
        Assert.False(b.IsNew);
        b.Clear();
        Assert.False(b.IsInited);
        Assert.Equal("hello", b.Content);
        b.Set(12);
        // A value that is not text reads as an empty string, yet the bubble still counts as set.
        Assert.Equal("", b.Content);
        Assert.True(b.IsInited);
    }
}

/// <summary>Task, cross-server and activity state as the server fills it, through frames.</summary>
public sealed class GameStateFromServerTests : DungeonWorld
{
    public GameStateFromServerTests()
    {
        // The base world initialises the level and camera managers but not these three, and their
        // handlers have to be in place before a test sends its first frame.
        TaskManager.Instance.Init();
        CrossManager.Instance.Init();
        FuncManager.Instance.Init();
    }

    [Fact]
    public void TheTaskInitListSetsTheFinishedTasksAndLeavesTheItemsToTheScripts()
    {
        Receive(EProtocol.TaskInitRsp, new TaskInitRsp { finishList = { 11, 12 }, doingList = { new PDoingTask { taskId = 13, target = new PGameTargetState() } } });
        Assert.Equal(new[] { 11, 12 }, TaskManager.Instance.FinishList());
        Assert.True(TaskManager.Instance.CheckFinishTaskByID(12));
        // Task 13 is in the server's list of running tasks, but that creates no item; items come
        // from the scripts.
        Assert.Null(TaskManager.Instance.GetTaskItem(13));
        Assert.False(TaskManager.Instance.IsTaskReach(11)); // before the scripts' first list
        // Even an empty list counts as the first replacement and brings the server's finished ids
        // into force.
        TaskManager.Instance.ResetList([]);
        Assert.True(TaskManager.Instance.IsTaskReach(11));
    }

    [Fact]
    public void AFailedReturnLeavesThePlayerAwayAndASuccessfulOneBringsItHome()
    {
        var cross = CrossManager.Instance;
        Assert.True(cross.IsInLocal());
        Assert.False(cross.IsInvadeState());
        Transfer(1000);
        OwnPlayer();
        // This gives the player server 5 as its own, the value the comparisons with 0 at the end
        // rely on.
        ActorManager.Instance.Player!.ActData.serverId = 5;
        Receive(EProtocol.EnterServerRsp, new EnterServerRsp { serverId = 9 });
        Assert.Equal(9, cross.GetCurrentServerId());
        // With serverType left at its default the stay counts as an invasion; type 2 below does
        // not, although the server is the same.
        Assert.True(cross.IsInvadeState());
        Receive(EProtocol.EnterServerRsp, new EnterServerRsp { serverId = 9, serverType = 2 });
        Assert.False(cross.IsInvadeState());
        Receive(EProtocol.BackServerRsp, new BackServerRsp { errCode = 3 });
        // The error code is checked before the state changes, so the client still counts as being
        // on server 9.
        Assert.Equal(9, cross.GetCurrentServerId());
        Assert.False(cross.IsInLocal());
        Receive(EProtocol.BackServerRsp, new BackServerRsp());
        Assert.Equal(0, cross.GetCurrentServerId());
        Assert.True(cross.IsInLocal());
        // 0 stands for the home server.
        Assert.True(cross.EqualServerId(0, 5));
        // The first argument 0 is replaced by the player's server 5, but the second is taken as it
        // is, so 5 is compared with 0.
        Assert.False(cross.EqualServerId(0, 0));
        Assert.True(cross.EqualServerId(7, 7));
        Assert.False(cross.EqualServerId(7, 5));
    }

    [Fact]
    public void OnlyTheLastActivityListCountsAndARepeatedIdKeepsTheLastEntry()
    {
        int updates = 0;
        NotificationManager.Instance.AddCommand(NoticeCommand.ACTIVITY_UPDATE, _ => updates++);
        Receive(EProtocol.ActivityOpenListRsp, new ActivityOpenListRsp { activityList = { new POpenActivity { activityId = 7 } } });
        Assert.True(FuncManager.Instance.IsActivityOpen(7));
        Receive(EProtocol.ActivityOpenListRsp, new ActivityOpenListRsp
        {
            activityList = { new POpenActivity { activityId = 8, startTime = 1 }, new POpenActivity { activityId = 8, startTime = 2 } },
        });
        // The second list replaces the first instead of adding to it, so activity 7 is closed
        // without any message that names it.
        Assert.False(FuncManager.Instance.IsActivityOpen(7));
        Assert.True(FuncManager.Instance.IsActivityOpen(8));
        // One update is posted per list received: two messages give two, although the second holds
        // two entries.
        Assert.Equal(2, updates);
        Assert.Empty(FuncManager.Instance.GetOpenFuncList());
    }
}
