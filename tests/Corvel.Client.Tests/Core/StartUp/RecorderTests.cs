/*
 * Tests two debugging components: CaptureScreenWhenLevelUp, which notes tasks and times at each
 * level-up and writes them to files on quitting, and DebugGameObject, which remembers where its
 * object has been. The recorder reacts to the PlayerLevelUp command and reads the own player and
 * the task list from their managers. Both managers are singletons, so Dispose resets them after
 * each test.
 */
using System.Numerics;
using Corvel.Core;
using Corvel.Engine;
using Corvel.TEST;

namespace Corvel.Client.Tests.Core.StartUp;

public sealed class RecorderTests : ClientTestBase
{
    public override void Dispose()
    {
        UserDataManager.ResetInstance();
        TaskManager.ResetInstance();
        base.Dispose();
    }

    [Fact]
    public void Each_level_up_records_the_tasks_seen_since_the_last_and_the_times_and_quitting_writes_the_files()
    {
        var own = UserDataManager.Instance.playerActorInfo!;
        own.playeruid = 51;
        own.level = 4;
        ActorManager.Instance.CreatePlayer(51, null, new System.Numerics.Vector3(0, 0, 0), 0);
        TaskManager.Instance.ResetList([new TaskItem { taskID = 7, taskState = 1 }]);
        var rec = MainUpdate.Create().AddComponent<CaptureScreenWhenLevelUp>();
        Runtime.Step(0.25);
        Runtime.Step(0.25);
        // Taken with no step between it and the post, so it is the same time the recorder sees.
        float t1 = Clock.Time;
        NotificationManager.Instance.PostCommand(NoticeCommand.PlayerLevelUp);
        // The command comes before the level is raised: the recorder names the level being
        // reached, so 4 gives "等级_5" and 5 gives "等级_6".
        own.level = 5;
        // Task 7 moves from state 1 to 3 and task 9 is new in state 1, so the second record has
        // both a changed task and a fresh one.
        TaskManager.Instance.ResetList([new TaskItem { taskID = 9, taskState = 1 }, new TaskItem { taskID = 7, taskState = 3 }]);
        Runtime.Step(0.25);
        float t2 = Clock.Time;
        NotificationManager.Instance.PostCommand(NoticeCommand.PlayerLevelUp);

        string tasks = rec.taskOpenInfo!.ToString();
        Assert.Contains("等级_5:", tasks);
        Assert.Contains("等级_6:", tasks);
        Assert.Contains("\t可接的任务: 7" + Environment.NewLine, tasks);
        Assert.Contains("\t可接的任务: 9" + Environment.NewLine, tasks);
        Assert.Contains("\t进行中的任务: 7" + Environment.NewLine, tasks);
        Assert.Contains("\t已完成的任务: 7" + Environment.NewLine, tasks);
        string[] times = rec.lastTimeInfo!.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, times.Length);
        // The first relative time counts from frame time 0, not from the start of the recording.
        static string Min(float s) => (s / 60).ToString("f2", System.Globalization.CultureInfo.InvariantCulture) + "分";
        Assert.Equal("等级_5: 绝对时间(" + Min(t1 - rec.startTime) + ")    相对时间(" + Min(t1) + ")", times[0]);
        // The second relative time counts from the previous level-up. Times are in minutes with
        // two decimals, so 30 seconds would read "0.50分".
        Assert.Equal("等级_6: 绝对时间(" + Min(t2 - rec.startTime) + ")    相对时间(" + Min(t2 - t1) + ")", times[1]);

        Application.Quit();
        // Quitting needs this frame to run before the files are looked for.
        Runtime.Step();
        Assert.True(File.Exists(Path.Combine(rec.path, "耗时记录.txt")));
        Assert.True(File.Exists(Path.Combine(rec.path, "任务开启记录.txt")));
        Directory.Delete(rec.path, true);
    }

    [Fact]
    public void A_level_up_without_an_own_player_records_nothing()
    {
        // A level alone is not enough: no actor was created for the own player, so the recorder
        // has nobody to record.
        UserDataManager.Instance.playerActorInfo!.level = 30;
        var rec = MainUpdate.Create().AddComponent<CaptureScreenWhenLevelUp>();
        Runtime.Step();
        NotificationManager.Instance.PostCommand(NoticeCommand.PlayerLevelUp);
        Assert.Equal(0, rec.lastTimeInfo!.Length);
    }

    [Fact]
    public void The_watcher_keeps_the_last_ten_different_positions()
    {
        var go = new SceneObject("watched");
        var watch = go.AddComponent<DebugGameObject>();
        Runtime.Step();
        Runtime.Step();
        // Two frames at the same place add one entry, as a position equal to the last is not
        // stored again.
        Assert.Single(watch.positionList);
        for (int i = 1; i <= 11; i++)
        {
            go.Transform.Position = new Vector3(i, 0, 0);
            Runtime.Step();
        }
        Assert.Equal(10, watch.positionList.Count);
        // The start and the moves to 1 through 11 make twelve positions; the oldest two, 0 and 1,
        // have been pushed out, so the list runs from 2 to 11.
        Assert.Equal(new Vector3(2, 0, 0), watch.positionList[0]);
        Assert.Equal(new Vector3(11, 0, 0), watch.positionList[^1]);
    }
}
