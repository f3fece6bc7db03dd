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
    private Action<int, string>? intString;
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

    public Action<string, byte[]?> AsStringBytes => stringBytes ??= InvokeStringBytes;

    public Action<string, object?> AsStringObject => stringObject ??= InvokeStringObject;

    public Action<int, string> AsIntString => intString ??= InvokeIntString;

    private void InvokeStringBytes(string name, byte[]? bytes)
    {
        if (Env.IsDisposed) return;
        var L = Env.State;
        int h = Env.BeginCall();
        Env.PushRef(Reference);
        L.PushString(name);
        if (bytes == null) L.PushNil(); else L.PushBuffer(bytes);
        if (Env.Call(h, 2, 0, "callback")) Env.EndCall(h);
    }

    private void InvokeStringObject(string name, object? obj)
    {
        if (Env.IsDisposed) return;
        var L = Env.State;
        int h = Env.BeginCall();
        Env.PushRef(Reference);
        L.PushString(name);
        Env.PushValue(L, obj);
        if (Env.Call(h, 2, 0, "callback")) Env.EndCall(h);
    }

    private void InvokeIntString(int type, string text)
    {
        if (Env.IsDisposed) return;
        var L = Env.State;
        int h = Env.BeginCall();
        Env.PushRef(Reference);
        L.PushInteger(type);
        L.PushString(text);
        if (Env.Call(h, 2, 0, "log callback")) Env.EndCall(h);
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
        L.PushString(command);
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
        L.PushString(key);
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
