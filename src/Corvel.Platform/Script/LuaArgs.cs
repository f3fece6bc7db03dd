using KeraLua;

namespace Corvel.Script;

/// <summary>Argument checks for client C functions; a wrong Lua call becomes a Lua error at the caller.</summary>
public static class LuaArgs
{
    public static long Long(Lua L, int i)
    {
        if (L.IsInteger(i)) return L.ToInteger(i);
        if (L.Type(i) == LuaType.Number)
        {
            double d = L.ToNumber(i);
            if (d == Math.Floor(d) && d >= long.MinValue && d <= long.MaxValue) return (long)d;
        }
        throw Bad(L, i, "integer");
    }

    public static int Int(Lua L, int i) => unchecked((int)Long(L, i));

    public static double Number(Lua L, int i)
    {
        if (L.Type(i) == LuaType.Number) return L.ToNumber(i);
        throw Bad(L, i, "number");
    }

    public static string String(Lua L, int i)
    {
        var t = L.Type(i);
        if (t == LuaType.String || t == LuaType.Number) return Text(L.Handle, i);
        throw Bad(L, i, "string");
    }

    /// <summary>
    /// The string at <paramref name="i"/> (a number is turned into one in place, as Lua's tostring does), decoded
    /// from Lua's own bytes: KeraLua's ToString copies them to an array first. Short ones come from the
    /// environment's cache.
    /// </summary>
    internal static string Text(IntPtr l, int i)
    {
        var utf8 = LuaNative.StringSpan(l, i);
        return LuaEnv.Active is { } env ? env.Strings.Get(utf8) : System.Text.Encoding.UTF8.GetString(utf8);
    }

    public static string? OptString(Lua L, int i) => L.IsNoneOrNil(i) ? null : String(L, i);

    public static byte[]? OptBytes(Lua L, int i)
    {
        if (L.IsNoneOrNil(i)) return null;
        if (L.Type(i) == LuaType.String) return L.ToBuffer(i, false);
        throw Bad(L, i, "string");
    }

    public static bool Bool(Lua L, int i) => L.ToBoolean(i);

    public static LuaFunctionRef Function(LuaEnv env, Lua L, int i) =>
        env.GetFunction(L, i) ?? throw Bad(L, i, "function");

    public static LuaFunctionRef? OptFunction(LuaEnv env, Lua L, int i) =>
        L.IsNoneOrNil(i) ? null : Function(env, L, i);

    /// <summary>A Lua table as a client reference; nil gives null.</summary>
    public static LuaTableRef? OptTable(LuaEnv env, Lua L, int i)
    {
        if (L.IsNoneOrNil(i)) return null;
        if (L.Type(i) != LuaType.Table) throw Bad(L, i, "table");
        return LuaTableRef.From(env, L, i);
    }

    public static LuaEnv Env => LuaEnv.Active ?? throw new InvalidOperationException("no Lua environment");

    public static ArgumentException Bad(Lua L, int i, string expected) =>
        new($"bad argument #{i} ({expected} expected, got {L.TypeName(L.Type(i))})");
}
