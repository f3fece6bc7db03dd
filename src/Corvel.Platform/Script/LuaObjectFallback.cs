using System.Collections;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using KeraLua;

namespace Corvel.Script;

/// <summary>
/// What every client object that crosses as userdata offers Lua beside the members declared for its type
/// (<see cref="LuaClassAttribute"/>, <see cref="LuaObjectAttribute"/>): <c>obj:IsNull()</c>, a list indexed from 1 and
/// its length. Any other name reads nil and cannot be set: nothing is looked up on the object at run time.
/// </summary>
internal static unsafe class LuaObjectFallback
{
    public static void SetMetamethods(LuaEnv env, Lua L, int meta)
    {
        env.PushCFunction(L, &Index);
        L.SetField(meta, "__index");
        env.PushCFunction(L, &NewIndex);
        L.SetField(meta, "__newindex");
        env.PushCFunction(L, &Len);
        L.SetField(meta, "__len");
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Index(IntPtr l)
    {
        try
        {
            var env = LuaArgs.Env;
            var L = Lua.FromIntPtr(l);
            var obj = env.ToObject(L, 1);
            if (obj is IList list && L.IsInteger(2))
            {
                long i = L.ToInteger(2);
                env.PushValue(L, i >= 1 && i <= list.Count ? list[(int)(i - 1)] : null);
                return 1;
            }
            if (obj != null && L.Type(2) == LuaType.String && L.ToString(2, false) == "IsNull")
            {
                env.PushCFunction(L, &IsNull);
                return 1;
            }
            L.PushNil();
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    // obj:IsNull(): true once the engine object behind the userdata is destroyed.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int IsNull(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            L.PushBoolean(Corvel.Core.SorvEngineObjectExtention.IsNull(LuaArgs.Env.ToObject(L, 1)));
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int NewIndex(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            var obj = LuaArgs.Env.ToObject(L, 1) ?? throw new InvalidOperationException("the object is gone");
            string name = L.Type(2) == LuaType.String ? L.ToString(2, false)! : "[" + L.TypeName(L.Type(2)) + "]";
            throw new InvalidOperationException(obj.GetType().Name + "." + name + " cannot be set");
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Len(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            var obj = LuaArgs.Env.ToObject(L, 1);
            L.PushInteger(obj is ICollection c ? c.Count : 0);
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }
}
