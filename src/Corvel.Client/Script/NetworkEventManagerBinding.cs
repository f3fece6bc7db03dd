/*
 * Gives Lua scripts access to the network message registry. Bind registers native entry points on
 * a Lua class, and Lua calls them with its state pointer. An entry point reads its arguments from
 * the Lua stack, forwards to NetworkEventManager.Instance, and passes any caught exception to
 * LuaEnv.Fail.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Corvel.Core;
using KeraLua;

namespace Corvel.Script;

/// <summary>
/// The message handler registry for Lua: <c>RegisterLuaEventHandler(id, fn(id, body))</c>, its removal,
/// and <c>PostNetworkEvent(id, body)</c>. Bodies cross as binary-safe Lua strings: a handler gets its
/// own copy, so the pooled array can go back right after the call.
/// </summary>
internal static unsafe class NetworkEventManagerBinding
{
    /// <summary>
    /// SelfInstance goes with colon calls: the receiver takes stack slot 1, so the script's own
    /// arguments start at slot 2.
    /// </summary>
    public static void Bind(LuaEnv env)
    {
        new LuaClassBuilder(env, "Corvel.Core.NetworkEventManager")
            .SelfInstance()
            .Method("Init", &Nothing)
            .Method("RegisterLuaEventHandler", &Register)
            .Method("RemoveLuaEventHandler", &Remove)
            .Method("PostNetworkEvent", &Post)
            .Method("ResetLuaEvent", &ResetLuaEvent)
            .End();
    }

    /// <summary>
    /// Lets scripts call Init without any effect; 0 means no results.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Nothing(IntPtr l) => 0;

    /// <summary>
    /// An exception must not unwind into the native Lua caller, hence the catch around the whole
    /// body.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Register(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            int id = LuaArgs.Int(L, 2);
            NetworkEventManager.Instance.RegisterLuaEventHandler(id, LuaArgs.Function(LuaArgs.Env, L, 3).AsLuaEventCallback);
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Uses the same AsLuaEventCallback adapter as Register; another adapter would produce a
    /// delegate that the registry could not match.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Remove(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            int id = LuaArgs.Int(L, 2);
            NetworkEventManager.Instance.RemoveLuaEventHandler(id, LuaArgs.Function(LuaArgs.Env, L, 3).AsLuaEventCallback);
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// The body in slot 3 is read as bytes, not text, so it needs no character decoding.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Post(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            int id = LuaArgs.Int(L, 2);
            NetworkEventManager.Instance.PostNetworkEvent(id, LuaArgs.OptBytes(L, 3));
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int ResetLuaEvent(IntPtr l)
    {
        try
        {
            NetworkEventManager.Instance.ResetLuaEvent();
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }
}
