/*
 * Routes a message to the EngineLog call that matches its LogType, while exceptions go through
 * their own method because they are passed as objects and not as text.
 */
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Writes a line of a given kind straight to the engine log stream.</summary>
internal static class ClientLog
{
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
            // The condition is passed as false so that the assertion counts as failed and its text
            // is reported.
            case LogType.Assert:
                EngineLog.Assert(false, text);
                break;
            // Kinds without a case of their own, LogType.Log among them, are written as ordinary
            // lines.
            default:
                EngineLog.Log(text);
                break;
        }
    }

    public static void WriteException(Exception e) => EngineLog.Exception(e);
}
