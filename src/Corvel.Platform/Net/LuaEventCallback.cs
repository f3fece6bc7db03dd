namespace Corvel.Core;

/// <summary>A script's message handler as the Lua binding layer hands it over: (message id, body).</summary>
public delegate void LuaEventCallback(int a, byte[] b);
