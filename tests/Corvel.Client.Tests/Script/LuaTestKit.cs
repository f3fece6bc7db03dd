using Corvel.Shared;
using System.Security.Cryptography;
using System.Text;
using Corvel.Core;
using Corvel.Engine;
using Corvel.Script;

namespace Corvel.Client.Tests.Script;

/// <summary>
/// A fresh Lua bridge per test: a test signing key pair made here, a preload store of signed
/// chunks, the packaged mode, and a record of the error lines the bridge logged.
/// </summary>
public sealed class LuaTestKit : IDisposable
{
    public readonly ECDsa Key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
    public readonly LuaPreloadStore Store = new();
    public readonly List<string> Errors = new();
    private readonly EncodePlatType oldMode = AES.PlatType;

    /// <summary>A headless engine on this thread, so that log lines are delivered at once.</summary>
    public readonly EngineRuntime Runtime;

    private readonly bool ownsRuntime = true;

    public LuaTestKit(EncodePlatType mode = EncodePlatType.Web)
        : this(null, mode)
    {
    }

    /// <summary>Lua on a runtime the test already has (it stays the test's to dispose); a new headless one when null.</summary>
    public LuaTestKit(EngineRuntime? runtime, EncodePlatType mode = EncodePlatType.Web)
    {
        ownsRuntime = runtime == null;
        Runtime = runtime ?? EngineRuntime.CreateHeadless();
        if (ownsRuntime) Runtime.Log.EchoToConsole = false;
        LuaManager.ResetInstance();
        LuaTimer.ResetForTests();
        StaticModuleFunc.Reset();
        AES.PlatType = mode;
        LuaManager.ChunkSource = Store;
        LuaManager.SetSigningPublicKey(Convert.ToBase64String(Key.ExportSubjectPublicKeyInfo()));
        LuaLog.ErrorLogged += OnError;
    }

    private void OnError(string line) => Errors.Add(line);

    /// <summary>Adds a chunk signed with the test key under its asset name.</summary>
    public void AddChunk(string name, string source) => Store.Add(name, Sign(name, source));

    public byte[] Sign(string name, string source) => LuaChunkSignature.Sign(name, Encoding.UTF8.GetBytes(source), Key);

    /// <summary>Starts Lua with an entry chunk; the completion flag says whether Init reached it.</summary>
    public LuaEnv Start(string entrySource, Action? completion = null)
    {
        AddChunk("lua_enter", entrySource);
        LuaManager.Instance.Init(() => completion?.Invoke());
        return LuaManager.Instance.luaEnv!;
    }

    public LuaEnv Env => LuaManager.Instance.luaEnv!;

    /// <summary>Runs Lua and returns the global of that name, read as text.</summary>
    public string? Global(string name)
    {
        var L = Env.State;
        L.GetGlobal(name);
        string? v = L.IsNil(-1) ? null : L.ToString(-1, false);
        L.Pop(1);
        return v;
    }

    public void Run(string source) => Assert.True(Env.DoString(source, "=test"), string.Join("\n", Errors));

    /// <summary>Starts the state with "protobuf.c" as <c>pb</c>, the descriptor set loaded into it.</summary>
    public void StartWithDescriptors(byte[] descriptors)
    {
        Start("pb = require 'protobuf.c'");
        var L = Env.State;
        L.PushBuffer(descriptors);
        L.SetGlobal("catalogue");
        Run("assert(pb.load(catalogue))");
    }

    /// <summary>Runs <paramref name="chunk"/> as a function's body and hands back what it returned, as text.</summary>
    public string? Eval(string chunk)
    {
        Run("__r = (function() " + chunk + " end)()");
        return Global("__r");
    }

    public void Dispose()
    {
        LuaLog.ErrorLogged -= OnError;
        LuaManager.ResetInstance();
        LuaEnv.Active?.Dispose();
        LuaTimer.ResetForTests();
        AES.PlatType = oldMode;
        LuaManager.ChunkSource = ClientLuaChunkSource.Default;
        Key.Dispose();
        if (ownsRuntime) Runtime.Dispose();
    }
}
