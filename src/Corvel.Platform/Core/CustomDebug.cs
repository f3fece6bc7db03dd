using Corvel.Engine;
using System.Globalization;

namespace Corvel.Core;

/// <summary>
/// The client's logger. Output is gated by <see cref="Config.IsDebug"/>; log files rotate over log0…log9;
/// the engine log stream feeds the error capture and the scripts' log view.
/// </summary>
public static class CustomDebug
{
    /// <summary>The scripts' log view: (log type, "message\nstack").</summary>
    public static Action<int, string>? LogCallBack;

    public static string log_file_url = "";

    private static readonly int _mainthreadid = Environment.CurrentManagedThreadId;

    /// <summary>Folder of the log files; the engine layer's cache folder plus "logs/" unless a test sets another.</summary>
    internal static string? LogFolderOverride;

    public static void Log(string str)
    {
        if (Config.IsDebug) ClientLog.Write(LogType.Log, str);
        else if (runLogKept) OnGetLogToFile(str, string.Empty, LogType.Log);
    }

    public static void LogWarning(string str)
    {
        if (Config.IsDebug) ClientLog.Write(LogType.Warning, str);
        else if (runLogKept) OnGetLogToFile(str, string.Empty, LogType.Warning);
    }

    public static void LogError(string str)
    {
        if (Config.IsDebug) ClientLog.Write(LogType.Error, str);
        else if (runLogKept) OnGetLogToFile(str, string.Empty, LogType.Error);
    }

    public static void LogFormat(string format, params object?[] ps)
    {
        if (Config.IsDebug) ClientLog.Write(LogType.Log, string.Format(CultureInfo.InvariantCulture, format, ps));
        else if (runLogKept) OnGetLogToFile(string.Format(CultureInfo.InvariantCulture, format, ps), string.Empty, LogType.Log);
    }

    public static void LogWarningFormat(string format, params object?[] ps)
    {
        if (Config.IsDebug) ClientLog.Write(LogType.Warning, string.Format(CultureInfo.InvariantCulture, format, ps));
        else if (runLogKept) OnGetLogToFile(string.Format(CultureInfo.InvariantCulture, format, ps), string.Empty, LogType.Warning);
    }

    public static void LogErrorFormat(string format, params object?[] ps)
    {
        if (Config.IsDebug) ClientLog.Write(LogType.Error, string.Format(CultureInfo.InvariantCulture, format, ps));
        else if (runLogKept) OnGetLogToFile(string.Format(CultureInfo.InvariantCulture, format, ps), string.Empty, LogType.Error);
    }

    /// <summary>A failure caught in the client's code: straight to the engine log as an exception, like an uncaught one.</summary>
    public static void LogException(Exception e) => ClientLog.WriteException(e);

    public static void Init()
    {
        Consult.startTime = Clock.RealtimeSinceStartup;
        Consult.GotError = false;
        // Removing first keeps one subscription per log stream, also when a new runtime replaced the old one.
        EngineLog.MessageReceived -= OnGetLog;
        EngineLog.MessageReceived -= OnGetLogToView;
        EngineLog.MessageReceived += OnGetLog;
        EngineLog.MessageReceived += OnGetLogToView;
    }

    public static void OnGetLog(string logString, string stackTrace, LogType type) =>
        Consult.AddNetString(logString, stackTrace, type);

    public static void OnGetLogToView(string logString, string stackTrace, LogType type)
    {
        var callback = LogCallBack;
        callback?.Invoke((int)type, string.Format("{0}\n{1}", logString, stackTrace));
    }

    public static void Log2File(string msg, LogLevel level)
    {
        try
        {
            if (string.IsNullOrEmpty(log_file_url)) OpenRunLogFile();
            string line = FileLine(msg, level);
            EchoProblem(level, msg);
            echoing = true;
            try
            {
                ClientLog.Write(level == LogLevel.Error ? LogType.Error : LogType.Log, line);
            }
            finally
            {
                echoing = false;
            }

            Append(line);
        }
        catch (Exception e)
        {
            ClientLog.Write(LogType.Log, e.Message + "\n" + e.StackTrace);
        }
    }

    /// <summary>
    /// The desktop host keeps every message of the engine log stream in the run's log file too (same line form and
    /// rotation as <see cref="Log2File"/>), so each run leaves its whole log behind, whatever the debug switch says
    /// about the console: with the switch off, the client's own messages still reach the file (and nothing
    /// else, so the error capture sees only what the engine logs). Subscribed once per runtime, by the executable.
    /// </summary>
    /// <param name="problems">Where every warning and error line of the run log is said too, its first line only
    /// (the terminal); null says nothing.</param>
    public static void KeepRunLog(TextWriter? problems = null)
    {
        runLogKept = true;
        problemEcho = problems;
        EngineLog.MessageReceived -= OnGetLogToFile;
        EngineLog.MessageReceived += OnGetLogToFile;
    }

