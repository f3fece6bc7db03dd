using Corvel.Core;
using KeraLua;

namespace Corvel.Script;

/// <summary>
/// The client's handle on one Lua function: the same Lua function always yields the same
/// <see cref="LuaFunctionRef"/>, and each callback shape is built once, so a delegate passed
/// to a registry twice compares equal and a script can remove what it added.
/// </summary>
public sealed class LuaFunctionRef
{
    private Action? action;
    private Action? timerAction;
    private Action<int, object?>? intObject;
    private Action<int, byte[]>? intBytes;
    private Action<string>? text;
    private Action<string, byte[]?>? stringBytes;
    private Action<string, object?>? stringObject;
    private Action<int, string?>? intString;
    private NotificationManager.MessageCallback? messageCallback;
    private NotificationManager.CommandCallback? commandCallback;
    private LuaEventCallback? luaEventCallback;

    internal LuaFunctionRef(LuaEnv env, int reference, int id)
    {
        Env = env;
        Reference = reference;
        Id = id;
    }

    public LuaEnv Env { get; }

    internal int Reference { get; }

    /// <summary>Index of the bridge in its environment (stable for the function's life).</summary>
    public int Id { get; }

    public Action AsAction => action ??= Run;

    private void Run() => Invoke();

    /// <summary>A no-argument action that throws <see cref="LuaException"/> on a Lua error (the timer logs it once per serial).</summary>
    public Action AsTimerAction => timerAction ??= RunOrThrow;

    private void RunOrThrow()
    {
        if (Env.IsDisposed) return;
        int h = Env.BeginCall();
        Env.PushRef(Reference);
        if (!Env.TryCall(h, 0, 0, out string? error)) throw new LuaException(error ?? "Lua error");
        Env.EndCall(h);
    }

    public Action<int, object?> AsIntObject => intObject ??= Invoke;

    public Action<int, byte[]> AsIntBytes => intBytes ??= Invoke;

    public Action<string> AsString => text ??= Invoke;

    /// <summary>The event-bus handler of this function (one per function, so removal finds it).</summary>
    public NotificationManager.MessageCallback AsMessageCallback => messageCallback ??= Invoke;

    public NotificationManager.CommandCallback AsCommandCallback => commandCallback ??= Invoke;

    /// <summary>The message handler of this function for <see cref="NetworkEventManager"/>.</summary>
    public LuaEventCallback AsLuaEventCallback => luaEventCallback ??= Invoke;

    /// <summary>The table row getters and the function switch the scripts install on <see cref="LuaManager"/>.</summary>
    public LuaManager.LuaGetExlTable AsExlTable => As<LuaManager.LuaGetExlTable>(LuaDelegates.ExlTable);

    public LuaManager.LuaGetExlTableByStr AsExlTableByStr => As<LuaManager.LuaGetExlTableByStr>(LuaDelegates.ExlTableByStr);

    public LuaManager.GetServerFuncOpen AsFuncOpen => As<LuaManager.GetServerFuncOpen>(LuaDelegates.FuncOpen);

    public Action<string, byte[]?> AsStringBytes => stringBytes ??= InvokeStringBytes;

    public Action<string, object?> AsStringObject => stringObject ??= InvokeStringObject;

    public Action<int, string?> AsIntString => intString ??= InvokeIntString;

    private void InvokeStringBytes(string name, byte[]? bytes)
    {
        if (Env.IsDisposed) return;
        var L = Env.State;
        int h = Env.BeginCall();
        Env.PushRef(Reference);
        LuaNative.PushUtf8(L.Handle, name);
        if (bytes == null) L.PushNil(); else L.PushBuffer(bytes);
        if (Env.Call(h, 2, 0, "callback")) Env.EndCall(h);
    }

    private void InvokeStringObject(string name, object? obj)
    {
        if (Env.IsDisposed) return;
        var L = Env.State;
        int h = Env.BeginCall();
        Env.PushRef(Reference);
        LuaNative.PushUtf8(L.Handle, name);
        Env.PushValue(L, obj);
        if (Env.Call(h, 2, 0, "callback")) Env.EndCall(h);
    }

    private void InvokeIntString(int type, string? text)
    {
        if (Env.IsDisposed) return;
        var L = Env.State;
        int h = Env.BeginCall();
        Env.PushRef(Reference);
        L.PushInteger(type);
        // A list cell tapped outside any element has no element id: Lua gets nil, not a crash.
        if (text == null) L.PushNil();
        else LuaNative.PushUtf8(L.Handle, text);
        if (Env.Call(h, 2, 0, "log callback")) Env.EndCall(h);
    }

    private Dictionary<Type, Delegate>? shapes;

    /// <summary>
    /// The one callback of this function for a delegate type, made by <paramref name="make"/> the first time
    /// (so a registry that compares delegates finds it again). Other subsystems build their callback
    /// types with it, usually over <see cref="Call"/>.
    /// </summary>
    public TDelegate As<TDelegate>(Func<LuaFunctionRef, TDelegate> make) where TDelegate : Delegate
    {
        shapes ??= new Dictionary<Type, Delegate>();
        if (shapes.TryGetValue(typeof(TDelegate), out var d)) return (TDelegate)d;
        var made = make(this);
        shapes[typeof(TDelegate)] = made;
        owners.AddOrUpdate(made, this);
        return made;
    }

