/*
 * Wraps a Lua function in typed C# delegates, called with an index and key or with a function id.
 * Each delegate starts the call through the bridge, reads the result at the stack top, then hands
 * the handle to EndCall, which drops the results. A failed call yields null, zero or false.
 */
using Corvel.Core;
using KeraLua;

namespace Corvel.Script;

/// <summary>The typed delegates the client calls, built once over a Lua function.</summary>
internal static class LuaDelegates
{
    public static LuaManager.LuaGetExlString ExlString(LuaFunctionRef f) => (index, key) =>
    {
        if (!f.CallIndexKey(index, key, out int h)) return null;
        var L = f.Env.State;
        // Must be read before EndCall drops the slot; a number result is accepted as text.
        string? v = L.IsStringOrNumber(-1) ? LuaArgs.Text(L.Handle, -1) : null;
        f.Env.EndCall(h);
        return v;
    };

    public static LuaManager.LuaGetExlInt ExlInt(LuaFunctionRef f) => (index, key) => (int)CallNumber(f, index, key);

    public static LuaManager.LuaGetExlUInt ExlUInt(LuaFunctionRef f) => (index, key) => (uint)CallNumber(f, index, key);

    /// <summary>
    /// Does not go through CallNumber, whose long would lose the fraction of 1.5.
    /// </summary>
    public static LuaManager.LuaGetExlFloat ExlFloat(LuaFunctionRef f) => (index, key) =>
    {
        if (!f.CallIndexKey(index, key, out int h)) return 0f;
        var L = f.Env.State;
        float v = L.IsNumber(-1) ? (float)L.ToNumber(-1) : 0f;
        f.Env.EndCall(h);
        return v;
    };

    public static LuaManager.LuaGetExlTable ExlTable(LuaFunctionRef f) => (index, key) =>
    {
        if (!f.CallIndexKey(index, key, out int h)) return null;
        var t = f.Env.State.Type(-1) == LuaType.Table ? LuaTableRef.From(f.Env, f.Env.State, -1) : null;
        f.Env.EndCall(h);
        return t;
    };

    public static LuaManager.LuaGetExlTableByStr ExlTableByStr(LuaFunctionRef f) => (index, key) =>
    {
        if (!f.CallIndexKey(index, key, out int h)) return null;
        var t = f.Env.State.Type(-1) == LuaType.Table ? LuaTableRef.From(f.Env, f.Env.State, -1) : null;
        f.Env.EndCall(h);
        return t;
    };

    public static LuaManager.GetServerFuncOpen FuncOpen(LuaFunctionRef f) => funcId =>
    {
        if (!f.CallInt(funcId, out int h)) return false;
        // Lua truth applies: nil and false give false, while 0 gives true.
        bool v = f.Env.State.ToBoolean(-1);
        f.Env.EndCall(h);
        return v;
    };

    private static long CallNumber(LuaFunctionRef f, uint index, int key)
    {
        if (!f.CallIndexKey(index, key, out int h)) return 0;
        var L = f.Env.State;
        // Integers are read exactly; floats are cut toward zero, so 2.9 gives 2, and a numeric
        // string such as "10" also converts.
        long v = L.IsInteger(-1) ? L.ToInteger(-1) : L.IsNumber(-1) ? (long)L.ToNumber(-1) : 0;
        f.Env.EndCall(h);
        return v;
    }
}
