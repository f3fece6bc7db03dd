using Corvel.Script;

namespace Corvel.Core;

/// <summary>
/// How a row property of each type reads its Lua field; every generated adapter calls these, and
/// these call the bridge's table readers, so the conversions have one definition. A missing field,
/// or one of another Lua type, reads as 0, false or null; a Lua float read as an integer is cut
/// toward zero, and a negative number read as unsigned wraps.
/// </summary>
public static class LuaRowRead
{
    public static int Int(LuaTableRef t, string field) => t.GetInt(field);

    public static uint UInt(LuaTableRef t, string field) => t.GetUInt(field);

    public static long Long(LuaTableRef t, string field) => t.GetLong(field);

    public static ulong ULong(LuaTableRef t, string field) => (ulong)t.GetLong(field);

    public static float Float(LuaTableRef t, string field) => t.GetFloat(field);

    public static double Double(LuaTableRef t, string field) => t.GetFloat(field);

    public static bool Bool(LuaTableRef t, string field) => t.GetBool(field);

    public static string? String(LuaTableRef t, string field) => t.GetString(field);
}
