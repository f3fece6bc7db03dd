using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Corvel.Core;
using Corvel.Engine;
using KeraLua;

namespace Corvel.Script;

/// <summary>
/// Binds the client classes into a new environment: the platform's own classes here, the other
/// layers' through <see cref="Binders"/>, which the composition root fills before Lua starts.
/// </summary>
public static unsafe class LuaBindings
{
    /// <summary>Binders of other subsystems, run in order after the bridge's own.</summary>
    [ProcessWide("start-up wiring: the root adds each layer's binder once, before the first Lua state")]
    public static readonly List<Action<LuaEnv>> Binders = new();

    public static void Register(LuaEnv env)
    {
        Corvel.Platform.LuaGenerated.LuaGeneratedBindings.Register(env);
        foreach (var b in Binders) b(env);
    }

    /// <summary>Pushes the client's searcher (the loader of <see cref="LuaManager.LoadFromSever"/>).</summary>
    internal static void PushSearcher(LuaEnv env, Lua L) => env.PushCFunction(L, &Searcher);

    // require's searcher: a compiled chunk and its name, or a text saying why not.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Searcher(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            string name = LuaArgs.String(L, 1);
            string requested = name;
            var chunk = LuaManager.Instance.LoadFromSever(ref requested);
            if (chunk == null)
            {
                L.PushString("\n\tno chunk '" + name + "' in the client's store");
                return 1;
            }
            var source = LuaManager.VerifyChunk(name, chunk, out var why);
            if (source == null)
            {
                L.PushString("\n\tchunk '" + name + "' refused: " + why);
                return 1;
            }
            if (L.LoadBuffer(source, "@" + name, "t") != LuaStatus.OK)
                return LuaEnv.Fail(l, L.ToString(-1, false) ?? "syntax error");
            L.PushString(name);
            return 2;
        }
        catch (Exception e)
        {
            return LuaEnv.Fail(l, e);
        }
    }
}
