using BenchmarkDotNet.Attributes;
using Corvel.Core;
using Corvel.Script;
using KeraLua;

namespace Corvel.Bench.Script;

/// <summary>
/// Lua→C# calls of facade members through the generated bindings against the same members bound by hand
/// (<see cref="HandWrittenStubs"/>), without and with arguments, and against a bare KeraLua C function of the
/// no-argument shape. Each operation is one call inside a Lua loop of <see cref="LoopCalls"/>.
/// </summary>
[MemoryDiagnoser]
[InProcess]
public class GeneratedBindingBenchmarks
{
    public const int LoopCalls = 1000;

    private const string Entry =
        "local S = CS.Corvel.Core.StaticModuleFunc\n" +
        "local gen0, hand0, raw0 = S.GetPkgVersionCode, HandGetPkgVersionCode, RawGetPkgVersionCode\n" +
        "local gen2, hand2 = S.IsShowVersionUpdate, HandIsShowVersionUpdate\n" +
        "function gen0Loop(n) local v for i = 1, n do v = gen0() end return v end\n" +
        "function hand0Loop(n) local v for i = 1, n do v = hand0() end return v end\n" +
        "function raw0Loop(n) local v for i = 1, n do v = raw0() end return v end\n" +
        "function gen2Loop(n) local v for i = 1, n do v = gen2(i, 7) end return v and 1 or 0 end\n" +
        "function hand2Loop(n) local v for i = 1, n do v = hand2(i, 7) end return v and 1 or 0 end\n" +
        // An element id as the scripts pass one each frame, and the same read with KeraLua's own string reader.
        "local genS, rawS = S.SetSystemCopyData, RawSetSystemCopyData\n" +
        "function genSLoop(n) for i = 1, n do genS('demo_chat_line') end return n end\n" +
        "function rawSLoop(n) for i = 1, n do rawS('demo_chat_line') end return n end\n";

    private BenchLua host = null!;
    private readonly LuaFunction raw = Raw;
    private readonly LuaFunction rawString = RawString;

    private static int Raw(IntPtr state)
    {
        Lua.FromIntPtr(state).PushInteger(StaticModuleFunc.GetPkgVersionCode());
        return 1;
    }

    private static int RawString(IntPtr state)
    {
        StaticModuleFunc.SetSystemCopyData(Lua.FromIntPtr(state).ToString(1, false));
        return 0;
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new BenchLua(Entry, RegisterBaselines);
    }

    private void RegisterBaselines(LuaEnv e)
    {
        HandWrittenStubs.Register(e);
        e.State.Register("RawGetPkgVersionCode", raw);
        e.State.Register("RawSetSystemCopyData", rawString);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(OperationsPerInvoke = LoopCalls)]
    public long NoArgs_Generated() => Loop("gen0Loop");

    [Benchmark(Baseline = true, OperationsPerInvoke = LoopCalls)]
    public long NoArgs_HandWritten() => Loop("hand0Loop");

    [Benchmark(OperationsPerInvoke = LoopCalls)]
    public long NoArgs_RawKeraLua() => Loop("raw0Loop");

    [Benchmark(OperationsPerInvoke = LoopCalls)]
    public long TwoArgs_Generated() => Loop("gen2Loop");

    [Benchmark(OperationsPerInvoke = LoopCalls)]
    public long TwoArgs_HandWritten() => Loop("hand2Loop");

    [Benchmark(OperationsPerInvoke = LoopCalls)]
    public long StringArg_Generated() => Loop("genSLoop");

    [Benchmark(OperationsPerInvoke = LoopCalls)]
    public long StringArg_RawKeraLua() => Loop("rawSLoop");

    private long Loop(string name) => host.CallLoop(name, LoopCalls);
}