    private static void OnGetLogToFile(string logString, string stackTrace, LogType type)
    {
        // Log2File's own echo is already in the file.
        if (echoing) return;
        var level = type switch
        {
            LogType.Log => LogLevel.Info,
            LogType.Warning => LogLevel.Warning,
            LogType.Exception => LogLevel.Exception,
            _ => LogLevel.Error,
        };
        EchoProblem(level, logString);
        try
        {
            if (string.IsNullOrEmpty(log_file_url)) OpenRunLogFile();
            Append(FileLine(type is LogType.Log or LogType.Warning || stackTrace.Length == 0 ? logString : logString + "\n" + stackTrace, level));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Said once on the console; logging it through the stream would come back here.
            if (!fileFailureSaid) Console.Error.WriteLine("log file " + log_file_url + ": " + e.Message);
            fileFailureSaid = true;
        }
    }

    [ThreadStatic]
    private static bool echoing;

    private static TextWriter? problemEcho;

    // The log file of this run, kept open: when a later run of the same folder rotates it to log1.txt, this run's
    // lines follow it there instead of landing in the newer run's log0.txt.
    private static FileStream? runFile;

    private static readonly System.Text.UTF8Encoding Utf8 = new(false);

    private static void EchoProblem(LogLevel level, string msg)
    {
        var to = problemEcho;
        if (to == null || level is LogLevel.Info or LogLevel.None) return;
        int end = msg.IndexOf('\n');
        to.WriteLine(end < 0 ? "[" + level + "] " + msg : "[" + level + "] " + msg[..end].TrimEnd('\r'));
    }

    private static bool fileFailureSaid;

    private static bool runLogKept;

    private static string FileLine(string msg, LogLevel level)
    {
        var now = LocalNow;
        return string.Format(CultureInfo.CurrentCulture, "[{0}] {1}'{2:D3} {3}", level, now.ToLongTimeString(), now.Millisecond, msg);
    }

    private static void Append(string line)
    {
        if (!line.EndsWith('\n')) line += "\n";
        lock (Utf8)
        {
            if (runFile == null)
            {
                runFile = new FileStream(log_file_url, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            }

            runFile.Write(Utf8.GetBytes(line));
            runFile.Flush();
        }
    }

    /// <summary>
    /// Where this run's log file lies now (null before its first line): log0.txt, unless later runs of the same
    /// folder have rotated it further since.
    /// </summary>
    public static string? RunLogFile()
    {
        lock (Utf8)
        {
            if (string.IsNullOrEmpty(log_file_url)) return null;
            if (runFile != null && OperatingSystem.IsLinux())
            {
                try
                {
                    string? now = new FileInfo("/proc/self/fd/" + runFile.SafeFileHandle.DangerousGetHandle().ToInt64().ToString(CultureInfo.InvariantCulture)).LinkTarget;
                    if (!string.IsNullOrEmpty(now) && File.Exists(now)) return now;
                }
                catch (IOException)
                {
                    // The descriptor's name cannot be read: the name it was opened under is the best left.
                }
            }

            return log_file_url;
        }
    }

    /// <summary>Lets go of the run's log file (the run's end); a later line opens it again where it lies then.</summary>
    public static void CloseRunLog()
    {
        lock (Utf8)
        {
            string? now = runFile != null ? RunLogFile() : null;
            runFile?.Dispose();
            runFile = null;
            if (now != null) log_file_url = now;
        }
    }

    // Rotates once per run: log9 goes, log0…log8 move up one, the run writes log0.
    private static void OpenRunLogFile()
    {
        if (!string.IsNullOrEmpty(log_file_url)) return;
        string folder = LogFolderOverride ?? Path.Combine(Folders.TemporaryCache, "logs");
        Directory.CreateDirectory(folder);
        string last = LogFilePath(folder, 9);
        if (File.Exists(last)) File.Delete(last);
        for (int n = 9; n >= 1; n--)
        {
            string older = LogFilePath(folder, n - 1);
            if (File.Exists(older)) File.Move(older, LogFilePath(folder, n));
        }
        log_file_url = LogFilePath(folder, 0);
    }

    private static string LogFilePath(string folder, int n) =>
        Path.Combine(folder, string.Format(CultureInfo.InvariantCulture, "log{0}.txt", n));

    /// <summary>Forgets the run's log file so the next line rotates again (tests).</summary>
    static CustomDebug() => ResetRegistry.Register(static () =>
    {
        ResetLogFile();
        LogFolderOverride = null;
        LogCallBack = null;
        fileFailureSaid = false;
        runLogKept = false;
        echoing = false;
        problemEcho = null;
    });

    public static void ResetLogFile()
    {
        lock (Utf8)
        {
            runFile?.Dispose();
            runFile = null;
            log_file_url = "";
        }
    }

    /// <summary>The wall-clock local time that log lines and reports are stamped with (never game time).</summary>
    internal static DateTime LocalNow
    {
        get
        {
#pragma warning disable RS0030 // a stamp for people reading logs, not a game timer
            return DateTime.Now;
#pragma warning restore RS0030
        }
    }

    public static string GetDateTime() => LocalNow.ToString(CultureInfo.CurrentCulture);

    // The engine's main thread when a runtime runs; else the thread that first used this class.
    public static long GetMonoMemInMB() =>
        (EngineRuntime.HasCurrent ? EngineRuntime.Current.IsMainThread : Environment.CurrentManagedThreadId == _mainthreadid)
            ? GC.GetTotalMemory(false) / 1048576 : -1;

    public static long GetMonoMemInMB2() => GC.GetGCMemoryInfo().HeapSizeBytes / 1048576;
}
