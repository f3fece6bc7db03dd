using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Script;

/// <summary>The Lua bridge's log lines, routed to the client logger.</summary>
internal static class LuaLog
{
    /// <summary>Tests listen here; every error line also reaches the client logger.</summary>
    public static event Action<string>? ErrorLogged;

    static LuaLog() => ResetRegistry.Register(static () => ErrorLogged = null);

    public static void Error(string text)
    {
        ErrorLogged?.Invoke(text);
        CustomDebug.LogError(text);
    }

    /// <summary>
    /// A Lua error caught at the boundary, or a refused chunk: straight to the engine log whatever the
    /// debug switch says, so that the error capture records it as it would an uncaught one.
    /// </summary>
    public static void LuaError(string text)
    {
        ErrorLogged?.Invoke(text);
        ClientLog.Write(ClientLogType.Error, text);
    }

    public static void Info(string text) => CustomDebug.Log(text);
}
