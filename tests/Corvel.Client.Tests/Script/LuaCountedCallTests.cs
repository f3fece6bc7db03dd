/*
 * Runs Lua expressions once in a bare Lua state and once in the client's state, and requires the
 * same text from both. Each expression in Cases is wrapped by LuaLibraryReference.Chunk, which
 * calls it under pcall and stores its results, or its error, in the global result. The expected
 * answers are therefore computed by the real library at run time and are not written down here. To
 * cover another call, add its expression to Cases.
 */
namespace Corvel.Client.Tests.Script;

/// <summary>
/// The client's rep, move, insert, remove and load, which do their work in pieces the call budget can stop, answer as
/// the Lua library's own: results, the order a proxy table sees its reads and writes, and error texts.
/// </summary>
[Collection(StaticsCollection.Name)]
public sealed class LuaCountedCallTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so each expression gets its own kit,
    /// and Dispose releases it before the next one.
    /// </summary>
    private readonly LuaTestKit kit = new();

    public void Dispose() => kit.Dispose();

    // A table of 'n' numbers behind a proxy that logs every write: what the library's loop touches, in its order.
    private const string Proxy =
        "(function(n, f) local log, raw = {}, {} for i = 1, n do raw[i] = i end " +
        "local t = setmetatable({}, { __index = raw, __newindex = function(_, k, v) log[#log + 1] = k raw[k] = v end, __len = function() return #raw end }) " +
        "local r = f(t) return #log, log[1], log[2], log[#log], raw[1], raw[2], raw[n - 1], raw[n], raw[n + 1], r end)";

    /// <summary>
    /// The sizes and offsets are chosen so that a wrong copy order or a lost element shows. Moving
    /// 1..9000 to 3 overlaps its source and must copy from the top: t[4100] becomes 4098 and
    /// t[9003] stays 9003, while an ascending copy would repeat 1 and 2. Behind the proxy,
    /// inserting at 1 into 5000 numbers logs 5001 writes, first to 5001, then 5000, and last to 1.
    /// Of the two moves near math.maxinteger, the one starting 9999 below it just fits and the
    /// other would wrap around.
    /// </summary>
    public static readonly TheoryData<string> Cases = new()
    {
        "string.rep('ab', 3)", "string.rep('ab', 3, ',')", "string.rep('ab', 0)", "string.rep('ab', -5, ',')",
        "string.rep('', 3, ',')", "string.rep(12, 3, 4)", "string.rep('a', '3')", "string.rep('a', 2.5)",
        "string.rep('a', 'x')", "string.rep()", "string.rep({}, 2)", "string.rep('a', 2, {})", "string.rep('ab', 2^62)", "string.rep('a', 2^62, 'b')",
        "string.rep('a', math.maxinteger)", "string.rep('', math.maxinteger, 'x')",
        "(function() local r = string.rep('abc', 300001, '-') return #r, r:sub(1, 9), r:sub(-9), select(2, r:gsub('abc%-', '')) end)()",
        "(function() local r = string.rep('x', 5000) return #r, r == ('x'):rep(2500) .. ('x'):rep(2500) end)()",
        "table.move({1, 2, 3}, 1, 3, 2)[3]", "#table.move({1, 2, 3}, 1, 3, 3, {})",
        "(function() local t = {} for i = 1, 10000 do t[i] = i end table.move(t, 1, 9000, 3) return t[1], t[2], t[3], t[4100], t[9002], t[9003], #t end)()",
        "(function() local t = {} for i = 1, 10000 do t[i] = i end table.move(t, 3, 10000, 1) return t[1], t[4097], t[9998], t[9999], #t end)()",
        "(function() local t = {} for i = 1, 10000 do t[i] = i end local d = table.move(t, 2, 9999, 5, {}) return d[5], d[10002], #d end)()",
        "table.move({}, 1, 10000, math.maxinteger)", "table.move({}, 1, 10000, math.maxinteger - 9999)[math.maxinteger]",
        "table.move({}, -1, math.maxinteger, 1)", "table.move(nil, 1, 10000, 1)", "table.move({}, 1, 10000, 1, 5)", "table.move({}, 1, 10000)",
        "table.move({}, 1.5, 10000, 1)", "table.move({}, 1, 10000, 'x')", "#table.move({}, 1, '10000', 1)",
        "table.move(setmetatable({}, { __index = function(_, k) if k == 5000 then error('read 5000') end end }), 1, 10000, 2)",
        Proxy + "(5000, function(t) return table.move(t, 1, 4999, 2) == t end)",
        Proxy + "(5000, function(t) table.insert(t, 1, 0) end)", Proxy + "(5000, function(t) table.insert(t, 4000, 0) end)",
        Proxy + "(5000, function(t) table.insert(t, 5001, 0) end)", Proxy + "(5000, function(t) table.insert(t, 0) end)",
        Proxy + "(5000, function(t) return table.remove(t, 1) end)", Proxy + "(5000, function(t) return table.remove(t, 4999) end)",
        Proxy + "(5000, function(t) return table.remove(t) end)", Proxy + "(5000, function(t) return table.remove(t, 5001) end)",
        "(function() local t = {1, 2, 3} table.insert(t, 2, 9) table.insert(t, 5) return table.concat(t, ',') end)()",
        "(function() local t = {1, 2, 3} return table.remove(t, 1), table.remove(t), table.concat(t, ',') end)()",
        "table.remove({}, 0)", "table.remove({}, 1)", "table.remove({}, 2)", "table.remove({}, -1)", "table.remove({1, 2}, 0)",
        "table.remove({1, 2}, 'x')", "table.remove({1, 2}, 1.5)", "table.remove(nil, 1)", "table.remove('s', 1)", "table.remove()",
        "table.insert({}, 2, 1)", "table.insert({}, 0, 1)", "table.insert({}, 1, 1, 1)", "table.insert({})", "table.insert(nil, 1)",
        "table.insert(nil, 1, 2)", "table.insert({}, 'x', 1)", "table.insert({}, 1.5, 1)", "table.insert(5, 1, 2)",
        "table.insert(setmetatable({}, { __len = function() return 1.5 end }), 1, 2)",
        "table.remove(setmetatable({}, { __len = function() return 'x' end }), 1)",
        "table.remove(setmetatable({}, { __len = function() error('len failed') end }), 1)",
        "select(2, pcall(table.insert, setmetatable({}, { __len = function() error({ code = 7 }) end }), 1, 1)).code",
        "table.insert(setmetatable({}, { __newindex = function() error('no writes') end }), 1, 1)",
        "(function() local parts, i = { 'return ', '1', ' + 2' }, 0 return load(function() i = i + 1 return parts[i] end)() end)()",
        "load(function() return nil end) ~= nil", "load(function() error('reader failed') end)", "load(function() return false end)",
        "load(function() return {} end)",
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AnswersAsTheLibraryDoes(string expression)
    {
        // One text serves both states, so line numbers inside error messages agree as well.
        string chunk = LuaLibraryReference.Chunk(expression);
        // An empty entry chunk is enough to create the environment that ClientResult needs.
        kit.Start("");
        // Expressions that raise are compared too: pcall turns the failure into text beginning
        // with "error: ", so a different message fails the test just as a different value does.
        Assert.Equal(LuaLibraryReference.Result(chunk), LuaLibraryReference.ClientResult(kit, chunk));
    }
}
