namespace Corvel.Script;

/// <summary>A Lua error raised in a call the client made, with the Lua traceback in its message.</summary>
internal sealed class LuaException(string message) : Exception(message);
