/*
 * Exposes the expression table to Lua through native function pointers. Register adds Bind to the
 * shared binder list when the module loads, and Bind then builds the Lua class for a given
 * environment. Each entry point reads its arguments from the Lua stack, calls ExpressionTable and
 * returns the number of results it pushed.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Corvel.Script;
using KeraLua;

namespace Corvel.Core;

/// <summary>
/// The chat expressions for Lua, as <c>CS.Corvel.Core.ExpressionTable.GetExpressionConfigByID(id)</c>,
/// <c>getExpressionPropEContList()</c> and <c>LoadData(fn)</c>; rows cross as userdata read by field.
/// </summary>
internal static unsafe class ExpressionTableBinding
{
    public const string LuaName = "Corvel.Core.ExpressionTable";

#pragma warning disable CA2255 // the bridge takes its binders before Lua starts; the client assembly is the one place that knows this class
    /// <summary>
    /// Runs before other code in this assembly is used, so the binder is listed without an explicit
    /// call.
    /// </summary>
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => LuaBindings.Binders.Add(Bind);

    public static void Bind(LuaEnv env)
    {
        new LuaClassBuilder(env, LuaName)
            .Method("LoadData", &LoadData)
            .Method("GetExpressionConfigByID", &GetExpressionConfigByID)
            .Method("getExpressionPropEContList", &GetExpressionPropEContList)
            .End();
    }

    /// <summary>
    /// Managed exceptions must not escape into native code, so each entry point catches them all
    /// and hands them to LuaEnv.Fail.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int LoadData(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            var fn = LuaArgs.OptFunction(LuaArgs.Env, L, 1);
            // A missing function becomes a null callback, so the table still loads and nothing is
            // called back.
            ExpressionTable.LoadData(fn == null ? null : ok => CallWithFlag(fn, ok));
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    private static void CallWithFlag(LuaFunctionRef fn, bool ok)
    {
        var env = fn.Env;
        // Loading may finish after the Lua environment is gone, so this check must precede any use
        // of its state.
        if (env.IsDisposed) return;
        int h = env.BeginCall();
        // The function goes on the stack before its argument; the call then takes one argument and
        // expects no results.
        env.PushRef(fn.Reference);
        env.State.PushBoolean(ok);
        if (env.Call(h, 1, 0, "table callback")) env.EndCall(h);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int GetExpressionConfigByID(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            LuaArgs.Env.PushValue(L, ExpressionTable.GetExpressionConfigByID(LuaArgs.Int(L, 1)));
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int GetExpressionPropEContList(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            LuaArgs.Env.PushValue(L, ExpressionTable.getExpressionPropEContList());
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }
}
