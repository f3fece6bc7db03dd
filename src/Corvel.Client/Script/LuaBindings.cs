/*
 * Exposes LuaManager and LuaTimer to Lua as tables of native-callable functions, then lets
 * generated and added binders register theirs. Each entry point receives the raw Lua state, reads
 * its arguments from the stack, calls the client class, and returns how many results it pushed.
 * Caught exceptions go to LuaEnv.Fail, since a managed exception must not unwind into native Lua
 * code. The same class supplies the searcher through which require finds the client's chunks.
 * Static fields remember the Lua functions behind three LuaManager delegates, so that their
 * getters can return the functions themselves.
 */
using Corvel.Core;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using KeraLua;

namespace Corvel.Script;

/// <summary>
/// Binds the client classes into a new environment: the bridge's own classes here, the other
/// subsystems' through <see cref="Binders"/>, which they fill before Lua starts.
/// </summary>
public static unsafe class LuaBindings
{
    /// <summary>Binders of other subsystems, run in order after the bridge's own.</summary>
    public static readonly List<Action<LuaEnv>> Binders = new();

    /// <summary>
    /// Each setter stores the function here and the delegate built from it in LuaManager; a
    /// delegate alone could not be pushed back as the original Lua function.
    /// </summary>
    private static LuaFunctionRef? tableFuncRef, tableByStrFuncRef, funcOpenRef;

