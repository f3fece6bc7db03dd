/*
 * Times four crossings between C# and Lua, each once through the client's bridge and once through
 * plain KeraLua calls on the same state. Setup starts a BenchLua host with the Entry script and
 * caches the delegates, the row and a registry reference, so the benchmarks pay for the crossing
 * and not for finding these again. The facade pair loops inside Lua through CallLoop; the others
 * cross once per invocation. Every raw variant must leave the Lua stack as it found it, because
 * all benchmarks share that one state.
 */
using BenchmarkDotNet.Attributes;
using Corvel.Core;
using Corvel.Script;
using KeraLua;

namespace Corvel.Bench.Script;

/// <summary>
/// The hot surface of the Lua bridge, each against a raw KeraLua call of the same shape:
/// a C#→Lua message-handler call with a 200-byte body, a Lua→C# facade call, and
/// <c>CommonGetExlData</c> through the client's row getter.
/// </summary>
[MemoryDiagnoser]
[InProcess]
public class LuaBridgeBenchmarks
{
    public const int LoopCalls = 1000;

    /// <summary>
    /// Both loops look their function up on every turn, facadeLoop as a field of S and rawLoop as a
    /// global, so a lookup is part of both timings.
    /// </summary>
    private const string Entry =
        "local S = CS.Corvel.Core.StaticModuleFunc\n" +
        "local raw = RawPkgVersionCode\n" +
        "received = 0\n" +
        "function onMsg(id, body) received = received + #body end\n" +
        "function CommonGetExlData(index, key) return 'text' end\n" +
        "npcRow = { id = 42, name = 'npc', scale = 1.5 }\n" +
        "function facadeLoop(n) local v for i = 1, n do v = S.GetPkgVersionCode() end return v end\n" +
        "function rawLoop(n) local v for i = 1, n do v = RawPkgVersionCode() end return v end\n";

    private readonly byte[] body = new byte[200];
    private BenchLua host = null!;
    private LuaEnv env = null!;
    private Lua lua = null!;
    private LuaEventCallback handler = null!;
    private LuaManager.LuaGetExlString rowGetter = null!;
    private LuaTableRef row = null!;
    private int rowRef;
    /// <summary>
    /// Held in a field because Lua keeps only a native pointer to the function; without a managed
    /// reference the delegate could be collected while Lua still calls it.
    /// </summary>
    private readonly LuaFunction rawVersion = RawVersion;

    private static int RawVersion(IntPtr state)
    {
        // The returned 1 tells Lua that one result lies on the stack.
        Lua.FromIntPtr(state).PushInteger(Config.pkgVersionCode);
        return 1;
    }

    [GlobalSetup]
    public void Setup()
    {
        // The raw C function exists before the entry chunk so that both loops look the same.
        host = new BenchLua(Entry, RegisterRaw);
        env = host.Env;
        lua = env.State;
        handler = env.GetGlobalFunction("onMsg")!.AsLuaEventCallback;
        rowGetter = LuaManager.Instance.LuaGetCommonExlString!;
        row = LuaManager.Instance.GetLua("npcRow")!;
        lua.GetGlobal("npcRow");
        // Ref pops the table and stores it in the registry, so RowRead_RawKeraLua can fetch it by
        // number without a global lookup.
        rowRef = lua.Ref(LuaRegistry.Index);
    }

    private void RegisterRaw(LuaEnv e) => e.State.Register("RawPkgVersionCode", rawVersion);

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void MessageHandler_Bridge() => handler(1002, body);

    [Benchmark]
    public void MessageHandler_RawKeraLua()
    {
        lua.GetGlobal("onMsg");
        lua.PushInteger(1002);
        lua.PushBuffer(body);
        // Success leaves nothing on the stack, but an error leaves its message, which must be
        // popped or the stack would grow with each call.
        if (lua.PCall(2, 0, 0) != LuaStatus.OK) lua.Pop(1);
    }

    [Benchmark(OperationsPerInvoke = LoopCalls)]
    public long FacadeCall_Bridge() => CallLoop("facadeLoop");

    [Benchmark(OperationsPerInvoke = LoopCalls)]
    public long FacadeCall_RawKeraLua() => CallLoop("rawLoop");

    private long CallLoop(string name) => host.CallLoop(name, LoopCalls);

    [Benchmark]
    public string? CommonGetExlData_RowGetter() => rowGetter(1, 42);

    [Benchmark]
    public string? CommonGetExlData_RawKeraLua()
    {
        lua.GetGlobal("CommonGetExlData");
        lua.PushInteger(1);
        lua.PushInteger(42);
        if (lua.PCall(2, 1, 0) != LuaStatus.OK)
        {
            lua.Pop(1);
            return null;
        }
        // Read before the pop, while the string is still held by the stack.
        string? s = lua.ToString(-1, false);
        lua.Pop(1);
        return s;
    }

    [Benchmark]
    public int RowRead_LuaTableRef() => row.GetInt("id");

    [Benchmark]
    public int RowRead_RawKeraLua()
    {
        lua.RawGetInteger(LuaRegistry.Index, rowRef);
        lua.GetField(-1, "id");
        int v = (int)lua.ToInteger(-1);
        // Two values were pushed, the row table and its id field, so both come off.
        lua.Pop(2);
        return v;
    }

    /// <summary>Lua's own count of handler calls (for the once-through test).</summary>
    public long Received
    {
        get
        {
            // The script adds #body on each message, so this is a sum of bytes: three calls with
            // the 200-byte body give 600.
            lua.GetGlobal("received");
            long v = lua.ToInteger(-1);
            lua.Pop(1);
            return v;
        }
    }
}