    // Callbacks made over a Lua function, so that reading one back gives Lua the function itself.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Delegate, LuaFunctionRef> owners = new();

    /// <summary>The Lua function a client callback was made over, or null.</summary>
    public static LuaFunctionRef? OwnerOf(Delegate d) =>
        d.Target as LuaFunctionRef ?? (owners.TryGetValue(d, out var f) ? f : null);

    /// <summary>A callback's first result converted for the client (as <see cref="AsFunction{T, TResult}"/> does).</summary>
    public static TResult Result<TResult>(object? value) => Convert<TResult>(value)!;

    public Action<T> AsCallback<T>() => As<Action<T>>(static f => a => f.Call(a));

    public Action<T1, T2> AsCallback<T1, T2>() => As<Action<T1, T2>>(static f => (a, b) => f.Call(a, b));

    public Action<T1, T2, T3> AsCallback<T1, T2, T3>() => As<Action<T1, T2, T3>>(static f => (a, b, c) => f.Call(a, b, c));

    public Func<T, TResult?> AsFunction<T, TResult>() => As<Func<T, TResult?>>(static f => a => Convert<TResult>(f.Call(a)));

    public Func<T1, T2, TResult?> AsFunction<T1, T2, TResult>() => As<Func<T1, T2, TResult?>>(static f => (a, b) => Convert<TResult>(f.Call(a, b)));

    private static TResult? Convert<TResult>(object? value)
    {
        if (value == null) return default;
        if (value is TResult r) return r;
        var t = Nullable.GetUnderlyingType(typeof(TResult)) ?? typeof(TResult);
        try
        {
            return (TResult)System.Convert.ChangeType(value, t, System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException)
        {
            LuaLog.LuaError("[Lua] 回调返回值无法转换为 " + t.Name + ": " + value);
            return default;
        }
    }

    /// <summary>
    /// Calls with client values (converted as for any crossing) and returns the first result, or null;
    /// a Lua error is logged with its traceback and gives null. Not for hot paths (it boxes).
    /// </summary>
    public object? Call(params object?[] args)
    {
        if (Env.IsDisposed) return null;
        var L = Env.State;
        int h = Env.BeginCall();
        Env.PushRef(Reference);
        for (int i = 0; i < args.Length; i++) Env.PushValue(L, args[i]);
        if (!Env.Call(h, args.Length, 1, "callback")) return null;
        var result = Env.ToValue(L, -1);
        Env.EndCall(h);
        return result;
    }

    /// <summary>Calls with no arguments; a Lua error is logged with its traceback.</summary>
    public bool Invoke()
    {
        if (Env.IsDisposed) return false;
        var L = Env.State;
        int h = Env.BeginCall();
        Env.PushRef(Reference);
        if (!Env.Call(h, 0, 0, "callback")) return false;
        Env.EndCall(h);
        return true;
    }

    public void Invoke(int id, object? obj)
    {
        if (Env.IsDisposed) return;
        var L = Env.State;
        int h = Env.BeginCall();
        Env.PushRef(Reference);
        L.PushInteger(id);
        Env.PushValue(L, obj);
        if (Env.Call(h, 2, 0, "event handler")) Env.EndCall(h);
    }

    public void Invoke(int id, byte[] body)
    {
        if (Env.IsDisposed) return;
        var L = Env.State;
        int h = Env.BeginCall();
        Env.PushRef(Reference);
        L.PushInteger(id);
        if (body == null) L.PushNil(); else L.PushBuffer(body);
        if (Env.Call(h, 2, 0, "message handler")) Env.EndCall(h);
    }

    public void Invoke(string command)
    {
        if (Env.IsDisposed) return;
        var L = Env.State;
        int h = Env.BeginCall();
        Env.PushRef(Reference);
        LuaNative.PushUtf8(L.Handle, command);
        if (Env.Call(h, 1, 0, "command handler")) Env.EndCall(h);
    }

    /// <summary>Calls with (uint, int) and leaves one result above the handler; false on a Lua error.</summary>
    internal bool CallIndexKey(uint index, int key, out int handler)
    {
        handler = 0;
        if (Env.IsDisposed) return false;
        var L = Env.State;
        handler = Env.BeginCall();
        Env.PushRef(Reference);
        L.PushInteger(index);
        L.PushInteger(key);
        return Env.Call(handler, 2, 1, "CommonGetExlData");
    }

    internal bool CallIndexKey(uint index, string key, out int handler)
    {
        handler = 0;
        if (Env.IsDisposed) return false;
        var L = Env.State;
        handler = Env.BeginCall();
        Env.PushRef(Reference);
        L.PushInteger(index);
        LuaNative.PushUtf8(L.Handle, key);
        return Env.Call(handler, 2, 1, "table getter");
    }

    /// <summary>Calls with one integer and leaves one result; false on a Lua error.</summary>
    internal bool CallInt(long arg, out int handler)
    {
        handler = 0;
        if (Env.IsDisposed) return false;
        var L = Env.State;
        handler = Env.BeginCall();
        Env.PushRef(Reference);
        L.PushInteger(arg);
        return Env.Call(handler, 1, 1, "getter");
    }
}
