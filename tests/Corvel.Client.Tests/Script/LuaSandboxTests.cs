/*
 * Runs short Lua snippets in a client state and compares what comes back as text. The two sandbox
 * theories and the fact state their expected text here, while the Replaced theory takes it from
 * LuaLibraryReference, which answers the same chunk. xUnit builds the class anew for each case, so
 * a case gets its own kit, and Dispose tears it down. A case has to call kit.Start before Eval or
 * ClientResult, since the Lua state exists only from then on.
 */
using Corvel.Core;

namespace Corvel.Client.Tests.Script;

/// <summary>
/// Scripts get what the web build gives them: nothing of the debug library, files, processes, the environment or
/// native libraries; load compiles text only. What the client put in place of the library's own functions to keep
/// the call budget answers as the library does.
/// </summary>
[Collection(StaticsCollection.Name)]
public sealed class LuaSandboxTests : IDisposable
{
    private readonly LuaTestKit kit = new();

    public void Dispose() => kit.Dispose();

    /// <summary>
    /// The chunk becomes a function body, so it can declare locals and must return a value:
    /// tostring raises an error when given none. Lua's tostring makes nil and false into the texts
    /// "nil" and "false"; kit.Global alone would give null for a nil global. An error raised in the
    /// chunk fails the test inside kit.Run.
    /// </summary>
    private string? Eval(string chunk)
    {
        kit.Run("__r = tostring((function() " + chunk + " end)())");
        return kit.Global("__r");
    }

    /// <summary>
    /// A dotted name also shows that its parent table survives, because indexing a nil os or
    /// package would raise an error and fail in Run. In the standard library the third searcher is
    /// the one that loads native libraries.
    /// </summary>
    [Theory]
    [InlineData("io")]
    [InlineData("debug")]
    [InlineData("dofile")]
    [InlineData("loadfile")]
    [InlineData("os.execute")]
    [InlineData("os.remove")]
    [InlineData("os.rename")]
    [InlineData("os.exit")]
    [InlineData("os.getenv")]
    [InlineData("os.tmpname")]
    [InlineData("os.setlocale")]
    [InlineData("package.loadlib")]
    [InlineData("package.searchpath")]
    [InlineData("package.loaded.io")]
    [InlineData("package.loaded.debug")]
    [InlineData("package.searchers[3]")]
    public void AReachIntoTheMachineIsNotThere(string name)
    {
        kit.Start("");
        Assert.Equal("nil", Eval("return " + name));
    }

    [Theory]
    // Precompiled code, even asked for by mode.
    [InlineData("local f, e = load(string.dump(function() return 1 end)) return tostring(f) .. '|' .. e", "nil|attempt to load a binary chunk (mode is 't')")]
    [InlineData("local f, e = load(string.dump(function() return 1 end), 'x', 'b') return tostring(f) .. '|' .. e", "nil|attempt to load a binary chunk (mode is 't')")]
    // A search path set by a script finds no file and no native library.
    [InlineData("package.path = '/etc/?' local ok, e = pcall(require, 'hostname') return tostring(ok) .. '|' .. tostring(e:find('/etc/hostname', 1, true))", "false|nil")]
    [InlineData("package.cpath = '/usr/lib/x86_64-linux-gnu/liblua5.4-?.so.2' package.preload.lpeg = nil local ok = pcall(require, 'lpeg') return ok", "false")]
    [InlineData("local ok = pcall(require, 'io') return ok", "false")]
    [InlineData("local ok = pcall(require, 'debug') return ok", "false")]
    // The metatable of a userdata (a library's, whose finalizer is native) is not handed out.
    [InlineData("return getmetatable(require('lpeg').P(1))", "nil")]
    public void AWayAroundIsRefused(string chunk, string expected)
    {
        // An empty entry chunk is enough: Init builds the state, and the snippet then meets the
        // client's own load, require and getmetatable.
        kit.Start("");
        Assert.Equal(expected, Eval(chunk));
    }

    [Fact]
    public void WhatTheScriptsUseStays()
    {
        kit.Start("");
        // The "!" asks for UTC, so time 0 falls in 1970 in any time zone; local time west of
        // Greenwich would give 1969.
        Assert.Equal("number,number,1970,1.0", Eval("return type(os.time()) .. ',' .. type(os.clock()) .. ',' .. os.date('!%Y', 0) .. ',' .. os.difftime(2, 1)"));
        // load calls its reader until it gets nil: "return ", then "7", then nothing as the
        // coroutine ends, which joins to "return 7".
        Assert.Equal("7", Eval("return load(coroutine.wrap(function() coroutine.yield('return ') coroutine.yield('7') end))()"));
        Assert.Equal("function,function,function", Eval("return type(require('lpeg').match) .. ',' .. type(require('protobuf.c').decode) .. ',' .. type(string.dump)"));
        Assert.Empty(kit.Errors);
    }

    /// <summary>
    /// Expressions only, with no answers beside them; failing calls belong here too. The finalizer
    /// cases rest on Lua marking an object at setmetatable: a __gc of true set beforehand lets a
    /// function stored later run ("late"), while a __gc first added afterwards is ignored (nil). A
    /// finalized object that is kept and dropped again is not finalized twice, so the last log
    /// holds 1 entry.
    /// </summary>
    public static readonly TheoryData<string> Replaced = new()
    {
        "load('return 1 + 1')()", "load('return x', 'c', 't', { x = 5 })()", "load('return x', 'c', 't', nil)()", "load('syntax error here')",
        "load('return ...', '=named')(1, 2)", "load(5)", "load({})", "load('x', {})", "load()",
        "setmetatable({}, { __index = { a = 1 } }).a", "setmetatable(1, {})", "setmetatable({}, 1)", "setmetatable({})", "setmetatable()",
        "setmetatable(setmetatable({}, { __metatable = 'locked' }), {})", "getmetatable(setmetatable({}, { __metatable = 'locked' }))",
        "getmetatable('').__index == string", "getmetatable({})", "getmetatable()", "getmetatable(setmetatable(setmetatable({}, {}), nil))",
        "xpcall(error, function(e) return 'handled ' .. tostring(e) end, 'x')", "xpcall(function(a, b) return a + b end, print, 1, 2)",
        "xpcall(print)", "xpcall(print, 5)", "xpcall()",
        "(function() local got setmetatable({ n = 1 }, { __gc = function(o) got = o.n end }) collectgarbage() return got end)()",
        "(function() local got = 0 for i = 1, 3 do setmetatable({}, { __gc = function() got = got + 1 end }) end collectgarbage() return got end)()",
        "(function() local t = setmetatable({}, { __gc = function() error('in gc') end }) t = nil collectgarbage() return 'on' end)()",
        "(function() local mt = { __gc = true } local t = setmetatable({}, mt) local got mt.__gc = function() got = 'late' end t = nil collectgarbage() return got end)()",
        "(function() local mt = {} local t = setmetatable({}, mt) local got mt.__gc = function() got = 'never' end t = nil collectgarbage() return got end)()",
        "(function() local log = {} local keep setmetatable({}, { __gc = function(o) log[#log + 1] = 'once' keep = o end }) collectgarbage() keep = nil collectgarbage() return #log end)()",
    };

    [Theory]
    [MemberData(nameof(Replaced))]
    public void AFunctionPutInPlaceOfTheLibrarysAnswersAsItDoes(string expression)
    {
        string chunk = LuaLibraryReference.Chunk(expression);
        kit.Start("");
        Assert.Equal(LuaLibraryReference.Result(chunk), LuaLibraryReference.ClientResult(kit, chunk));
    }
}
