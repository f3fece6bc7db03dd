/*
 * Exercises the client's logging against real files in a temporary folder unique to the test
 * instance. Messages enter through the CustomDebug facade, through Log2File or directly through
 * EngineLog, and the tests check which of three outputs they reach: the numbered log files, the
 * engine's message stream or a terminal writer. The constructor points the static logger at the
 * folder and records the stream in engineLog. Since folder override, debug switch and
 * subscriptions are static state, Dispose has to put them back before the next test.
 */
using Corvel.Engine;
using System.Text.RegularExpressions;
using Corvel.Core;

namespace Corvel.Client.Tests.Core;

public sealed class CustomDebugTests : RuntimeTestBase
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "corvel-logs-" + Guid.NewGuid().ToString("N"));
    private readonly List<(string Text, LogType Type)> engineLog = new();
    private readonly LogHandler spy;

    public CustomDebugTests()
    {
        CustomDebug.LogFolderOverride = folder;
        // Starts a new run, so the first line of this test opens its log in the folder set just
        // above.
        CustomDebug.ResetLogFile();
        spy = (text, stack, type) => engineLog.Add((text, type));
        EngineLog.MessageReceived += spy;
    }

    public override void Dispose()
    {
        // The handler is kept in a field because unsubscribing needs the same delegate that was
        // added.
        EngineLog.MessageReceived -= spy;
        CustomDebug.LogFolderOverride = null;
        CustomDebug.ResetLogFile();
        // Some tests turn this static switch off; left so, it would silence the facade in later
        // tests.
        Config.IsDebug = true;
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
        base.Dispose();
    }

    private string LogFile(int n) => Path.Combine(folder, $"log{n}.txt");

    [Fact]
    public void FirstLineOfARunRotatesTheTenFiles()
    {
        Directory.CreateDirectory(folder);
        // Fills all ten slots, so the rotation has to discard one.
        for (int n = 0; n <= 9; n++) File.WriteAllText(LogFile(n), "run" + n);

        CustomDebug.Log2File("hello", LogLevel.Info);
        CustomDebug.Log2File("again\n", LogLevel.Warning);

        // Each file moved up one number: log1.txt holds run0 and log9.txt holds run8, while run9
        // is gone. The second call above did not rotate again, or these would be off by one.
        for (int n = 1; n <= 9; n++) Assert.Equal("run" + (n - 1), File.ReadAllText(LogFile(n)));
        var lines = File.ReadAllText(LogFile(0));
        Assert.Equal(2, lines.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        // This message already ended in a newline, and no second one may be added.
        Assert.EndsWith("again\n", lines);
        Assert.DoesNotContain("\n\n", lines);
    }

    [Fact]
    public void MissingFolderIsCreatedAndTheLineHasTheFixedForm()
    {
        CustomDebug.Log2File("消息", LogLevel.Error);
        var line = File.ReadAllText(LogFile(0));
        var time = DateTime.Now.ToLongTimeString().Replace(DateTime.Now.ToLongTimeString(), @"[^']+");
        // The fixed form is the level in brackets, the clock time, an apostrophe, three digits, a
        // space, the message and one newline. Other tests here cut lines apart by this form.
        Assert.Matches(new Regex(@"^\[Error\] " + time + @"'\d{3} 消息\n$"), line);
        Assert.Contains(engineLog, e => e.Type == LogType.Error && e.Text.EndsWith("消息"));
    }

    private string[] Lines(int n) => File.ReadAllText(LogFile(n)).Split('\n', StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void TheRunLogKeepsEveryMessageOfTheStreamOnceAtItsLevel()
    {
        // Called twice on purpose: a second subscription to the stream would write each message
        // below twice.
        CustomDebug.KeepRunLog();
        CustomDebug.KeepRunLog();
        EngineLog.Log("一");
        EngineLog.Warning("二");
        EngineLog.Error("三");
        EngineLog.Exception(new InvalidOperationException("四"));
        CustomDebug.Log2File("五", LogLevel.Info);

        // Keeps the first line of each message; the stack lines that follow an error do not start
        // with a bracket.
        var heads = Lines(0).Where(l => l.StartsWith('[')).ToArray();
        Assert.Equal(["Info 一", "Warning 二", "Error 三", "Exception System.InvalidOperationException: 四", "Info 五"],
            heads.Select(l => Regex.Replace(l, @"^\[(\w+)\] [^']+'\d{3} ", "$1 ")).ToArray());
        // An error carries its stack on the lines after it, as the console shows it.
        Assert.True(Lines(0).Length > heads.Length);
    }

    [Fact]
    public void WithDebugOffTheClientsOwnMessagesReachTheRunLogButNotTheStream()
    {
        CustomDebug.KeepRunLog();
        Config.IsDebug = false;
        CustomDebug.Log("甲");
        CustomDebug.LogWarningFormat("{0}乙", 2);
        CustomDebug.LogError("丙");

        // With debug off the spy on the stream sees nothing, so the lines checked next reached the
        // file by another way than the stream.
        Assert.Empty(engineLog);
        Assert.Equal(["Info 甲", "Warning 2乙", "Error 丙"],
            Lines(0).Select(l => Regex.Replace(l, @"^\[(\w+)\] [^']+'\d{3} ", "$1 ")).ToArray());
    }

    // The terminal sees every warning and error of the run log, whichever way it got there, once and on one line;
    // information stays in the file.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EveryWarningAndErrorOfTheRunLogIsSaidOnceOnOneLine(bool debug)
    {
        var said = new StringWriter();
        CustomDebug.KeepRunLog(said);
        Config.IsDebug = debug;
        CustomDebug.Log("信息");
        CustomDebug.LogWarning("警告");
        CustomDebug.LogError("Error:Cannot connect to destination host(ui/groupconfig/msg_tip)\nsecond line");
        CustomDebug.LogErrorFormat("{0}格式", 1);
        CustomDebug.Log2File("文件错误", LogLevel.Error);
        CustomDebug.Log2File("文件信息", LogLevel.Info);
        EngineLog.Warning("engine warning");
        EngineLog.Exception(new InvalidOperationException("boom"));

        // The two information messages are missing, and the two-line error is cut at its first
        // newline. The messages come from the facade, Log2File and the engine stream, and still
        // appear in the order they were sent.
        Assert.Equal(
            [
                "[Warning] 警告",
                "[Error] Error:Cannot connect to destination host(ui/groupconfig/msg_tip)",
                "[Error] 1格式",
                "[Error] 文件错误",
                "[Warning] engine warning",
                "[Exception] System.InvalidOperationException: boom",
            ],
            said.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void TheRunLogFileIsNamedWhereItLiesAfterALaterRunRotatedIt()
    {
        CustomDebug.KeepRunLog();
        EngineLog.Log("this run");
        Assert.Equal(Path.GetFullPath(LogFile(0)), CustomDebug.RunLogFile());

        // Another run of the folder starts: its first line rotates this run's log0.txt to log1.txt.
        File.Move(LogFile(0), LogFile(1));
        File.WriteAllText(LogFile(0), "[Info] 12:00:00'000 the other run\n");
        // Written after the move, yet expected in log1.txt: the run keeps writing to the file it
        // opened rather than finding log0.txt again by name.
        EngineLog.Log("this run still");
        CustomDebug.CloseRunLog();

        // The path is still answered after the log is closed, and it names the file's new place.
        Assert.Equal(Path.GetFullPath(LogFile(1)), CustomDebug.RunLogFile());
        // Takes the text after the first space that follows the apostrophe, so a space inside the
        // clock time does no harm: "[Info] 12:00:00'000 this run" gives "this run".
        Assert.Equal(["this run", "this run still"], Lines(1).Select(l => l[(l.IndexOf(' ', l.IndexOf('\'')) + 1)..]).ToArray());
        Assert.Equal(["[Info] 12:00:00'000 the other run"], Lines(0));
    }

    [Fact]
    public void EachRunWritesItsOwnFileAndTheTenLatestStay()
    {
        for (int run = 0; run < 12; run++)
        {
            // Stands for a new process: without it all twelve rounds would belong to one run and
            // share a file.
            CustomDebug.ResetLogFile();
            CustomDebug.KeepRunLog();
            EngineLog.Log("run " + run);
            EngineLog.Log("still run " + run);
        }

        // Runs 0 to 11 were written, so log0.txt holds run 11 and log9.txt holds run 2; runs 0 and
        // 1 have dropped off the end.
        for (int n = 0; n <= 9; n++)
            Assert.Equal(["run " + (11 - n), "still run " + (11 - n)], Lines(n).Select(l => l[(l.IndexOf(' ', l.IndexOf('\'')) + 1)..]).ToArray());
        Assert.False(File.Exists(LogFile(10)));
    }

    [Fact]
    public void LinesEchoEvenWithDebugOffWhileTheFacadeIsGated()
    {
        Config.IsDebug = false;
        CustomDebug.Log("quiet");
        CustomDebug.LogError("quiet");
        CustomDebug.LogFormat("{0}", "quiet");
        Assert.Empty(engineLog);
        // Log2File does not look at the debug switch, so its line reaches the engine stream where
        // the three facade calls above did not.
        CustomDebug.Log2File("loud", LogLevel.Info);
        Assert.Single(engineLog);
        Assert.Equal(LogType.Log, engineLog[0].Type);
    }

    [Fact]
    public void AnUnwritableFolderIsLoggedNotThrown()
    {
        // A plain file takes the folder's path, so the log folder cannot be created there.
        File.WriteAllText(folder, "a file where the folder should be");
        try
        {
            CustomDebug.Log2File("x", LogLevel.Info);
            Assert.Contains(engineLog, e => e.Type == LogType.Log);
        }
        finally
        {
            // Dispose deletes only a directory at this path, so the file has to be removed here.
            File.Delete(folder);
        }
    }

    [Fact]
    public void CaptureTakesOnlyErrorKindsAndFeedsTheView()
    {
        var view = new List<(int, string)>();
        CustomDebug.Init();
        CustomDebug.LogCallBack = (t, s) => view.Add((t, s));
        try
        {
            // The flag is static and may be set from earlier, so it is lowered before checking
            // that a warning and an information message leave it alone.
            Consult.GotError = false;
            CustomDebug.LogWarning("w");
            CustomDebug.Log("l");
            Assert.False(Consult.GotError);
            CustomDebug.LogError("e");
            Assert.True(Consult.GotError);
            // The view gets the message, a newline and then whatever follows, hence the prefix
            // check.
            Assert.Contains(view, v => v.Item1 == 0 && v.Item2.StartsWith("e\n"));
        }
        finally
        {
            // The callback is static and would otherwise keep feeding this test's list.
            CustomDebug.LogCallBack = null;
        }
    }

    [Fact]
    public void ManagedMemoryOffTheMainThreadIsMinusOne()
    {
        Assert.True(CustomDebug.GetMonoMemInMB() >= 0);
        long other = 0;
        var t = new Thread(() => other = CustomDebug.GetMonoMemInMB());
        t.Start();
        // Waits for the thread to finish, so its result is written before it is read.
        t.Join();
        Assert.Equal(-1, other);
    }
}
