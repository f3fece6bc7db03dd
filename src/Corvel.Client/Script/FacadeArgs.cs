/*
 * Converts between values on the Lua stack and the C# types that the facade's members take and
 * return. The vector and array readers check the value at a stack index, throw when its type is
 * wrong, and pop whatever they pushed even then, so the stack stays level. SequenceLength and
 * Element hold the table and whole-number checks the array readers share. The push methods leave
 * one new value on top. The callback readers wrap a Lua function in a delegate, kept in a weak
 * table under its LuaFunctionRef.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Corvel.Core;
using KeraLua;

namespace Corvel.Script;

/// <summary>
/// Argument and result forms of the world and session side of the facade: vectors as tables
/// <c>{x=, y=, z=}</c>, arrays as sequences, client objects as userdata, and the callback shapes
/// those members take (one per Lua function, so the same function yields the same delegate).
/// </summary>
internal static class FacadeArgs
{
    /// <summary>
    /// Keys are held weakly: an entry lasts while its LuaFunctionRef is reachable, and the
    /// delegate's own capture of that key does not keep it alive.
    /// </summary>
    private static readonly ConditionalWeakTable<LuaFunctionRef, Action<bool>> boolCallbacks = new();
    private static readonly ConditionalWeakTable<LuaFunctionRef, UICompInstanceManager.PanelReady> panelCallbacks = new();
    private static readonly ConditionalWeakTable<LuaFunctionRef, BaseDelegate> baseDelegates = new();

    /// <summary>
    /// Keeps the low 32 bits instead of throwing: -1 becomes 4294967295 and 4294967296 becomes 0.
    /// </summary>
    public static uint UInt(Lua L, int i) => unchecked((uint)LuaArgs.Long(L, i));

    /// <summary>
    /// Keeps the low 16 bits, so 40000 becomes -25536.
    /// </summary>
    public static short Short(Lua L, int i) => unchecked((short)LuaArgs.Long(L, i));

    public static float Float(Lua L, int i) => (float)LuaArgs.Number(L, i);

    public static Vector3 Vector3(Lua L, int i)
    {
        // Checked first because Component indexes the value, and Lua raises its own error when a
        // plain non-table is indexed.
        if (L.Type(i) != LuaType.Table) throw LuaArgs.Bad(L, i, "vector table");
        return new Vector3(Component(L, i, "x"), Component(L, i, "y"), Component(L, i, "z"));
    }

    public static Vector2 Vector2(Lua L, int i)
    {
        if (L.Type(i) != LuaType.Table) throw LuaArgs.Bad(L, i, "vector table");
        return new Vector2(Component(L, i, "x"), Component(L, i, "y"));
    }

    // A missing component is 0; a component that is not a number is a wrong call.
    private static float Component(Lua L, int i, string name)
    {
        // The field is pushed even when it is nil, so every way out must pass the Pop below; the
        // return value is computed before that Pop runs.
        var t = L.GetField(i, name);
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
        // The pushed number sits above the table, hence index -2; SetField pops the number and
        // leaves the table on top for the next one.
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
        // The raw length ignores a __len metamethod. In a table with holes it may count a nil
        // slot, which the callers' element checks then reject.
        return (int)L.RawLen(i);
    }

    /// <summary>
    /// Nil or an absent argument gives null, while an empty table gives an empty array. Elements
    /// beyond 32 bits wrap: 4294967295 is stored as -1.
    /// </summary>
    public static int[]? IntArray(Lua L, int i)
    {
        if (L.IsNoneOrNil(i)) return null;
        // The loop pushes onto the stack, so a relative index such as -1 would point at the
        // element instead of the table.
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

    /// <summary>
    /// Reads the element on top of the stack and leaves popping to the caller; i and the zero-based
    /// k serve only the error text.
    /// </summary>
    private static long Element(Lua L, int i, int k)
    {
        if (L.IsInteger(-1)) return L.ToInteger(-1);
        if (L.Type(-1) == LuaType.Number)
        {
            double d = L.ToNumber(-1);
            // A float with a whole value passes, so 3.0 gives 3, while 3.5 and NaN fall through to
            // the error. Numeric strings are refused too.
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
                // The type test is strict: the string "1.5" is refused although Lua itself could
                // convert it.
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
                // Numbers are accepted and become text. Lua converts the stack slot in place, but
                // that slot is a copy, so the caller's table keeps its number.
                a[k] = L.ToString(-1, false)!;
            }
            finally { L.Pop(1); }
        }
        return a;
    }

    /// <summary>A client object of type <typeparamref name="T"/>; nil gives null, anything else is a wrong call.</summary>
    public static T? Object<T>(LuaEnv env, Lua L, int i) where T : class
    {
        if (L.IsNoneOrNil(i)) return null;
        // The cast yields null both for another type and for a null result, so either case ends in
        // the error naming T.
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

    /// <summary>
    /// Lua integers are signed 64-bit, so the bits are kept and values above long.MaxValue show as
    /// negative: ulong.MaxValue is pushed as -1. Unlike the generic overload, this one needs a
    /// non-null array.
    /// </summary>
    public static void PushArray(Lua L, ulong[] array)
    {
        L.CreateTable(array.Length, 0);
        for (int k = 0; k < array.Length; k++)
        {
            L.PushInteger(unchecked((long)array[k]));
            L.RawSetInteger(-2, k + 1);
        }
    }

    public static Action<bool>? BoolCallback(LuaEnv env, Lua L, int i)
    {
        var f = LuaArgs.OptFunction(env, L, i);
        return f == null ? null : boolCallbacks.GetValue(f, static fn => result =>
        {
            // The delegate can outlive the environment, so it checks at call time and does nothing
            // once the environment is disposed.
            if (fn.Env.IsDisposed) return;
            int h = fn.Env.BeginCall();
            fn.Env.PushRef(fn.Reference);
            fn.Env.State.PushBoolean(result);
            // The count must match the arguments pushed after the function. EndCall runs only when
            // Call reports success.
            if (fn.Env.Call(h, 1, 0, "callback")) fn.Env.EndCall(h);
        });
    }

    public static UICompInstanceManager.PanelReady? PanelCallback(LuaEnv env, Lua L, int i)
    {
        var f = LuaArgs.OptFunction(env, L, i);
        return f == null ? null : panelCallbacks.GetValue(f, static fn => (cid, panel, index) =>
        {
            if (fn.Env.IsDisposed) return;
            var S = fn.Env.State;
            int h = fn.Env.BeginCall();
            fn.Env.PushRef(fn.Reference);
            // The push order is the Lua parameter order: cid, panel, index.
            S.PushString(cid);
            fn.Env.PushValue(S, panel);
            S.PushInteger(index);
            if (fn.Env.Call(h, 3, 0, "panel callback")) fn.Env.EndCall(h);
        });
    }

    public static BaseDelegate? Delegate(LuaEnv env, Lua L, int i)
    {
        var f = LuaArgs.OptFunction(env, L, i);
        // No disposal check is needed here because Invoke makes it.
        return f == null ? null : baseDelegates.GetValue(f, static fn => () => fn.Invoke());
    }
}
