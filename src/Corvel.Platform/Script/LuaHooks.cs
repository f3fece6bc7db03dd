using Corvel.Core;
using Corvel.Engine;
namespace Corvel.Script;

/// <summary>Calls the Lua bridge makes into neighbours that plug in at start-up.</summary>
public static class LuaHooks
{
    /// <summary>Report point "LuaStart" and the start-up stage; run by <see cref="LuaManager.Start"/>.</summary>
    public static Action? OnLuaStart;

    static LuaHooks() => ResetRegistry.Register(static () => OnLuaStart = null);
}
