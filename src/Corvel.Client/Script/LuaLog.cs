using Corvel.Core;

namespace Corvel.Script;

/// <summary>The Lua bridge's log lines, routed to the client logger.</summary>
public static class LuaLog
{
    /// <summary>Tests listen here; every error line also reaches the client logger.</summary>
    public static event Action<string>? ErrorLogged;

    public static void Error(string text)
    {
        ErrorLogged?.Invoke(text);
        CustomDebug.LogError(text);
    }

    public static void Info(string text) => CustomDebug.Log(text);
}
