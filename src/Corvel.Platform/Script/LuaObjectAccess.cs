using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using KeraLua;

namespace Corvel.Script;

/// <summary>
/// What Lua can do with a client object that crossed as userdata (a decoded message on the event
/// bus, a record in a callback): read its public properties and fields by name, set those that are
/// writable with plain values, index lists from 1 and take their length. No methods and no type
/// lookup: a script reaches only the objects the client hands it. Not a hot path; hot members have
/// direct bindings.
/// </summary>
internal static unsafe class LuaObjectAccess
{
    // Userdata members are read through reflection until these objects are declared to the binding generator.
#pragma warning disable RS0030
    private sealed class Member
    {
        public readonly Func<object, object?>? Get;
        public readonly Action<object, object?>? Set;
        public readonly Type Type;

        public Member(PropertyInfo p)
        {
            Type = p.PropertyType;
            if (p.GetMethod is { IsPublic: true }) Get = p.GetValue;
            if (p.SetMethod is { IsPublic: true }) Set = p.SetValue;
        }

        public Member(FieldInfo f)
        {
            Type = f.FieldType;
            Get = f.GetValue;
            if (!f.IsInitOnly && !f.IsLiteral) Set = f.SetValue;
        }
    }
#pragma warning restore RS0030

    private static readonly ConcurrentDictionary<(Type, string), Member?> members = new();

    public static void SetMetamethods(LuaEnv env, Lua L, int meta)
    {
        env.PushCFunction(L, &Index);
        L.SetField(meta, "__index");
        env.PushCFunction(L, &NewIndex);
        L.SetField(meta, "__newindex");
        env.PushCFunction(L, &Len);
        L.SetField(meta, "__len");
    }

    private static Member? Find(Type type, string name) =>
        members.GetOrAdd((type, name), static key =>
        {
            var (t, n) = key;
            const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance;
            var p = t.GetProperty(n, flags);
            if (p != null && p.GetIndexParameters().Length == 0) return new Member(p);
            var f = t.GetField(n, flags);
            return f != null ? new Member(f) : null;
        });

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Index(IntPtr l)
    {
        try
        {
            var env = LuaArgs.Env;
            var L = Lua.FromIntPtr(l);
            var obj = env.ToObject(L, 1);
            if (obj == null)
            {
                L.PushNil();
                return 1;
            }
            if (L.IsInteger(2) && obj is IList list)
            {
                long i = L.ToInteger(2);
                env.PushValue(L, i >= 1 && i <= list.Count ? list[(int)(i - 1)] : null);
                return 1;
            }
            if (L.Type(2) != LuaType.String)
            {
                L.PushNil();
                return 1;
            }
            string key = L.ToString(2, false)!;
            if (key == "IsNull")
            {
                env.PushCFunction(L, &IsNull);
                return 1;
            }
            var m = Find(obj.GetType(), key);
            env.PushValue(L, m?.Get?.Invoke(obj));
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
            var env = LuaArgs.Env;
            var L = Lua.FromIntPtr(l);
            var obj = env.ToObject(L, 1) ?? throw new InvalidOperationException("the object is gone");
            string name = LuaArgs.String(L, 2);
            var m = Find(obj.GetType(), name);
            if (m?.Set == null) throw new InvalidOperationException(obj.GetType().Name + "." + name + " cannot be set");
            m.Set(obj, Convert(env.ToValue(L, 3), m.Type));
            return 0;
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

    private static object? Convert(object? value, Type target)
    {
        if (value == null) return null;
        var t = Nullable.GetUnderlyingType(target) ?? target;
        if (t.IsInstanceOfType(value)) return value;
        if (t.IsEnum) return Enum.ToObject(t, System.Convert.ToInt64(value, CultureInfo.InvariantCulture));
        if (t == typeof(byte[]) && value is string s) return System.Text.Encoding.UTF8.GetBytes(s);
        return System.Convert.ChangeType(value, t, CultureInfo.InvariantCulture);
    }
}
