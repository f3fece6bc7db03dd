/*
 * Registers native callbacks on one Lua class and implements them, so that scripts reach the
 * static facade StaticModuleFunc without reflection or delegates. Bind hands the builder a script
 * name and the address of each wrapper; from then on Lua calls the wrappers directly with its
 * state pointer. A wrapper reads its arguments from stack slots counted from 1, calls the facade
 * member, pushes the result if there is one and returns how many values it pushed. Exceptions are
 * caught inside the wrapper and passed to LuaEnv.Fail. The wrappers hold no state; those that
 * convert objects, callbacks or untyped values fetch the environment from LuaArgs.Env.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Corvel.Core;
using KeraLua;

namespace Corvel.Script;

/// <summary>
/// Direct bindings of the facade members for the session, device, panels, HUD, sound, story and eco mode:
/// raw C functions, one per member (overloads told apart by their argument count).
/// </summary>
internal static unsafe class StaticModuleFuncSessionBinding
{
    /// <summary>
    /// Adds the wrappers below to the class named by StaticModuleFuncBinding.LuaName, the name
    /// StaticModuleFuncWorldBinding.Bind also uses, so scripts find both groups in one place. A new
    /// member needs a wrapper and a line here: without the line Lua can't reach it, and C# may not
    /// call an UnmanagedCallersOnly method either. The strings are the script contract, so renaming
    /// a C# method must leave its string alone.
    /// </summary>
    public static void Bind(LuaEnv env)
    {
        // The & operator yields a raw function pointer, which is why the class is unsafe. The
        // targets are static methods, so no delegate object exists that the garbage collector
        // could free while Lua still holds the address.
        new LuaClassBuilder(env, StaticModuleFuncBinding.LuaName)
            .Method("Connect", &Connect)
            .Method("ShowNoNetworkMsgBox", &ShowNoNetworkMsgBox)
            .Method("ShowLoadingTip", &ShowLoadingTip)
            .Method("IsConnect", &IsConnect)
            .Method("DisConnect", &DisConnect)
            .Method("SetNeedReconnectState", &SetNeedReconnectState)
            .Method("IsNetworkWifi", &IsNetworkWifi)
            .Method("SetSession", &SetSession)
            .Method("SendGMCommand", &SendGMCommand)
            .Method("ReEnterLoginScene", &ReEnterLoginScene)
            .Method("ReEnterSelectRole", &ReEnterSelectRole)
            .Method("ReStartGame", &ReStartGame)
            .Method("GetPlimbPHPPort", &GetPlimbPHPPort)
            .Method("GetReportPHPPort", &GetReportPHPPort)
            .Method("GetDeviceIDInfo", &GetDeviceIDInfo)
            .Method("GetDeviceModelInfo", &GetDeviceModelInfo)
            .Method("GetScreenOffset", &GetScreenOffset)
            .Method("IsLandspace", &IsLandspace)
            .Method("GetUsingLanguage", &GetUsingLanguage)
            .Method("SetSystemCopyData", &SetSystemCopyData)
            .Method("GetPlayerPrefs", &GetPlayerPrefs)
            .Method("SetPlayerPrefs", &SetPlayerPrefs)
            .Method("SetLocalInfo", &SetLocalInfo)
            .Method("GetLocalInfo", &GetLocalInfo)
            .Method("SetLocalInfo2", &SetLocalInfo2)
            .Method("SetKeyboardActive", &SetKeyboardActive)
            .Method("OpenPraiseUrl", &OpenPraiseUrl)
            .Method("ShowCafe", &ShowCafe)
            .Method("ShowIgaNanoo", &ShowIgaNanoo)
            .Method("GetPhonePhoto", &GetPhonePhoto)
            .Method("OpenPhoneGallery", &OpenPhoneGallery)
            .Method("OpenPhoneCamera", &OpenPhoneCamera)
            .Method("RecycleCompInstance", &RecycleCompInstance)
            .Method("DestroyCompInstance", &DestroyCompInstance)
            .Method("CreateDDataUpdateReq", &CreateDDataUpdateReq)
            .Method("ScreenPointToLocalPoint", &ScreenPointToLocalPoint)
            .Method("GetUICam", &GetUICam)
            .Method("StopUIFX", &StopUIFX)
            .Method("GetPosByFxId", &GetPosByFxId)
            .Method("ShowLoadingScreen", &ShowLoadingScreen)
            .Method("HideLoadingScreen", &HideLoadingScreen)
            .Method("IsShowLoading", &IsShowLoading)
            .Method("BloodPlayerActorData", &BloodPlayerActorData)
            .Method("SetUICanShow", &SetUICanShow)
            .Method("SetDupCanShowBlood", &SetDupCanShowBlood)
            .Method("DestoryHUDName", &DestoryHUDName)
            .Method("PlayBGSound", &PlayBGSound)
            .Method("PlayUISound", &PlayUISound)
            .Method("PlaySpeechSound", &PlaySpeechSound)
            .Method("StopUISound", &StopUISound)
            .Method("PauseAllSound", &PauseAllSound)
            .Method("ResumeAllSound", &ResumeAllSound)
            .Method("StartPlayStoryByID", &StartPlayStoryByID)
            .Method("StopStory", &StopStory)
            .Method("SetEcoMode", &SetEcoMode)
            .Method("DeleteTimer", &DeleteTimer)
            .Method("LoadCompInstance", &LoadCompInstance)
            .Getter("SystemCopyData", &PropGetSystemCopyData)
            .Setter("SystemCopyData", &PropSetSystemCopyData)
            .End();
    }

    /// <summary>
    /// Shows the pattern the other wrappers share. Cdecl is the calling convention Lua uses for C
    /// functions, and a mismatch would corrupt the native stack on some platforms. The attribute
    /// also requires a static method with blittable parameters, hence the plain IntPtr and int in
    /// the signature.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Connect(IntPtr l)
    {
        // The try covers the whole body, the state lookup included. An exception that left this
        // method would have to unwind through native Lua frames, which the runtime doesn't
        // support, and the process would end.
        try
        {
            // The pointer belongs to the state that made the call. Inside a coroutine that is the
            // coroutine's own thread, whose stack holds the arguments, so reading from a stored
            // main state would find the wrong values.
            var L = Lua.FromIntPtr(l);
            var env = LuaArgs.Env;
            // C# evaluates the four conversions from left to right before it makes the call, so if
            // one of them throws, the facade's Connect doesn't run at all. The callback in slot 4
            // needs the environment as well as the stack.
            StaticModuleFunc.Connect(LuaArgs.String(L, 1), LuaArgs.Int(L, 2), LuaArgs.Bool(L, 3), FacadeArgs.BoolCallback(env, L, 4));
            // The return value tells Lua how many results lie on top of the stack; with 0 the
            // script's call yields nothing.
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Reads no slots. Values a script passes anyway stay on the stack, and Lua drops them when the
    /// function returns.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int ShowNoNetworkMsgBox(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            StaticModuleFunc.ShowNoNetworkMsgBox();
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Converts slot 2 with FacadeArgs.Delegate, not with BoolCallback as Connect does, so the two
    /// callbacks aren't interchangeable when this code is copied.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int ShowLoadingTip(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            var env = LuaArgs.Env;
            // OptString can yield null, which is why PropSetSystemCopyData guards against it; here
            // a null third argument goes on to the facade unchanged.
            StaticModuleFunc.ShowLoadingTip(LuaArgs.Int(L, 1), FacadeArgs.Delegate(env, L, 2), LuaArgs.OptString(L, 3));
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// The number of pushed values and the returned count must agree. Returning 0 after this push
    /// would lose the answer, and returning 2 would also hand over whatever lies below it on the
    /// stack.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int IsConnect(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            L.PushBoolean(StaticModuleFunc.IsConnect());
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Lua names are case-sensitive, so scripts have to write DisConnect with the capital C,
    /// exactly as the string in Bind spells it.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int DisConnect(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            StaticModuleFunc.DisConnect();
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int SetNeedReconnectState(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            StaticModuleFunc.SetNeedReconnectState(LuaArgs.Bool(L, 1));
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int IsNetworkWifi(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            L.PushBoolean(StaticModuleFunc.IsNetworkWifi());
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// The session is read with OptString, so the facade member has to be able to take null here.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int SetSession(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            StaticModuleFunc.SetSession(LuaArgs.OptString(L, 1));
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Slot 1 goes through String and slots 2 and 3 through OptString, so the second and third
    /// arguments may arrive at the facade as null. A script that wants to give just the third must
    /// pass nil in slot 2 to keep the positions.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int SendGMCommand(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            StaticModuleFunc.SendGMCommand(LuaArgs.String(L, 1), LuaArgs.OptString(L, 2), LuaArgs.OptString(L, 3));
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int ReEnterLoginScene(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            StaticModuleFunc.ReEnterLoginScene();
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int ReEnterSelectRole(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            StaticModuleFunc.ReEnterSelectRole();
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// The facade runs synchronously inside the script's own call. The Lua state that made the call
    /// is still in use until this method returns, so whatever the facade does in response must not
    /// close that state before then.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int ReStartGame(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            StaticModuleFunc.ReStartGame();
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Pushes a string, not a number. In Lua "80" == 80 is false, so a script that compares the
    /// result with a number has to convert it with tonumber first.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int GetPlimbPHPPort(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            L.PushString(StaticModuleFunc.GetPlimbPHPPort());
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Hands over a string as GetPlimbPHPPort does, with the same need for tonumber before a
    /// numeric comparison.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int GetReportPHPPort(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            L.PushString(StaticModuleFunc.GetReportPHPPort());
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int GetDeviceIDInfo(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            // KeraLua pushes nil when the string is null, so a stack slot is filled either way and
            // the returned count of 1 stays right.
            L.PushString(StaticModuleFunc.GetDeviceIDInfo());
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int GetDeviceModelInfo(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            L.PushString(StaticModuleFunc.GetDeviceModelInfo());
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Uses PushNumber, which keeps a fraction such as 12.5; PushInteger, as used in
    /// GetUsingLanguage, takes whole numbers.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int GetScreenOffset(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            L.PushNumber(StaticModuleFunc.GetScreenOffset());
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int IsLandspace(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            L.PushBoolean(StaticModuleFunc.IsLandspace());
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// The language reaches Lua as an integer, so scripts compare it with numeric codes and not
    /// with a language name.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int GetUsingLanguage(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            L.PushInteger(StaticModuleFunc.GetUsingLanguage());
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// The method form of the clipboard setter passes a null text straight to the facade method.
    /// The property form, PropSetSystemCopyData, turns null into an empty string first, so the two
    /// paths can differ for a nil argument.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int SetSystemCopyData(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            StaticModuleFunc.SetSystemCopyData(LuaArgs.OptString(L, 1));
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int GetPlayerPrefs(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            // The key still lies in slot 1 when the result is pushed above it. Lua takes results
            // from the top of the stack, so returning 1 hands over the stored text and the
            // argument needn't be popped.
            L.PushString(StaticModuleFunc.GetPlayerPrefs(LuaArgs.String(L, 1)));
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// The key is read with String but the value with OptString, so the facade may be asked to
    /// store null under a key.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int SetPlayerPrefs(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            StaticModuleFunc.SetPlayerPrefs(LuaArgs.String(L, 1), LuaArgs.OptString(L, 2));
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// The value in slot 3 has no fixed C# type: env.ToValue converts it by what Lua holds there at
    /// run time. GetLocalInfo is the way back and takes the same first two arguments, an int and a
    /// string.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int SetLocalInfo(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            var env = LuaArgs.Env;
            StaticModuleFunc.SetLocalInfo(LuaArgs.Int(L, 1), LuaArgs.String(L, 2), env.ToValue(L, 3));
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int GetLocalInfo(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            var env = LuaArgs.Env;
            // The type of the stored value isn't known here, so env.PushValue chooses its Lua form
            // at run time. It has to leave exactly one value on the stack for the returned count
            // of 1 to hold.
            env.PushValue(L, StaticModuleFunc.GetLocalInfo(LuaArgs.Int(L, 1), LuaArgs.String(L, 2)));
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Takes the same int and string as SetLocalInfo but reads slot 3 as a float, so other kinds of
    /// value belong in SetLocalInfo. A C# float is exact for whole numbers up to 16,777,216;
    /// 16,777,217 would already be rounded to 16,777,216.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int SetLocalInfo2(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            StaticModuleFunc.SetLocalInfo2(LuaArgs.Int(L, 1), LuaArgs.String(L, 2), FacadeArgs.Float(L, 3));
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int SetKeyboardActive(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            StaticModuleFunc.SetKeyboardActive(LuaArgs.Bool(L, 1));
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// A null address can come out of OptString, so the decision what to open in that case lies
    /// with the facade.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OpenPraiseUrl(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            StaticModuleFunc.OpenPraiseUrl(LuaArgs.OptString(L, 1));
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int ShowCafe(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            StaticModuleFunc.ShowCafe();
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int ShowIgaNanoo(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            StaticModuleFunc.ShowIgaNanoo(LuaArgs.OptString(L, 1));
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int GetPhonePhoto(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            var env = LuaArgs.Env;
            // If OptFunction finds no function and gives null, the ?. skips AsCallback and the
            // facade gets null as its callback, so it must work without one. Otherwise the Lua
            // function is wrapped as a callback that takes a byte array.
            StaticModuleFunc.GetPhonePhoto(LuaArgs.OptString(L, 1), LuaArgs.Int(L, 2), LuaArgs.OptFunction(env, L, 3)?.AsCallback<byte[]>());
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OpenPhoneGallery(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            StaticModuleFunc.OpenPhoneGallery();
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OpenPhoneCamera(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            StaticModuleFunc.OpenPhoneCamera();
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// The Lua value in slot 1 is turned back into the UICompInstance it stands for. The wrapper
    /// doesn't clear the script's own variable, so the script has to stop using the instance once
    /// it has given it back.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int RecycleCompInstance(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            var env = LuaArgs.Env;
            StaticModuleFunc.RecycleCompInstance(FacadeArgs.Object<UICompInstance>(env, L, 1));
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Takes the same argument as RecycleCompInstance but calls the destroying member. Here too the
    /// script's reference remains after the call and has to be dropped by the script.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int DestroyCompInstance(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            var env = LuaArgs.Env;
            StaticModuleFunc.DestroyCompInstance(FacadeArgs.Object<UICompInstance>(env, L, 1));
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int CreateDDataUpdateReq(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            var env = LuaArgs.Env;
            // PushValue is given L explicitly, so the new object lands on the stack of the
            // coroutine that called, where Lua looks for the result.
            env.PushValue(L, StaticModuleFunc.CreateDDataUpdateReq());
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int ScreenPointToLocalPoint(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            var env = LuaArgs.Env;
            // Slot 1 must hold a Transform object, which needs the environment to be resolved,
            // while the point in slot 2 is read from the stack alone. The result goes back through
            // FacadeArgs.Push as one value, so a script receives one point and not separate x and
            // y results.
            FacadeArgs.Push(L, StaticModuleFunc.ScreenPointToLocalPoint(FacadeArgs.Object<Corvel.Engine.Transform>(env, L, 1), FacadeArgs.Vector2(L, 2)));
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int GetUICam(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            var env = LuaArgs.Env;
            env.PushValue(L, StaticModuleFunc.GetUICam());
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Expects the scene object itself in slot 1, whereas GetPosByFxId works from an integer id; an
    /// id passed here isn't looked up by this wrapper.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int StopUIFX(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            var env = LuaArgs.Env;
            StaticModuleFunc.StopUIFX(FacadeArgs.Object<Corvel.Engine.SceneObject>(env, L, 1));
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int GetPosByFxId(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            FacadeArgs.Push(L, StaticModuleFunc.GetPosByFxId(LuaArgs.Int(L, 1)));
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int ShowLoadingScreen(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            StaticModuleFunc.ShowLoadingScreen(LuaArgs.Bool(L, 1), LuaArgs.Int(L, 2));
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int HideLoadingScreen(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            StaticModuleFunc.HideLoadingScreen();
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int IsShowLoading(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            L.PushBoolean(StaticModuleFunc.IsShowLoading());
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Despite a name without a verb this is a getter: it takes no argument and pushes one value,
    /// converted by its run-time type.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int BloodPlayerActorData(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            var env = LuaArgs.Env;
            env.PushValue(L, StaticModuleFunc.BloodPlayerActorData());
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int SetUICanShow(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            StaticModuleFunc.SetUICanShow(LuaArgs.Bool(L, 1));
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int SetDupCanShowBlood(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            StaticModuleFunc.SetDupCanShowBlood(LuaArgs.Bool(L, 1));
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int DestoryHUDName(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            StaticModuleFunc.DestoryHUDName();
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Pushes no result, unlike PlayUISound and PlaySpeechSound, so a script gets no number back
    /// for what it started here.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int PlayBGSound(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            StaticModuleFunc.PlayBGSound(LuaArgs.OptString(L, 1));
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Hands the facade's integer to the script, which must keep it if it needs it later, since
    /// nothing is remembered here. StopUISound takes an integer in slot 1.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int PlayUISound(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            L.PushInteger(StaticModuleFunc.PlayUISound(LuaArgs.OptString(L, 1), LuaArgs.Int(L, 2), LuaArgs.Bool(L, 3)));
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int PlaySpeechSound(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            L.PushInteger(StaticModuleFunc.PlaySpeechSound(LuaArgs.OptString(L, 1)));
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int StopUISound(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            StaticModuleFunc.StopUISound(LuaArgs.Int(L, 1));
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// No pause count is kept at this level: two calls in a row reach the facade as two calls, and
    /// how they pair with ResumeAllSound is decided there.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int PauseAllSound(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            StaticModuleFunc.PauseAllSound();
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int ResumeAllSound(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            StaticModuleFunc.ResumeAllSound();
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Returns no value, so a script can't tell from the call itself whether the story with this id
    /// was started.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int StartPlayStoryByID(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            StaticModuleFunc.StartPlayStoryByID(LuaArgs.Int(L, 1));
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int StopStory(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            StaticModuleFunc.StopStory();
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int SetEcoMode(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            StaticModuleFunc.SetEcoMode(LuaArgs.Bool(L, 1));
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Reads no argument, so an id passed by a script has no influence on which timer is deleted.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int DeleteTimer(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            StaticModuleFunc.DeleteTimer();
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Serves two facade overloads under one Lua name, since Lua has no overloading of its own. The
    /// choice depends on the type found in slot 3, not on a count of the arguments.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int LoadCompInstance(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            var env = LuaArgs.Env;
            // Type reports None for a slot beyond the last argument, so a call with two arguments
            // fails this test, and so does one with nil in slot 3. For example, (name, callback,
            // 5) takes the branch, while (name, callback) and (name, callback, "5") don't, because
            // a numeric string still has the type String.
            if (L.Type(3) == LuaType.Number)
            {
                StaticModuleFunc.LoadCompInstance(LuaArgs.String(L, 1), FacadeArgs.PanelCallback(env, L, 2), LuaArgs.Int(L, 3));
                return 0;
            }
            // Reached when slot 3 holds no number. The shorter overload is called, so the facade
            // decides what applies in place of the missing integer.
            StaticModuleFunc.LoadCompInstance(LuaArgs.String(L, 1), FacadeArgs.PanelCallback(env, L, 2));
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Registered with Getter, so a script reads SystemCopyData as a field, without parentheses. It
    /// still follows the C function rule of one pushed value and a returned 1.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int PropGetSystemCopyData(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            L.PushString(StaticModuleFunc.SystemCopyData);
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Registered with Setter and run when a script assigns to the field. The new value is expected
    /// in slot 1, with no table or key before it, so the builder's dispatch has to call it in that
    /// form.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int PropSetSystemCopyData(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            // Assigning nil would otherwise pass null to the property; the fallback makes such an
            // assignment set an empty text.
            StaticModuleFunc.SystemCopyData = LuaArgs.OptString(L, 1) ?? "";
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }
}
