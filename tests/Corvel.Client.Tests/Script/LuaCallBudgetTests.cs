using System.Diagnostics;
using Corvel.Core;
using Corvel.Engine;
using Corvel.Script;

namespace Corvel.Client.Tests.Script;

/// <summary>A callback that never returns is stopped by the call budget with its traceback, and the client goes on.</summary>
[Collection(StaticsCollection.Name)]
public sealed class LuaCallBudgetTests : IDisposable
{
    private readonly LuaTestKit kit = new();

    public LuaCallBudgetTests()
    {
        LuaTimer.Init();
        Config.luaCallBudget = 0.2f;
    }

    public void Dispose() => kit.Dispose();

    [Theory]
    [InlineData("while true do end")]
    [InlineData("local co = coroutine.create(function() while true do end end) local ok, e = coroutine.resume(co) error(e, 0)")]
    [InlineData("while true do pcall(function() local t = {} for i = 1, 1e9 do t[1] = i end end) end")]
    [InlineData("coroutine.wrap(function() while true do end end)()")]
    [InlineData("local g = coroutine.wrap(function() while true do coroutine.yield(1) end end) while true do g() end")]
    [InlineData("coroutine.wrap(function() coroutine.wrap(function() while true do end end)() end)()")]
    // A message handler for the hook's own error runs where hooks are off.
    [InlineData("local ok, e = xpcall(function() while true do end end, function() while true do end end) error(e, 0)")]
    [InlineData("local ok, e = xpcall(error, function() while true do end end) error(e, 0)")]
    // Finalizers run with hooks off, also one put on the metatable after it was set, and one put in place of a library's.
    [InlineData("setmetatable({}, { __gc = function() while true do end end }) collectgarbage()")]
    [InlineData("local mt = { __gc = true } setmetatable({}, mt) mt.__gc = function() while true do end end collectgarbage()")]
    [InlineData("local lpeg = require 'lpeg' local mt = getmetatable(lpeg.P(1)) if mt then mt.__gc = function() while true do end end end lpeg.P(2) collectgarbage() while true do end")]
    // A script that could reach the debug library would take the budget's hook away.
    [InlineData("pcall(function() (debug or package.loaded.debug).sethook() end) while true do end")]
    // One call into the string library that backtracks (or compares) for hours.
    [InlineData("string.rep('a', 1500):find('.-.-.-b')")]
    [InlineData("string.rep('a', 1500):match('(.-)(.-)(.-)b')")]
    [InlineData("for _ in string.rep('a', 1500):gmatch('.-.-.-b') do end")]
    [InlineData("string.rep('a', 1500):gsub('.-.-.-b', '')")]
    [InlineData("string.rep('a', 1000000):find(string.rep('a', 100000) .. 'b', 1, true)")]
    [InlineData("string.rep('a', 2000):gsub('a', function() while true do end end)")]
    // One call whose cost is a count: an empty result answers at once, a long loop asks the budget as it goes.
    [InlineData("assert(string.rep('', 2^62) == '' and string.rep('', 1e10) == '' and string.rep('', 1e10, '') == '') while true do end")]
    [InlineData("table.move({}, 1, 2^40, 1)")]
    [InlineData("table.move({}, 1, 3e9, 2)")]
    [InlineData("table.remove(setmetatable({}, { __len = function() return 2^40 end }), 1)")]
    [InlineData("table.insert(setmetatable({}, { __len = function() return 2^40 end }), 1, 0)")]
    [InlineData("local s = string.rep(' ', 1e7) load(function() return s end)")]
    public void ARunawayTimerCallbackIsStoppedAndTheNextFrameRuns(string body)
    {
        kit.Start(
            "local T = CS.Corvel.Core.LuaTimer\n" +
            "ticks = 0\n" +
            "T.Add(0, 0, function() " + body + " end)\n" +
            "T.Add(40, 20, function() ticks = ticks + 1 end)\n");
        var clock = Stopwatch.StartNew();
        LuaTimer.tick(0.02f);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), "the runaway callback was not stopped");
        var stopped = Assert.Single(kit.Errors, e => e.Contains("time budget", StringComparison.Ordinal));
        Assert.Contains("stack traceback", stopped);
        for (int i = 0; i < 6; i++) LuaTimer.tick(0.02f);
        Assert.True(int.Parse(kit.Global("ticks")!, System.Globalization.CultureInfo.InvariantCulture) >= 2, "later frames did not run the other timer");
        Assert.Single(kit.Errors);
    }

    [Fact]
    public void AScriptPastTheMemoryCapGetsLuasMemoryErrorAndTheNextChunkRuns()
    {
        Config.luaMemoryLimit = 64;
        kit.Start(
            "local T = CS.Corvel.Core.LuaTimer\n" +
            "ticks = 0\n" +
            // Pieces of a MiB reach the cap in a few dozen steps, long before the time budget, however busy the machine.
            "T.Add(0, 0, function() local t = {} for i = 1, 1e9 do t[i] = ('x'):rep(1024 * 1024) .. i end end)\n" +
            "T.Add(40, 20, function() ticks = ticks + 1 end)\n");
        LuaTimer.tick(0.02f);
        Assert.Contains("not enough memory", Assert.Single(kit.Errors));
        for (int i = 0; i < 6; i++) LuaTimer.tick(0.02f);
        Assert.True(int.Parse(kit.Global("ticks")!, System.Globalization.CultureInfo.InvariantCulture) >= 2, "later frames did not run the other timer");
        kit.Run("local ok, e = pcall(string.rep, 'x', 100 * 1024 * 1024) caught = tostring(ok) .. ' ' .. e\n" +
                "local t = {} for i = 1, 1000 do t[i] = ('x'):rep(64) .. i end kept = #t");
        Assert.Equal("false not enough memory", kit.Global("caught"));
        Assert.Equal("1000", kit.Global("kept"));
        Assert.Single(kit.Errors);
    }

    [Fact]
    public void AWrappedCoroutineStillYieldsClosesAndReportsAsTheLibrarySays()
    {
        kit.Start(
            "local g = coroutine.wrap(function(a) local b = coroutine.yield(a + 1) coroutine.yield(b * 2) return 'end', nil, 3 end)\n" +
            "local x1 = g(1) local x2 = g(5) local r1, r2, r3 = g()\n" +
            "got = x1 .. ',' .. x2 .. ',' .. r1 .. ',' .. tostring(r2) .. ',' .. r3\n" +
            "local ok, e = pcall(g) dead = tostring(e)\n" +
            "local closed = false\n" +
            "local f = coroutine.wrap(function() local t <close> = setmetatable({}, { __close = function() closed = true end }) error('boom') end)\n" +
            "local ok2, e2 = pcall(f) failed = tostring(e2) .. ',' .. tostring(closed)\n" +
            "local ok3, e3 = pcall(coroutine.wrap(function() error({ code = 7 }) end)) tabled = type(e3) .. e3.code\n");
        Assert.Equal("2,10,end,nil,3", kit.Global("got"));
        Assert.Contains("cannot resume dead coroutine", kit.Global("dead"));
        Assert.Matches("boom,true$", kit.Global("failed"));
        Assert.Equal("table7", kit.Global("tabled"));
        Assert.Empty(kit.Errors);
    }

    // The budget is wall time, so the calls spin on the wall clock (a processor clock runs slow on a busy machine):
    // three calls of 0.8 s against a 2 s budget pass only if each starts a fresh one, and each has 1.2 s to spare.
    [Fact]
    public void ACallWithinTheBudgetIsNotStoppedAndLaterCallsGetAFreshBudget()
    {
        using var wall = EngineRuntime.CreateHeadless(new EngineOptions { Clock = new SystemClock() });
        using var kit = new LuaTestKit(wall);
        Config.luaCallBudget = 2f;
        kit.Start("local S = CS.Corvel.Core.StaticModuleFunc\n" +
                  "function spin(ms) local t = S.GetCurrentTimeStamp() while S.GetCurrentTimeStamp() - t < ms do end return 'done' end");
        for (int i = 0; i < 3; i++) kit.Run("r = spin(800)");
        Assert.Equal("done", kit.Global("r"));
        Assert.Empty(kit.Errors);
    }
}
