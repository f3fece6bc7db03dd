/*
 * Gathers levelling statistics in memory and saves them as text on quit, while screenshots are
 * written as they happen. Start-up creates the buffers and subscribes to the level-up notice; each
 * update then adds newly seen task ids to three lists. A level-up turns those lists, the open
 * functions and the elapsed time into text and starts the screenshot coroutine. The text reaches
 * disk only through WriteRecords, so a run that ends without the quit path leaves no text files.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// Development recorder started from the GM console: a screenshot per level-up of the own player, and the opened
/// functions, tasks seen and play time per level, written as text files when the application quits.
/// </summary>
internal sealed class CaptureScreenWhenLevelUp : Behaviour
{
    public string path = "";
    public string dirName = "";
    public StringBuilder? moduleOpenInfo;
    public StringBuilder? taskOpenInfo;
    public StringBuilder? lastTimeInfo;
    public List<int>? acceptTaskList;
    public List<int>? finishTaskList;
    public List<int>? progressTaskList;
    public float startTime;
    public float lastTime;

    /// <summary>
    /// Kept in a field so that OnDestroy removes the same delegate that OnStart added; null means
    /// OnStart never ran.
    /// </summary>
    private NotificationManager.CommandCallback? onLevelUp;
    /// <summary>
    /// Both OnApplicationQuit and OnDestroy can reach WriteRecords during a quit; this flag lets
    /// only the first one write.
    /// </summary>
    private bool written;

    protected override void OnStart()
    {
        startTime = Clock.Time;
        moduleOpenInfo = new StringBuilder();
        taskOpenInfo = new StringBuilder();
        lastTimeInfo = new StringBuilder();
        acceptTaskList = new List<int>();
        finishTaskList = new List<int>();
        progressTaskList = new List<int>();
        // The culture's date text may hold separators that would split or invalidate a folder
        // name, so 12:00:00 becomes 12_00_00.
        dirName = DateTime.Today.ToString(CultureInfo.CurrentCulture).Replace('/', '_').Replace(' ', '_').Replace(':', '_');
        path = Folders.ApplicationData + "/../" + dirName;
        onLevelUp = OnLevelUp;
        NotificationManager.Instance.AddCommand(NoticeCommand.PlayerLevelUp, onLevelUp);
    }

    protected override void OnDestroy()
    {
        if (onLevelUp != null) NotificationManager.Instance.RemoveCommand(NoticeCommand.PlayerLevelUp, onLevelUp);
        // Quitting tears the persistent object down, possibly before this component heard of the quit.
        if (Application.IsQuitting) WriteRecords();
    }

    protected override void OnUpdate()
    {
        var tasks = TaskManager.Instance;
        Collect(tasks.GetAcceptableTask(), acceptTaskList);
        Collect(tasks.GetInProgressTask(), progressTaskList);
        Collect(tasks.GetFinishedTask(), finishTaskList);
    }

    /// <summary>
    /// Appends unseen ids in the order first met; repeated polling therefore adds no duplicates,
    /// and a null source or target is skipped.
    /// </summary>
    private static void Collect(List<TaskItem>? source, List<int>? into)
    {
        if (source == null || into == null) return;
        for (int i = 0; i < source.Count; i++)
            if (!into.Contains(source[i].taskID)) into.Add(source[i].taskID);
    }

    public void OnLevelUp(string command)
    {
        if (ActorManager.Instance.Player == null) return;
        int level = UserDataManager.Instance.Level + 1;
        RecordOpenedModule(level);
        RecordTask(level);
        RecordPassTime(level);
        StartTask(Capture(level.ToString(CultureInfo.InvariantCulture)));
    }

    public void RecordOpenedModule(int level)
    {
        var line = new StringBuilder("等级_").Append(level).Append(':');
        foreach (int id in FuncManager.Instance.GetOpenFuncList()) line.Append(' ').Append(id);
        moduleOpenInfo?.AppendLine(line.ToString());
    }

    public void RecordTask(int level)
    {
        if (taskOpenInfo == null) return;
        taskOpenInfo.Append("等级_").Append(level).Append(':').AppendLine();
        TaskLine("可接的任务:", acceptTaskList);
        TaskLine("进行中的任务:", progressTaskList);
        TaskLine("已完成的任务:", finishTaskList);
        // Emptied so the next block starts afresh; tasks the manager still reports are collected
        // again on the next update.
        acceptTaskList?.Clear();
        progressTaskList?.Clear();
        finishTaskList?.Clear();
    }

    private void TaskLine(string heading, List<int>? ids)
    {
        taskOpenInfo!.Append('\t').Append(heading);
        if (ids != null) foreach (int id in ids) taskOpenInfo.Append(' ').Append(id);
        taskOpenInfo.AppendLine();
    }

    /// <summary>
    /// Clock seconds are divided by 60 and shown as minutes, so 90 seconds reads 1.50分; the
    /// absolute figure counts from startTime, the relative one from lastTime, which then moves to
    /// now.
    /// </summary>
    public void RecordPassTime(int level)
    {
        float now = Clock.Time;
        string absolute = ((now - startTime) / 60).ToString("f2", CultureInfo.InvariantCulture) + "分";
        string relative = ((now - lastTime) / 60).ToString("f2", CultureInfo.InvariantCulture) + "分";
        lastTimeInfo?.Append("等级_").Append(level).Append(": 绝对时间(").Append(absolute).Append(")    相对时间(")
            .Append(relative).Append(')').AppendLine();
        lastTime = now;
    }

    private IEnumerator Capture(string name)
    {
        // Resuming at the end of the frame lets its drawing finish before the picture is taken.
        yield return WaitEndOfFrame.Instance;
        Directory.CreateDirectory(path);
        EngineRuntime.Current.Backend.SaveScreenshot(Path.Combine(path, name + ".png"));
    }

    protected override void OnApplicationQuit() => WriteRecords();

    private void WriteRecords()
    {
        // An empty path means OnStart has not prepared a folder. The flag is set before the
        // writes, so a write that throws is not retried by the second caller.
        if (written || path.Length == 0) return;
        written = true;
        Directory.CreateDirectory(path);
        if (moduleOpenInfo != null) File.WriteAllText(path + "/模块开启记录.txt", moduleOpenInfo.ToString());
        if (taskOpenInfo != null) File.WriteAllText(path + "/任务开启记录.txt", taskOpenInfo.ToString());
        if (lastTimeInfo != null) File.WriteAllText(path + "/耗时记录.txt", lastTimeInfo.ToString());
    }
}