    /// <summary>
    /// The order is fixed: the bridge's classes, the generated ones, then Binders in list order. An
    /// exception from any step stops the ones after it, and a binder must not change the Binders
    /// list while it is being walked.
    /// </summary>
    public static void Register(LuaEnv env)
    {
        BindLuaManager(env);
        BindLuaTimer(env);
        Corvel.Client.LuaGenerated.LuaGeneratedBindings.Register(env);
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
            // The loader gets a copy by reference and may rewrite it; name stays as the script
            // wrote it, for the messages, the chunk name and the second result.
            var chunk = LuaManager.Instance.LoadFromSever(ref requested);
            if (chunk == null)
            {
                // Under require's protocol a string result means "not found here": require adds it
                // to its final message and tries the next searcher. The leading newline and tab
                // fit that list.
                L.PushString("\n\tno chunk '" + name + "' in the client's store");
                return 1;
            }
            // What gets compiled is the buffer VerifyChunk returns, not the loaded chunk itself;
            // null means refusal, with the reason in why.
            var source = LuaManager.VerifyChunk(name, chunk, out var why);
            if (source == null)
            {
                // A refusal is reported like a missing chunk, so require still goes on to any
                // later searcher.
                L.PushString("\n\tchunk '" + name + "' refused: " + why);
                return 1;
            }
            // Mode "t" admits source text only, so a precompiled chunk fails to load. The "@"
            // makes Lua treat the name as a file name: chunk "ui.main" appears in errors as
            // ui.main:12. A syntax error goes to Fail instead of being returned as a searcher
            // text.
            if (L.LoadBuffer(source, "@" + name, "t") != LuaStatus.OK)
                return LuaEnv.Fail(l, L.ToString(-1, false) ?? "syntax error");
            // The compiled chunk already lies on the stack, so the two results are the loader and,
            // above it, the value require hands to that loader as its second argument.
            L.PushString(name);
            return 2;
        }
        catch (Exception e)
        {
            return LuaEnv.Fail(l, e);
        }
    }

    /// <summary>
    /// The methods bound here that take an argument read it from stack index 2, whereas the setters
    /// read the new value from index 1. A new entry must follow the same positions.
    /// </summary>
    private static void BindLuaManager(LuaEnv env)
    {
        var c = new LuaClassBuilder(env, "Corvel.Core.LuaManager");
        c.SelfInstance()
            .Method("DoString", &LmDoString)
            .Method("LoadString", &LmLoadString)
            .Method("GetLua", &LmGetLua)
            .Method("GetCurLuaFilePath", &LmNil)
            .Method("GC", &LmGC)
            .Method("Start", &LmStart)
            .Method("StartMain", &LmStartMain)
            .Method("Reset", &LmReset)
            .Method("Destroy", &LmDestroy)
            .Method("LoadLUAFile", &LmLoadLuaFile)
            .Getter("LuaGetItemName", &LmItemName)
            .Getter("LuaGetItemModel", &LmItemModel)
            .Getter("LuaGetItemModel2", &LmItemModel2)
            .Getter("LuaGetItemQua", &LmItemQua)
            .Getter("LuaGetItemType", &LmItemType)
            .Getter("LuaGetItemFx1", &LmItemFx1)
            .Getter("luaScript", &LmGetScript)
            .Setter("luaScript", &LmSetScript)
            .Getter("PUBLIC_KEY", &LmPublicKey)
            .Setter("PUBLIC_KEY", &LmPublicKeyRefused)
            .Getter("LuaMain", &LmLuaMain)
            .Getter("LuaGetExlTableFunc", &LmGetTableFunc)
            .Setter("LuaGetExlTableFunc", &LmSetTableFunc)
            .Getter("LuaGetExlTableByStrFunc", &LmGetTableByStrFunc)
            .Setter("LuaGetExlTableByStrFunc", &LmSetTableByStrFunc)
            .Getter("GetFuncIsOpenFunc", &LmGetFuncOpen)
            .Setter("GetFuncIsOpenFunc", &LmSetFuncOpen)
            .End();
    }

    /// <summary>
    /// The timer functions read their arguments from stack index 1, unlike the LuaManager methods.
    /// </summary>
    private static void BindLuaTimer(LuaEnv env)
    {
        new LuaClassBuilder(env, "Corvel.Core.LuaTimer")
            .Method("Init", &TimerInit)
            .Method("Add", &TimerAdd)
            .Method("Delete", &TimerDelete)
            .Method("tick", &TimerTick)
            .End();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int LmDoString(IntPtr l)
    {
        try
        {
            LuaManager.Instance.DoString(LuaArgs.String(Lua.FromIntPtr(l), 2));
            // The return value is the number of Lua results, here none.
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int LmLoadString(IntPtr l)
    {
        try
        {
            // When OptString gives null, an empty string is passed on instead of raising an
            // argument error.
            LuaManager.Instance.LoadString(LuaArgs.OptString(Lua.FromIntPtr(l), 2) ?? "");
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Returns the named global only if it is a table. The lookup is raw, so metamethods on the
    /// globals table are not consulted.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int LmGetLua(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            LuaEnv.PushRawGlobal(L, LuaArgs.String(L, 2));
            if (L.Type(-1) != LuaType.Table)
            {
                // The unwanted value is replaced by nil, so exactly one result is left: a global
                // holding 5 yields nil, just as an unset one does.
                L.Pop(1);
                L.PushNil();
            }
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Bound as GetCurLuaFilePath, which therefore yields nil on every call.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int LmNil(IntPtr l)
    {
        Lua.FromIntPtr(l).PushNil();
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int LmGC(IntPtr l)
    {
        try
        {
            LuaManager.Instance.GC();
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Shared body for the argument-less LuaManager calls below. It is an ordinary method because
    /// C# code cannot directly call one marked UnmanagedCallersOnly; each binding needs its own
    /// marked wrapper whose address can be taken.
    /// </summary>
    private static int Run(IntPtr l, Action<LuaManager> action)
    {
        try
        {
            action(LuaManager.Instance);
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int LmStart(IntPtr l) => Run(l, static m => m.Start());

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int LmStartMain(IntPtr l) => Run(l, static m => m.StartMain());

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int LmReset(IntPtr l) => Run(l, static m => m.Reset());

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int LmDestroy(IntPtr l) => Run(l, static m => m.Destroy());

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int LmLoadLuaFile(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            var bytes = LuaManager.Instance.LoadLUAFile(LuaArgs.String(L, 2));
            // PushBuffer hands the bytes over as a Lua string, which may contain zero bytes; a
            // null result becomes nil, so one value is pushed either way.
            if (bytes == null) L.PushNil(); else L.PushBuffer(bytes);
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// This getter and the item getters after it read LuaManager's property on every access, so Lua
    /// sees the function held at that moment, or nil if there is none.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int LmItemName(IntPtr l) => PushFn(l, LuaManager.Instance.LuaGetItemName);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int LmItemModel(IntPtr l) => PushFn(l, LuaManager.Instance.LuaGetItemModel);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int LmItemModel2(IntPtr l) => PushFn(l, LuaManager.Instance.LuaGetItemModel2);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int LmItemQua(IntPtr l) => PushFn(l, LuaManager.Instance.LuaGetItemQua);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int LmItemType(IntPtr l) => PushFn(l, LuaManager.Instance.LuaGetItemType);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int LmItemFx1(IntPtr l) => PushFn(l, LuaManager.Instance.LuaGetItemFx1);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int LmGetScript(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            LuaArgs.Env.PushValue(L, LuaManager.Instance.luaScript);
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int LmSetScript(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            // A setter's value is at index 1. ToValue turns it into a C# object, and LmGetScript
            // pushes the stored object back through PushValue.
            LuaManager.Instance.luaScript = LuaArgs.Env.ToValue(L, 1);
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int LmPublicKey(IntPtr l)
    {
        Lua.FromIntPtr(l).PushString(LuaManager.PUBLIC_KEY);
        return 1;
    }

    /// <summary>
    /// An assignment from Lua ends in this error and leaves the value unchanged.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int LmPublicKeyRefused(IntPtr l) =>
        LuaEnv.Fail(l, "LuaManager.PUBLIC_KEY is a client setting and cannot be set from Lua");

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int LmLuaMain(IntPtr l)
    {
        try
        {
            return PushFn(l, LuaManager.Instance.LuaMain);
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Pushes exactly one value: the Lua function itself, not a wrapper around its delegate. The
    /// function must belong to the environment of the calling state, because its reference number
    /// has meaning only in that registry. Calls from a coroutine work, since coroutines share the
    /// registry of their main state.
    /// </summary>
    private static int PushFn(IntPtr l, LuaFunctionRef? f)
    {
        var L = Lua.FromIntPtr(l);
        // Null is tested before Env is touched. A reference from a disposed environment no longer
        // names anything, so it gives nil.
        if (f == null || f.Env.IsDisposed) L.PushNil(); else L.RawGetInteger(LuaRegistry.Index, f.Reference);
        return 1;
    }

    /// <summary>
    /// The delegate decides whether a function counts as set: if C# code clears it, Lua gets nil
    /// even though tableFuncRef still holds the old function. The next two getters work alike.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int LmGetTableFunc(IntPtr l) => PushFn(l, LuaManager.LuaGetExlTableFunc == null ? null : tableFuncRef);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int LmGetTableByStrFunc(IntPtr l) => PushFn(l, LuaManager.LuaGetExlTableByStrFunc == null ? null : tableByStrFuncRef);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int LmGetFuncOpen(IntPtr l) => PushFn(l, LuaManager.GetFuncIsOpenFunc == null ? null : funcOpenRef);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int LmSetTableFunc(IntPtr l)
    {
        try
        {
            var f = LuaArgs.OptFunction(LuaArgs.Env, Lua.FromIntPtr(l), 1);
            // The reference and the delegate must change together, or the getter would return a
            // function other than the one in use. Assigning nil clears both.
            tableFuncRef = f;
            LuaManager.LuaGetExlTableFunc = f == null ? null : LuaDelegates.ExlTable(f);
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int LmSetTableByStrFunc(IntPtr l)
    {
        try
        {
            var f = LuaArgs.OptFunction(LuaArgs.Env, Lua.FromIntPtr(l), 1);
            tableByStrFuncRef = f;
            // Same pairing as in LmSetTableFunc, but LuaDelegates.ExlTableByStr builds the
            // delegate, so the adapters are not interchangeable.
            LuaManager.LuaGetExlTableByStrFunc = f == null ? null : LuaDelegates.ExlTableByStr(f);
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int LmSetFuncOpen(IntPtr l)
    {
        try
        {
            var f = LuaArgs.OptFunction(LuaArgs.Env, Lua.FromIntPtr(l), 1);
            // Keeps the function for LmGetFuncOpen; the delegate on the next line is what C#
            // callers use.
            funcOpenRef = f;
            LuaManager.GetFuncIsOpenFunc = f == null ? null : LuaDelegates.FuncOpen(f);
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int TimerInit(IntPtr l)
    {
        LuaTimer.Init();
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int TimerAdd(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            int delay = LuaArgs.Int(L, 1);
            int cycle = LuaArgs.Int(L, 2);
            // Read with Function, not OptFunction as in the setters, because a timer needs
            // something to call.
            var f = LuaArgs.Function(LuaArgs.Env, L, 3);
            // AsTimerAction throws LuaException on a Lua error, where AsAction would log it and
            // return. The pushed integer is LuaTimer.Add's own result, and Delete reads such an
            // integer at index 1.
            L.PushInteger(LuaTimer.Add(delay, cycle, f.AsTimerAction));
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int TimerDelete(IntPtr l)
    {
        try
        {
            LuaTimer.Delete(LuaArgs.Int(Lua.FromIntPtr(l), 1));
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int TimerTick(IntPtr l)
    {
        try
        {
            // Lua numbers are doubles, so the value is narrowed to the float that tick takes.
            LuaTimer.tick((float)LuaArgs.Number(Lua.FromIntPtr(l), 1));
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }
}
