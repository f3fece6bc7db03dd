/*
 * Exposes the client facade to Lua through native callbacks. Bind registers function pointers
 * under LuaName, and Lua later calls them with its state pointer. A callback reads its arguments
 * from the stack starting at slot 1, calls StaticModuleFunc, and returns how many results it
 * pushed, 0 or 1. Caught exceptions go to LuaEnv.Fail, whose result is returned instead, because a
 * managed exception must not unwind into native code. Run and Push hold this pattern for simple
 * cases; the other callbacks spell it out.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Corvel.Core;
using KeraLua;

namespace Corvel.Script;

/// <summary>
/// Direct bindings of the facade members for loading, tables, versions, time and logs:
/// raw C functions, one per member, called as <c>CS.Corvel.Core.StaticModuleFunc.Name(...)</c>.
/// </summary>
internal static unsafe class StaticModuleFuncBinding
{
    /// <summary>
    /// The dotted path under CS by which scripts reach this table; changing it breaks scripts that
    /// use the old path.
    /// </summary>
    public const string LuaName = "Corvel.Core.StaticModuleFunc";

    /// <summary>
    /// The string is the name scripts use and the pointer is the C# target, so a new callback stays
    /// out of Lua's reach until it is registered too. There is no SelfInstance call here, so
    /// scripts use a dot, not a colon: a colon would put the table in slot 1 and shift every
    /// argument up by one.
    /// </summary>
    public static void Bind(LuaEnv env)
    {
        new LuaClassBuilder(env, LuaName)
            .Method("Reset", &Reset)
            .Method("Init", &Init)
            .Method("SetPbAndExlTotalCount", &SetPbAndExlTotalCount)
            .Method("GetSecondLuaABFinish", &GetSecondLuaABFinish)
            .Method("AddLoadExcelDataLog", &AddLoadExcelDataLog)
            .Method("AddExlLuaName", &AddExlLuaName)
            .Method("IsOpenResLevelAnalyzeLog", &IsOpenResLevelAnalyzeLog)
            .Method("DoLuaString", &DoLuaString)
            .Method("LuaLoadString", &LuaLoadString)
            .Method("GetResPlatform", &GetResPlatform)
            .Method("GetResEncryptTime", &GetResEncryptTime)
            .Method("GetDataPath", &GetDataPath)
            .Method("RepairRes", &RepairRes)
            .Method("GetOpResDownCount", &GetOpResDownCount)
            .Method("GetOpResMaxCount", &GetOpResMaxCount)
            .Method("SetOpResDownState", &SetOpResDownState)
            .Method("OpenLBDownLoad", &OpenLBDownLoad)
            .Method("CloseLBDownLoad", &CloseLBDownLoad)
            .Method("GetVersion", &GetVersion)
            .Method("GetAllVersion", &GetAllVersion)
            .Method("GetPkgVersionCode", &GetPkgVersionCode)
            .Method("IsShowVersionUpdate", &IsShowVersionUpdate)
            .Method("GetPlatForm", &GetPlatForm)
            .Method("IsMultiLanguagePackage", &IsMultiLanguagePackage)
            .Method("GetCurrentTimeStamp", &GetCurrentTimeStamp)
            .Method("GetCurrentTimeStampStr", &GetCurrentTimeStampStr)
            .Method("TimeStamp2LocalDateTime", &TimeStamp2LocalDateTime)
            .Method("ConvertStr", &ConvertStr)
            .Method("AddRealtimeLog", &AddRealtimeLog)
            .Method("GetPlayerLog", &GetPlayerLog)
            .Method("GetProtoPBBytes", &GetProtoPBBytes)
            .Method("GetExlContentBytes", &GetExlContentBytes)
            .Method("GetCSExlContentBytes", &GetCSExlContentBytes)
            .Method("AddDebugLogCallback", &AddDebugLogCallback)
            .Method("UpdateFontTexture", &UpdateFontTexture)
            .Method("GetSpriteFromBytes", &GetSpriteFromBytes)
            .Method("GetSpriteFromStr", &GetSpriteFromStr)
            .Method("GetSpriteFromPersistentDataPath", &GetSpriteFromPersistentDataPath)
            .Method("GetSpriteFromAndroidResources", &GetSpriteFromAndroidResources)
            .Method("RemoveBytesTexture", &RemoveBytesTexture)
            .Method("IsFileExistInPersistentDataPath", &IsFileExistInPersistentDataPath)
            .Method("LoadCNText", &LoadCNText)
            .Method("AppendText", &AppendText)
            .Method("UnloadAB", &UnloadAB)
            .Getter("AllCharactors", &GetAllCharactors)
            .Setter("AllCharactors", &SetAllCharactors)
            .Getter("IsLogFontDebug", &GetIsLogFontDebug)
            .Setter("IsLogFontDebug", &SetIsLogFontDebug)
            .Getter("DefaultFont", &GetDefaultFont)
            .Setter("DefaultFont", &SetDefaultFont)
            .Getter("SpecialFont", &GetSpecialFont)
            .Setter("SpecialFont", &SetSpecialFont)
            .Getter("sb", &GetSb)
            .End();
    }

    /// <summary>
    /// Takes no arguments, so the state pointer is needed only for LuaEnv.Fail. Returning 0 tells
    /// Lua that the call yields no values.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Reset(IntPtr l)
    {
        try
        {
            StaticModuleFunc.Reset();
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Init(IntPtr l)
    {
        try
        {
            StaticModuleFunc.Init();
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// The count is converted before the facade runs, so if the conversion throws, the total is
    /// left as it was.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int SetPbAndExlTotalCount(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            StaticModuleFunc.SetPbAndExlTotalCount(LuaArgs.Int(L, 1));
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Pushes one boolean and returns 1 to match. Returning 0 after the push would make Lua discard
    /// the value.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int GetSecondLuaABFinish(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            L.PushBoolean(StaticModuleFunc.GetSecondLuaABFinish());
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// A null from OptString becomes an empty string, so the facade receives non-null text.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int AddLoadExcelDataLog(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            StaticModuleFunc.AddLoadExcelDataLog(LuaArgs.OptString(L, 1) ?? "");
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Applies the same null rule as AddLoadExcelDataLog, so a script may pass nil for the name.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int AddExlLuaName(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            StaticModuleFunc.AddExlLuaName(LuaArgs.OptString(L, 1) ?? "");
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int IsOpenResLevelAnalyzeLog(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            L.PushBoolean(StaticModuleFunc.IsOpenResLevelAnalyzeLog());
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Reads the chunk with String, without the empty-string fallback that LuaLoadString has. The
    /// facade call runs while Lua is still inside this callback, so an exception it throws is
    /// reported to the calling script through LuaEnv.Fail.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int DoLuaString(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            StaticModuleFunc.DoLuaString(LuaArgs.String(L, 1));
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Falls back to an empty string when OptString yields null. It pushes nothing, so the script
    /// gets no value back from the load.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int LuaLoadString(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            StaticModuleFunc.LuaLoadString(LuaArgs.OptString(L, 1) ?? "");
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// PushInteger gives Lua an integer, so the value prints without a decimal part and can be
    /// compared directly with integer constants.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int GetResPlatform(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            L.PushInteger(StaticModuleFunc.GetResPlatform());
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int GetResEncryptTime(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            L.PushString(StaticModuleFunc.GetResEncryptTime());
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int GetDataPath(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            L.PushString(StaticModuleFunc.GetDataPath());
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Passes through the facade to MainUpdate.Instance.RepairRes and returns no status to the
    /// script.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int RepairRes(IntPtr l)
    {
        try
        {
            StaticModuleFunc.RepairRes();
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// PushNumber pushes a floating-point value, unlike the PushInteger used for version codes. A
    /// count of 3 therefore arrives as 3.0 and prints that way, though it still compares equal to
    /// 3.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int GetOpResDownCount(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            L.PushNumber(StaticModuleFunc.GetOpResDownCount());
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Pushed as a float like GetOpResDownCount, so a script that divides one by the other works
    /// with matching number types.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int GetOpResMaxCount(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            L.PushNumber(StaticModuleFunc.GetOpResMaxCount());
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// The flag comes from slot 1 and is converted before the call, so a conversion that throws
    /// leaves the download state alone.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int SetOpResDownState(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            StaticModuleFunc.SetOpResDownState(LuaArgs.Bool(L, 1));
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OpenLBDownLoad(IntPtr l)
    {
        try
        {
            StaticModuleFunc.OpenLBDownLoad();
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int CloseLBDownLoad(IntPtr l)
    {
        try
        {
            StaticModuleFunc.CloseLBDownLoad();
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int GetVersion(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            L.PushString(StaticModuleFunc.GetVersion());
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int GetAllVersion(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            L.PushString(StaticModuleFunc.GetAllVersion());
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Uses PushInteger, so the code reaches Lua as an integer and not as a float with a trailing
    /// .0.
    /// </summary>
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

    /// <summary>
    /// Both integers are read in order, slot 1 and then slot 2, before the facade compares
    /// anything. Swapping the slots would still compile, since the two arguments have the same
    /// type.
    /// </summary>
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

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int GetPlatForm(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            L.PushString(StaticModuleFunc.GetPlatForm());
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int IsMultiLanguagePackage(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            L.PushBoolean(StaticModuleFunc.IsMultiLanguagePackage());
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Goes through PushInteger, whose 64-bit range leaves room for values beyond the 32-bit limit
    /// of 2147483647.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int GetCurrentTimeStamp(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            L.PushInteger(StaticModuleFunc.GetCurrentTimeStamp());
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Hands over the string form directly, so the script gets text without formatting a number
    /// itself.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int GetCurrentTimeStampStr(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            L.PushString(StaticModuleFunc.GetCurrentTimeStampStr());
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Slot 1 is read with Long, so a value such as 2147483648, one past the int range, still fits.
    /// The string in slot 2 is read with String and has no fallback here.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int TimeStamp2LocalDateTime(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            L.PushString(StaticModuleFunc.TimeStamp2LocalDateTime(LuaArgs.Long(L, 1), LuaArgs.String(L, 2)));
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Reads a 64-bit integer as TimeStamp2LocalDateTime does, but takes no second argument.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int ConvertStr(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            L.PushString(StaticModuleFunc.ConvertStr(LuaArgs.Long(L, 1)));
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Slot 1 is the integer and slot 2 the text; both must convert before anything is logged.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int AddRealtimeLog(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            StaticModuleFunc.AddRealtimeLog(LuaArgs.Int(L, 1), LuaArgs.String(L, 2));
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int GetPlayerLog(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            L.PushString(StaticModuleFunc.GetPlayerLog());
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// The optional function in slot 2 is fetched before the name in slot 1; the order does not
    /// matter to Lua, since reading by index leaves the arguments in place. Without a function, the
    /// null-conditional access passes a null callback. No value is returned to Lua, so the content
    /// can reach the script only through that callback.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int GetProtoPBBytes(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            var f = LuaArgs.OptFunction(LuaArgs.Env, L, 2);
            StaticModuleFunc.GetProtoPBBytes(LuaArgs.String(L, 1), f?.AsStringBytes);
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Handles its arguments as GetProtoPBBytes does, including the null callback when slot 2 holds
    /// no function.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int GetExlContentBytes(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            var f = LuaArgs.OptFunction(LuaArgs.Env, L, 2);
            StaticModuleFunc.GetExlContentBytes(LuaArgs.String(L, 1), f?.AsStringBytes);
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Differs from GetExlContentBytes in its adapter: AsStringObject, not AsStringBytes. The
    /// choice follows the delegate type the facade method takes, so the two are not
    /// interchangeable.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int GetCSExlContentBytes(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            var f = LuaArgs.OptFunction(LuaArgs.Env, L, 2);
            StaticModuleFunc.GetCSExlContentBytes(LuaArgs.String(L, 1), f?.AsStringObject);
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Here the function is the first argument. Calling it with nil passes null, and since the
    /// facade assigns the callback instead of adding it, that switches off the current one. A
    /// second function likewise replaces the first.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int AddDebugLogCallback(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            StaticModuleFunc.AddDebugLogCallback(LuaArgs.OptFunction(LuaArgs.Env, L, 1)?.AsIntString);
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Wraps a facade call that has no arguments and no result. It lacks the UnmanagedCallersOnly
    /// attribute because managed code cannot call a method that carries it; the callbacks below
    /// need to call this one directly.
    /// </summary>
    private static int Run(IntPtr l, Action action)
    {
        try
        {
            action();
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Pushes one value of any type the environment can convert, and returns 1 as the result count.
    /// The value is computed by the caller before this method's try begins, so work that may throw
    /// while producing it needs a try of its own, as in the GetSpriteFrom methods.
    /// </summary>
    private static int Push(IntPtr l, object? value)
    {
        try
        {
            LuaArgs.Env.PushValue(Lua.FromIntPtr(l), value);
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// The method group becomes an Action that Run invokes inside its try, so errors from the
    /// facade are caught there.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int UpdateFontTexture(IntPtr l) => Run(l, StaticModuleFunc.UpdateFontTexture);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int LoadCNText(IntPtr l) => Run(l, StaticModuleFunc.LoadCNText);

    /// <summary>
    /// Cannot use Run as it stands, because the text must be read from the stack first; null
    /// becomes an empty string, so appending nil adds no characters.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int AppendText(IntPtr l)
    {
        try
        {
            StaticModuleFunc.AppendText(LuaArgs.OptString(Lua.FromIntPtr(l), 1) ?? "");
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Slot 1 accepts nil or an AssetBundle, and slot 2 is a flag passed on unchanged.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int UnloadAB(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            // The conditional binds more loosely than the null-coalescing operator, so the throw
            // belongs to the second branch alone. Nil or a missing argument gives null; a bundle
            // passes through; any other object fails the cast and raises an argument error naming
            // AssetBundle.
            var ab = L.IsNoneOrNil(1) ? null : LuaArgs.Env.ToObject(L, 1) as Corvel.Engine.AssetBundle ?? throw LuaArgs.Bad(L, 1, "AssetBundle");
            StaticModuleFunc.UnloadAB(ab, LuaArgs.Bool(L, 2));
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int GetAllCharactors(IntPtr l) => Push(l, StaticModuleFunc.AllCharactors);

    /// <summary>
    /// In a property setter the new value is in slot 1. Assigning nil from Lua stores an empty
    /// string, so this path does not put null into the property.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int SetAllCharactors(IntPtr l)
    {
        try
        {
            StaticModuleFunc.AllCharactors = LuaArgs.OptString(Lua.FromIntPtr(l), 1) ?? "";
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int GetIsLogFontDebug(IntPtr l) => Push(l, StaticModuleFunc.IsLogFontDebug);

    /// <summary>
    /// Follows Lua's truth rules: nil, false and a missing value give false, and anything else
    /// gives true, so assigning 0 turns the flag on.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int SetIsLogFontDebug(IntPtr l)
    {
        StaticModuleFunc.IsLogFontDebug = Lua.FromIntPtr(l).ToBoolean(1);
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int GetDefaultFont(IntPtr l) => Push(l, StaticModuleFunc.DefaultFont);

    /// <summary>
    /// FontArg runs inside the try, so a value of the wrong type is reported to the script and the
    /// current font stays in place. Assigning nil clears the font.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int SetDefaultFont(IntPtr l)
    {
        try
        {
            StaticModuleFunc.DefaultFont = FontArg(Lua.FromIntPtr(l));
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int GetSpecialFont(IntPtr l) => Push(l, StaticModuleFunc.SpecialFont);

    /// <summary>
    /// Applies the same rules as SetDefaultFont to a separate property; setting one leaves the
    /// other unchanged.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int SetSpecialFont(IntPtr l)
    {
        try
        {
            StaticModuleFunc.SpecialFont = FontArg(Lua.FromIntPtr(l));
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Shared by the two font setters. Nil or nothing in slot 1 means no font and gives null,
    /// whereas a value that is not a Font throws. Keeping the cases apart stops a mistaken argument
    /// from silently clearing the font. It throws to its caller, so call it inside a try.
    /// </summary>
    private static Corvel.Engine.Font? FontArg(Lua L) =>
        L.IsNoneOrNil(1) ? null : LuaArgs.Env.ToObject(L, 1) as Corvel.Engine.Font ?? throw LuaArgs.Bad(L, 1, "Font");

    /// <summary>
    /// Bind registers a getter but no setter for sb, so scripts can read the reference but have no
    /// registered way to replace it.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int GetSb(IntPtr l) => Push(l, StaticModuleFunc.sb);

    /// <summary>
    /// A null path is checked as an empty string, so the script gets a boolean answer instead of an
    /// argument error from this callback.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int IsFileExistInPersistentDataPath(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            L.PushBoolean(StaticModuleFunc.IsFileExistInPersistentDataPath(LuaArgs.OptString(L, 1) ?? ""));
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Slots 1 to 4 are the bytes, two integers and an optional string, which stays null when
    /// absent. The outer try covers argument conversion and the facade call, both of which finish
    /// before Push is entered; Push then catches its own errors, and its return value is passed
    /// straight to Lua.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int GetSpriteFromBytes(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            return Push(l, StaticModuleFunc.GetSpriteFromBytes(LuaArgs.OptBytes(L, 1), LuaArgs.Int(L, 2), LuaArgs.Int(L, 3), LuaArgs.OptString(L, 4)));
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Takes text in slot 1 and no fourth argument. A null string is passed on as null here,
    /// without the empty-string fallback used by AppendText.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int GetSpriteFromStr(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            return Push(l, StaticModuleFunc.GetSpriteFromStr(LuaArgs.OptString(L, 1), LuaArgs.Int(L, 2), LuaArgs.Int(L, 3)));
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Has the same stack layout as GetSpriteFromStr; only the facade method, and so the source of
    /// the sprite, differs.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int GetSpriteFromPersistentDataPath(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            return Push(l, StaticModuleFunc.GetSpriteFromPersistentDataPath(LuaArgs.OptString(L, 1), LuaArgs.Int(L, 2), LuaArgs.Int(L, 3)));
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Returns nothing to Lua, unlike the other sprite getters: the name and sprite are delivered
    /// through the function in slot 4. That function is optional, and without it the facade gets a
    /// null callback.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int GetSpriteFromAndroidResources(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            var f = LuaArgs.OptFunction(LuaArgs.Env, L, 4);
            // As is given a factory that builds the typed delegate around the Lua function. The
            // outer lambda is static, so it captures nothing and works only on the fn it is
            // handed; the inner one holds fn and forwards both arguments to it.
            var callback = f?.As<PngSpriteLoadedCallBack>(static fn => (name, sprite) => fn.Call(name, sprite));
            StaticModuleFunc.GetSpriteFromAndroidResources(LuaArgs.String(L, 1), LuaArgs.Int(L, 2), LuaArgs.Int(L, 3), callback);
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// The key is read with String and has no empty-string fallback, so a removal needs an explicit
    /// name.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int RemoveBytesTexture(IntPtr l)
    {
        try
        {
            StaticModuleFunc.RemoveBytesTexture(LuaArgs.String(Lua.FromIntPtr(l), 1));
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }
}
