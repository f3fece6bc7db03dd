using System.Numerics;
using Corvel.Core;
using KeraLua;

namespace Corvel.Script;

/// <summary>
/// Argument and result forms of the world and session side of the facade: vectors as tables
/// <c>{x=, y=, z=}</c>, arrays as sequences, client objects as userdata, and the callback shapes
/// those members take.
/// </summary>
public static class FacadeArgs
{
    public static uint UInt(Lua L, int i) => unchecked((uint)LuaArgs.Long(L, i));

    public static short Short(Lua L, int i) => unchecked((short)LuaArgs.Long(L, i));

    public static float Float(Lua L, int i) => (float)LuaArgs.Number(L, i);

    public static Vector3 Vector3(Lua L, int i)
    {
        if (L.Type(i) != LuaType.Table) throw LuaArgs.Bad(L, i, "vector table");
        return new Vector3(Component(L, i, "x"), Component(L, i, "y"), Component(L, i, "z"));
    }

    public static Vector2 Vector2(Lua L, int i)
    {
        if (L.Type(i) != LuaType.Table) throw LuaArgs.Bad(L, i, "vector table");
        return new Vector2(Component(L, i, "x"), Component(L, i, "y"));
    }

    // A missing component is 0; a component that is not a number is a wrong call. Read raw, or under
    // protection when the table has a metatable: a Lua error in its __index must not unwind through here.
    private static float Component(Lua L, int i, string name)
    {
        LuaArgs.Env.PushIndex(L, i, name, 0);
        var t = L.Type(-1);
        try
        {
            if (t == LuaType.Nil) return 0f;
            if (t != LuaType.Number) throw new ArgumentException($"bad argument #{i} (number expected in field '{name}', got {L.TypeName(t)})");
            return (float)L.ToNumber(-1);
        }
        finally { L.Pop(1); }
    }

    public static void Push(Lua L, Vector3 v)
    {
        L.CreateTable(0, 3);
        L.PushNumber(v.X); L.SetField(-2, "x");
        L.PushNumber(v.Y); L.SetField(-2, "y");
        L.PushNumber(v.Z); L.SetField(-2, "z");
    }

    public static void Push(Lua L, Vector2 v)
    {
        L.CreateTable(0, 2);
        L.PushNumber(v.X); L.SetField(-2, "x");
        L.PushNumber(v.Y); L.SetField(-2, "y");
    }

    private static int SequenceLength(Lua L, int i, string expected)
    {
        if (L.Type(i) != LuaType.Table) throw LuaArgs.Bad(L, i, expected);
        return (int)L.RawLen(i);
    }

    public static int[]? IntArray(Lua L, int i)
    {
        if (L.IsNoneOrNil(i)) return null;
        i = L.AbsIndex(i);
        int n = SequenceLength(L, i, "table of integers");
        var a = new int[n];
        for (int k = 0; k < n; k++)
        {
            L.RawGetInteger(i, k + 1);
            try { a[k] = unchecked((int)Element(L, i, k)); }
            finally { L.Pop(1); }
        }
        return a;
    }

    public static long[]? LongArray(Lua L, int i)
    {
        if (L.IsNoneOrNil(i)) return null;
        i = L.AbsIndex(i);
        int n = SequenceLength(L, i, "table of integers");
        var a = new long[n];
        for (int k = 0; k < n; k++)
        {
            L.RawGetInteger(i, k + 1);
            try { a[k] = Element(L, i, k); }
            finally { L.Pop(1); }
        }
        return a;
    }

    private static long Element(Lua L, int i, int k)
    {
        if (L.IsInteger(-1)) return L.ToInteger(-1);
        if (L.Type(-1) == LuaType.Number)
        {
            double d = L.ToNumber(-1);
            if (d == Math.Floor(d)) return (long)d;
        }
        throw new ArgumentException($"bad argument #{i} (integer expected at [{k + 1}], got {L.TypeName(L.Type(-1))})");
    }

    public static float[]? FloatArray(Lua L, int i)
    {
        if (L.IsNoneOrNil(i)) return null;
        i = L.AbsIndex(i);
        int n = SequenceLength(L, i, "table of numbers");
        var a = new float[n];
        for (int k = 0; k < n; k++)
        {
            L.RawGetInteger(i, k + 1);
            try
            {
                if (L.Type(-1) != LuaType.Number)
                    throw new ArgumentException($"bad argument #{i} (number expected at [{k + 1}], got {L.TypeName(L.Type(-1))})");
                a[k] = (float)L.ToNumber(-1);
            }
            finally { L.Pop(1); }
        }
        return a;
    }

    public static string[]? StringArray(Lua L, int i)
    {
        if (L.IsNoneOrNil(i)) return null;
        i = L.AbsIndex(i);
        int n = SequenceLength(L, i, "table of strings");
        var a = new string[n];
        for (int k = 0; k < n; k++)
        {
            L.RawGetInteger(i, k + 1);
            try
            {
                if (!L.IsStringOrNumber(-1))
                    throw new ArgumentException($"bad argument #{i} (string expected at [{k + 1}], got {L.TypeName(L.Type(-1))})");
                a[k] = LuaArgs.Text(L.Handle, -1);
            }
            finally { L.Pop(1); }
        }
        return a;
    }

    /// <summary>A client object of type <typeparamref name="T"/>; nil gives null, anything else is a wrong call.</summary>
    public static T? Object<T>(LuaEnv env, Lua L, int i) where T : class
    {
        if (L.IsNoneOrNil(i)) return null;
        return env.ToObject(L, i) as T ?? throw LuaArgs.Bad(L, i, typeof(T).Name);
    }

