using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The engine log stream as the client code writes and reads it.</summary>
public static class ClientLog
{
    public delegate void LogHandler(string logString, string stackTrace, ClientLogType type);

    private static readonly Dictionary<LogHandler, Corvel.Engine.LogHandler> subscriptions = new();

    // A handler a test left subscribed would hear the next test's log, and could not subscribe again there.
    static ClientLog() => ResetRegistry.Register(static () =>
    {
        foreach (var forward in subscriptions.Values) EngineLog.MessageReceived -= forward;
        subscriptions.Clear();
    });

    /// <summary>Every message of the engine log stream.</summary>
    public static event LogHandler? MessageReceived
    {
        add
        {
            if (value == null || subscriptions.ContainsKey(value)) return;
            Corvel.Engine.LogHandler forward = (m, s, t) => value(m, s, (ClientLogType)(int)t);
            subscriptions[value] = forward;
            EngineLog.MessageReceived += forward;
        }
        remove
        {
            if (value == null || !subscriptions.Remove(value, out var forward)) return;
            EngineLog.MessageReceived -= forward;
        }
    }

    public static void Write(ClientLogType type, string text) => Write((LogType)(int)type, text);

    public static void Write(LogType type, string text)
    {
        switch (type)
        {
            case LogType.Error:
                EngineLog.Error(text);
                break;
            case LogType.Warning:
                EngineLog.Warning(text);
                break;
            case LogType.Assert:
                EngineLog.Assert(false, text);
                break;
            default:
                EngineLog.Log(text);
                break;
        }
    }

    public static void WriteException(Exception e) => EngineLog.Exception(e);
}
