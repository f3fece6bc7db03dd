using System.Diagnostics;

namespace Corvel.Engine;

/// <summary>
/// The engine log stream. Every message carries a stack trace and goes to every subscriber.
/// Messages logged on the main thread are delivered at once; messages from other threads are
/// queued and delivered on the main thread at the start of the next frame.
/// </summary>
public static class EngineLog
{
    public static event LogHandler? MessageReceived
    {
        add => EngineRuntime.Current.Log.MessageReceived += value;
        remove => EngineRuntime.Current.Log.MessageReceived -= value;
    }

    /// <summary>Also write every message to the console (stdout for logs, stderr for the rest).</summary>
    public static bool EchoToConsole
    {
        get => EngineRuntime.Current.Log.EchoToConsole;
        set => EngineRuntime.Current.Log.EchoToConsole = value;
    }

    public static void Log(string message) => Write(message, CaptureStack(), LogType.Log);

    public static void Warning(string message) => Write(message, CaptureStack(), LogType.Warning);

    public static void Error(string message) => Write(message, CaptureStack(), LogType.Error);

    /// <summary>Reports an assertion failure when the condition is false.</summary>
    public static void Assert(bool condition, string message)
    {
        if (!condition)
        {
            Write(message, CaptureStack(), LogType.Assert);
        }
    }

    public static void Exception(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Write(exception.GetType().FullName + ": " + exception.Message, exception.StackTrace ?? string.Empty, LogType.Exception);
    }

    private static void Write(string message, string stackTrace, LogType type)
    {
        // Logging never makes a runtime: a worker logging after shutdown must not become the main thread.
        var runtime = EngineRuntime.CurrentOrNull;
        if (runtime != null)
        {
            runtime.Log.Write(message, stackTrace, type);
        }
        else
        {
            Console.Error.WriteLine("[" + type + "] " + message);
        }
    }

    private static string CaptureStack() => new StackTrace(2, true).ToString();

    /// <summary>
    /// Makes one trace with files and lines on a worker thread, so the runtime's symbol readers are loaded before
    /// the first message of start-up needs them (that message waited about 20 ms on them). Messages still take
    /// their own trace, as always.
    /// </summary>
    public static void PrepareStackTraces() =>
        ThreadPool.UnsafeQueueUserWorkItem(static _ => _ = new StackTrace(0, true).ToString(), null);
}
