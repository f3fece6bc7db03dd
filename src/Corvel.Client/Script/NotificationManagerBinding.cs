/*
 * Lets Lua scripts subscribe to and post on the client's event bus. Bind registers native entry
 * points on a Lua class; these read the Lua stack and forward to NotificationManager.Instance.
 * Messages are keyed by an integer id and commands by a string, with a different callback adapter
 * for the two kinds. Caught exceptions are turned into the return value through LuaEnv.Fail.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Corvel.Core;
using KeraLua;

namespace Corvel.Script;

/// <summary>
/// The event bus for Lua, as <c>CS.Corvel.Core.NotificationManager.Instance:AddMessage(id, fn)</c> and so on.
/// A Lua function always maps to the same handler, so a script removes what it added by passing
/// the same function; a handler's Lua error is logged with its traceback and the post goes on.
/// </summary>
internal static unsafe class NotificationManagerBinding
{
    /// <summary>
    /// The strings are the names scripts call, so changing one breaks its callers even if the C#
    /// method keeps its name. The receiver of a colon call sits in slot 1, so arguments start at
    /// slot 2.
    /// </summary>
    public static void Bind(LuaEnv env)
    {
        new LuaClassBuilder(env, "Corvel.Core.NotificationManager")
            .SelfInstance()
            .Method("Init", &Nothing)
            .Method("AddMessage", &AddMessage)
            .Method("RemoveMessage", &RemoveMessage)
            .Method("PostMessage", &PostMessage)
            .Method("AddCommand", &AddCommand)
            .Method("RemoveCommand", &RemoveCommand)
            .Method("PostCommand", &PostCommand)
            .Method("Reset", &Reset)
            .Method("Destory", &Destory)
            .End();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Nothing(IntPtr l) => 0;

    /// <summary>
    /// The id and the function are both converted before AddMessage runs, so if either conversion
    /// throws, nothing is subscribed.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int AddMessage(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            int id = LuaArgs.Int(L, 2);
            NotificationManager.Instance.AddMessage(id, LuaArgs.Function(LuaArgs.Env, L, 3).AsMessageCallback);
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Must use the same adapter as AddMessage, or the delegate would not equal the one that was
    /// added.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int RemoveMessage(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            int id = LuaArgs.Int(L, 2);
            NotificationManager.Instance.RemoveMessage(id, LuaArgs.Function(LuaArgs.Env, L, 3).AsMessageCallback);
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// The payload in slot 3 goes through ToValue, so the script is not tied to one argument type.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int PostMessage(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            int id = LuaArgs.Int(L, 2);
            NotificationManager.Instance.PostMessage(id, LuaArgs.Env.ToValue(L, 3));
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Commands use AsCommandCallback, not the message adapter, so RemoveCommand has to use it too.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int AddCommand(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            string command = LuaArgs.String(L, 2);
            NotificationManager.Instance.AddCommand(command, LuaArgs.Function(LuaArgs.Env, L, 3).AsCommandCallback);
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int RemoveCommand(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            string command = LuaArgs.String(L, 2);
            NotificationManager.Instance.RemoveCommand(command, LuaArgs.Function(LuaArgs.Env, L, 3).AsCommandCallback);
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Reads only the command text; further arguments from the script are ignored. A null from
    /// OptString is posted as an empty string.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int PostCommand(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            NotificationManager.Instance.PostCommand(LuaArgs.OptString(L, 2) ?? "");
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Acts on the shared bus, so its effect is not limited to what the calling script subscribed.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Reset(IntPtr l)
    {
        try
        {
            NotificationManager.Instance.Reset();
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Destory(IntPtr l)
    {
        try
        {
            NotificationManager.Instance.Destory();
            return 0;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }
}
