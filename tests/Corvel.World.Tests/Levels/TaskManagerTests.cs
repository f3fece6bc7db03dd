/*
 * Checks how the task manager sorts the list handed to ResetList into acceptable, in-progress and
 * finished tasks, and when those results change. The filtered lists are built from the last
 * replacement and kept until the next one.
 */
using Corvel.Core;

namespace Corvel.Client.Tests.Levels;

public sealed class TaskManagerTests : RuntimeTestBase
{
    /// <summary>
    /// The manager is a static instance, so it's dropped here to keep its list from reaching the
    /// next test.
    /// </summary>
    public override void Dispose()
    {
        TaskManager.ResetInstance();
        base.Dispose();
    }

    [Fact]
    public void The_filtered_lists_follow_the_last_list_the_scripts_gave()
    {
        var m = TaskManager.Instance;
        // Null means no list was ever given; after ResetList(null) the answer is an empty list
        // instead.
        Assert.Null(m.GetAcceptableTask());
        Assert.Null(m.GetFinishedTask());
        var posted = new List<string>();
        NotificationManager.Instance.AddCommand(NoticeCommand.TASK_ITEM_UPDATE, posted.Add);
        NotificationManager.Instance.AddCommand(NoticeCommand.TASK_ITEM_RESETLIST, posted.Add);

        var reached = new TaskItem { taskID = 3, taskState = 3 };
        m.ResetList([new TaskItem { taskID = 1, taskState = 1 }, new TaskItem { taskID = 2, taskState = 2 }, reached,
            new TaskItem { taskID = 1, taskState = 2 }, new TaskItem { taskID = 4, taskState = 9 }]);
        Assert.Equal([NoticeCommand.TASK_ITEM_UPDATE, NoticeCommand.TASK_ITEM_RESETLIST], posted);
        // Task 1 comes twice, with states 1 and 2, and only the first counts. State 3 is both in
        // progress and finished, while state 9 lands in no list.
        Assert.Equal([1], m.GetAcceptableTask()!.Select(t => t.taskID));
        Assert.Equal([2, 3], m.GetInProgressTask()!.Select(t => t.taskID));
        Assert.Equal([3], m.GetFinishedTask()!.Select(t => t.taskID));

        // An item changed in place shows in the lists only after the next replacement.
        var before = m.GetFinishedTask();
        reached.taskState = 1;
        Assert.Same(before, m.GetFinishedTask());
        Assert.Equal([3], m.GetFinishedTask()!.Select(t => t.taskID));
        m.ResetList([reached]);
        Assert.Empty(m.GetFinishedTask()!);
        Assert.Equal([3], m.GetAcceptableTask()!.Select(t => t.taskID));
        m.ResetList(null);
        Assert.Empty(m.GetAcceptableTask()!);
    }
}
