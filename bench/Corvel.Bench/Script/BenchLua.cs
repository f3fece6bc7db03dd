using System.Security.Cryptography;
using System.Text;
using Corvel.Core;
using Corvel.Script;
using Corvel.Shared;
using KeraLua;

namespace Corvel.Bench.Script;

/// <summary>
/// A Lua state started the way the client starts one, from a signed entry chunk, for benchmarks; disposing it
/// puts the bridge's statics back.
/// </summary>
public sealed class BenchLua : IDisposable
{
    private readonly ECDsa key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
    private readonly EncodePlatType oldMode = AES.PlatType;

    /// <param name="entry">Source of "lua_enter".</param>
    /// <param name="binder">Extra globals registered before the entry runs, so loops over them look like the rest.</param>
    public BenchLua(string entry, Action<LuaEnv>? binder = null)
    {
        LuaManager.ResetInstance();
        AES.PlatType = EncodePlatType.Web;
        LuaManager.SetSigningPublicKey(Convert.ToBase64String(key.ExportSubjectPublicKeyInfo()));
        var store = new LuaPreloadStore();
        store.Add("lua_enter", LuaChunkSignature.Sign("lua_enter", Encoding.UTF8.GetBytes(entry), key));
        LuaManager.ChunkSource = store;
        if (binder != null) LuaBindings.Binders.Add(binder);
        try
        {
            LuaManager.Instance.Init(null);
        }
        finally
        {
            if (binder != null) LuaBindings.Binders.Remove(binder);
        }
        Env = LuaManager.Instance.luaEnv!;
    }

    public LuaEnv Env { get; }

    public Lua State => Env.State;

    /// <summary>Calls the global <paramref name="name"/>(body?, n) and answers its integer result, -1 on a Lua error.</summary>
    public long CallLoop(string name, int n, byte[]? body = null)
    {
        var lua = State;
        lua.GetGlobal(name);
        if (body != null) lua.PushBuffer(body);
        lua.PushInteger(n);
        if (lua.PCall(body != null ? 2 : 1, 1, 0) != LuaStatus.OK)
        {
            lua.Pop(1);
            return -1;
        }
        long v = lua.ToInteger(-1);
        lua.Pop(1);
        return v;
    }

    public void Dispose()
    {
        LuaManager.ResetInstance();
        LuaManager.ChunkSource = ClientLuaChunkSource.Default;
        LuaManager.SetSigningPublicKey(null);
        AES.PlatType = oldMode;
        key.Dispose();
    }
}
