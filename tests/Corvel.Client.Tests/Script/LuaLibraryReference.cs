namespace Corvel.Client.Tests.Script;

/// <summary>
/// A bare Lua state with the library's own functions, to compare the client's replacements with: a chunk that
/// sets <c>result</c> through <see cref="Show"/> runs in both and must set the same text.
/// </summary>
public static class LuaLibraryReference
{
    /// <summary>Defines <c>show(pcall(...))</c> (every result as text, or "error: " and the error) and <c>all(iterator)</c>.</summary>
    public const string Show =
        "local function show(ok, ...)\n" +
        "  local t = {}\n" +
        "  for i = 1, select('#', ...) do local v = select(i, ...) t[i] = type(v) == 'function' and 'function' or tostring(v) end\n" +
        "  return (ok and '' or 'error: ') .. table.concat(t, '|')\n" +
        "end\n" +
        "local function all(...) local r = {} for a, b, c in ... do r[#r + 1] = tostring(a) .. ',' .. tostring(b) .. ',' .. tostring(c) end return table.concat(r, ';') end\n";

    /// <summary>The chunk that shows what <paramref name="expression"/> gives under pcall, as global <c>result</c>.</summary>
    /// <remarks>
    /// Not a tail call: a wrong call the client's Lua replacement refuses in tail position has no line to name, as its
    /// caller's frame is gone, where the library's C function names it.
    /// </remarks>
    public static string Chunk(string expression) =>
        Show + "result = show(pcall(function() local r = table.pack(" + expression + ") return table.unpack(r, 1, r.n) end))";

    /// <summary>Runs <paramref name="chunk"/> as "=case" in the bare state and returns its <c>result</c>.</summary>
    public static string? Result(string chunk)
    {
        using var library = new KeraLua.Lua(openLibs: true) { Encoding = System.Text.Encoding.UTF8 };
        Assert.Equal(KeraLua.LuaStatus.OK, library.LoadString(chunk, "=case"));
        Assert.Equal(KeraLua.LuaStatus.OK, library.PCall(0, 0, 0));
        library.GetGlobal("result");
        return library.ToString(-1, false);
    }

    /// <summary>Runs <paramref name="chunk"/> as "=case" in the client's state and returns its <c>result</c>.</summary>
    public static string? ClientResult(LuaTestKit kit, string chunk)
    {
        Assert.True(kit.Env.DoString(chunk, "=case"), string.Join("\n", kit.Errors));
        return kit.Global("result");
    }
}
