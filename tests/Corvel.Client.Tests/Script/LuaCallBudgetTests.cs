using System.Diagnostics;
using Corvel.Core;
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
    public void ACallWithinTheBudgetIsNotStoppedAndLaterCallsGetAFreshBudget()
    {
        kit.Start("function spin(s) local t = os.clock() while os.clock() - t < s do end return 'done' end");
        for (int i = 0; i < 3; i++) kit.Run("r = spin(0.1)");
        Assert.Equal("done", kit.Global("r"));
        Assert.Empty(kit.Errors);
    }
}
