using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Corvel.Core;
using Corvel.Script;
using KeraLua;

namespace Corvel.Bench.Script;

/// <summary>
/// The comparison baseline only: two facade members bound the way they were before the generator, by hand,
/// as raw C functions of the same wrapping. The client itself has no hand-written stub.
/// </summary>
internal static unsafe class HandWrittenStubs
{
    public static void Register(LuaEnv env)
    {
        var L = env.State;
        env.PushCFunction(L, &GetPkgVersionCode);
        L.SetGlobal("HandGetPkgVersionCode");
        env.PushCFunction(L, &IsShowVersionUpdate);
        L.SetGlobal("HandIsShowVersionUpdate");
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int GetPkgVersionCode(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            L.PushInteger(StaticModuleFunc.GetPkgVersionCode());
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int IsShowVersionUpdate(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            L.PushBoolean(StaticModuleFunc.IsShowVersionUpdate(LuaArgs.Int(L, 1), LuaArgs.Int(L, 2)));
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }
}