    /// <summary>An array as a Lua sequence (each element as <see cref="LuaEnv.PushValue"/> pushes it); nil for null.</summary>
    public static void PushArray<T>(LuaEnv env, Lua L, T[]? array)
    {
        if (array == null)
        {
            L.PushNil();
            return;
        }
        L.CreateTable(array.Length, 0);
        for (int k = 0; k < array.Length; k++)
        {
            env.PushValue(L, array[k]);
            L.RawSetInteger(-2, k + 1);
        }
    }

    public static void PushArray(Lua L, ulong[]? array)
    {
        if (array == null)
        {
            L.PushNil();
            return;
        }
        L.CreateTable(array.Length, 0);
        for (int k = 0; k < array.Length; k++)
        {
            L.PushInteger(unchecked((long)array[k]));
            L.RawSetInteger(-2, k + 1);
        }
    }

    public static ulong[]? ULongArray(Lua L, int i)
    {
        var a = LongArray(L, i);
        if (a == null) return null;
        var u = new ulong[a.Length];
        for (int k = 0; k < a.Length; k++) u[k] = unchecked((ulong)a[k]);
        return u;
    }

    /// <summary>A sequence read element by element (each at the top of the stack while it is read); nil gives null.</summary>
    public static T[]? Array<T>(LuaEnv env, Lua L, int i, Func<LuaEnv, Lua, int, T> read)
    {
        if (L.IsNoneOrNil(i)) return null;
        i = L.AbsIndex(i);
        int n = SequenceLength(L, i, "table");
        var a = new T[n];
        for (int k = 0; k < n; k++)
        {
            L.RawGetInteger(i, k + 1);
            try { a[k] = read(env, L, L.GetTop()); }
            finally { L.Pop(1); }
        }
        return a;
    }

    public static List<T>? List<T>(LuaEnv env, Lua L, int i, Func<LuaEnv, Lua, int, T> read) =>
        Array(env, L, i, read) is { } a ? new List<T>(a) : null;

    public static void PushList<T>(LuaEnv env, Lua L, List<T>? list)
    {
        if (list == null)
        {
            L.PushNil();
            return;
        }
        L.CreateTable(list.Count, 0);
        for (int k = 0; k < list.Count; k++)
        {
            env.PushValue(L, list[k]);
            L.RawSetInteger(-2, k + 1);
        }
    }

    /// <summary>A table of text keys and values (numbers read as text); nil gives null; other keys or values are a wrong call.</summary>
    public static Dictionary<string, string>? StringMap(Lua L, int i)
    {
        if (L.IsNoneOrNil(i)) return null;
        i = L.AbsIndex(i);
        if (L.Type(i) != LuaType.Table) throw LuaArgs.Bad(L, i, "table of strings");
        var map = new Dictionary<string, string>();
        L.PushNil();
        while (L.Next(i))
        {
            // Copies: converting a number key in place would confuse the traversal.
            L.PushCopy(-2);
            if (!L.IsStringOrNumber(-1) || !L.IsStringOrNumber(-2))
            {
                string key = L.ToString(-1, false) ?? L.TypeName(L.Type(-1));
                L.Pop(3);
                throw new ArgumentException($"bad argument #{i} (string expected at [{key}])");
            }
            map[LuaArgs.Text(L.Handle, -1)] = LuaArgs.Text(L.Handle, -2);
            L.Pop(2);
        }
        return map;
    }

    public static void PushMap(Lua L, IEnumerable<KeyValuePair<string, string>>? map)
    {
        if (map == null)
        {
            L.PushNil();
            return;
        }
        L.NewTable();
        foreach (var kv in map)
        {
            L.PushString(kv.Key);
            L.PushString(kv.Value);
            L.RawSet(-3);
        }
    }

    public static void PushBytes(Lua L, byte[]? bytes)
    {
        if (bytes == null) L.PushNil(); else L.PushBuffer(bytes);
    }

    /// <summary>A value record handed back by Lua: a copy of the boxed value.</summary>
    public static T Value<T>(LuaEnv env, Lua L, int i) where T : struct =>
        env.ToObject(L, i) is T v ? v : throw LuaArgs.Bad(L, i, typeof(T).Name);

    /// <summary>The box behind the userdata at 1, so a method or setter changes the value Lua holds.</summary>
    public static ref T Box<T>(LuaEnv env, Lua L) where T : struct
    {
        var o = env.ToObject(L, 1);
        if (o is not T) throw LuaArgs.Bad(L, 1, typeof(T).Name);
        return ref System.Runtime.CompilerServices.Unsafe.Unbox<T>(o);
    }

    /// <summary>The client object an instance member is called on (the userdata at 1).</summary>
    public static T Self<T>(LuaEnv env, Lua L) where T : class =>
        env.ToObject(L, 1) as T ?? throw LuaArgs.Bad(L, 1, typeof(T).Name);

    // Callback shapes are made once per Lua function by the bridge, so the same function gives the same delegate.
    public static Action<bool>? BoolCallback(LuaEnv env, Lua L, int i) => LuaArgs.OptFunction(env, L, i)?.AsCallback<bool>();

    public static BaseDelegate? Delegate(LuaEnv env, Lua L, int i) =>
        LuaArgs.OptFunction(env, L, i)?.As<BaseDelegate>(static fn => () => fn.Invoke());
}
