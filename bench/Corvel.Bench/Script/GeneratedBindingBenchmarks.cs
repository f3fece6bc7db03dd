using System.Security.Cryptography;
using System.Text;
using BenchmarkDotNet.Attributes;
using Corvel.Core;
using Corvel.Script;
using Corvel.Shared;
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
        "function hand2Loop(n) local v for i = 1, n do v = hand2(i, 7) end return v and 1 or 0 end\n";

    private Lua lua = null!;
    private ECDsa key = null!;
    private EncodePlatType oldMode;
    private readonly LuaFunction raw = Raw;

    private static int Raw(IntPtr state)
    {
        Lua.FromIntPtr(state).PushInteger(StaticModuleFunc.GetPkgVersionCode());
        return 1;
    }

    [GlobalSetup]
    public void Setup()
    {
        LuaManager.ResetForTests();
        oldMode = AES.PlatType;
        AES.PlatType = EncodePlatType.Web;
        key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        LuaManager.SetSigningPublicKey(Convert.ToBase64String(key.ExportSubjectPublicKeyInfo()));
        var store = new LuaPreloadStore();
        store.Add("lua_enter", LuaChunkSignature.Sign("lua_enter", Encoding.UTF8.GetBytes(Entry), key));
        LuaManager.ChunkSource = store;
        LuaBindings.Binders.Add(RegisterBaselines);
        try
        {
            LuaManager.Instance.Init(null);
        }
        finally
        {
            LuaBindings.Binders.Remove(RegisterBaselines);
        }
        lua = LuaManager.Instance.luaEnv!.State;
    }

    private void RegisterBaselines(LuaEnv e)
    {
        HandWrittenStubs.Register(e);
        e.State.Register("RawGetPkgVersionCode", raw);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        LuaManager.ResetForTests();
        LuaManager.ChunkSource = ClientLuaChunkSource.Default;
        LuaManager.SetSigningPublicKey(null);
        AES.PlatType = oldMode;
        key.Dispose();
    }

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

    private long Loop(string name)
    {
        lua.GetGlobal(name);
        lua.PushInteger(LoopCalls);
        if (lua.PCall(1, 1, 0) != LuaStatus.OK)
        {
            lua.Pop(1);
            return -1;
        }
        long v = lua.ToInteger(-1);
        lua.Pop(1);
        return v;
    }
}
