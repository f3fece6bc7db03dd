using KeraLua;

namespace Corvel.Script;

/// <summary>
/// A Lua table held by the client (rows of Lua-held tables, script answers). Reads go straight
/// to the table through the registry; the reference is released on <see cref="Dispose"/> or,
/// for a dropped handle, at the next reference clean-up of the environment.
/// </summary>
public sealed class LuaTableRef : IDisposable
{
    private int reference;

    private LuaTableRef(LuaEnv env, int reference)
    {
        Env = env;
        this.reference = reference;
    }

    ~LuaTableRef()
    {
        if (reference != 0 && !Env.IsDisposed) Env.ReleaseRefLater(reference);
    }

    public LuaEnv Env { get; }

    internal static LuaTableRef From(LuaEnv env, Lua L, int index)
    {
        L.PushCopy(index);
        return new LuaTableRef(env, L.Ref(LuaRegistry.Index));
    }

    /// <summary>Takes the table on top of the stack (popping it), or null when the top is no table.</summary>
    public static LuaTableRef? TakeTop(LuaEnv env, Lua L)
    {
        if (L.Type(-1) != LuaType.Table)
        {
            L.Pop(1);
            return null;
        }
        return new LuaTableRef(env, L.Ref(LuaRegistry.Index));
    }

    internal void Push(Lua L) => L.RawGetInteger(LuaRegistry.Index, reference);

    private Lua? Field(string key)
    {
        if (reference == 0 || Env.IsDisposed) return null;
        var L = Env.State;
        L.RawGetInteger(LuaRegistry.Index, reference);
        Env.PushIndex(L, -1, key, 0);
        return L;
    }

    public long GetLong(string key)
    {
        var L = Field(key);
        if (L == null) return 0;
        long v = L.IsNumber(-1) ? (L.IsInteger(-1) ? L.ToInteger(-1) : (long)L.ToNumber(-1)) : 0;
        L.Pop(2);
        return v;
    }

    public int GetInt(string key) => (int)GetLong(key);

    public uint GetUInt(string key) => (uint)GetLong(key);

    public float GetFloat(string key)
    {
        var L = Field(key);
        if (L == null) return 0;
        float v = L.IsNumber(-1) ? (float)L.ToNumber(-1) : 0f;
        L.Pop(2);
        return v;
    }

    public bool GetBool(string key)
    {
        var L = Field(key);
        if (L == null) return false;
        bool v = L.ToBoolean(-1);
        L.Pop(2);
        return v;
    }

    public string? GetString(string key)
    {
        var L = Field(key);
        if (L == null) return null;
        string? v = L.IsStringOrNumber(-1) ? LuaArgs.Text(L.Handle, -1) : null;
        L.Pop(2);
        return v;
    }

    public object? Get(string key)
    {
        var L = Field(key);
        if (L == null) return null;
        var v = Env.ToValue(L, -1);
        L.Pop(2);
        return v;
    }

    /// <summary>Sets t[key] without metamethods (the value converted as for any crossing).</summary>
    public void Set(string key, object? value)
    {
        if (reference == 0 || Env.IsDisposed) return;
        var L = Env.State;
        L.RawGetInteger(LuaRegistry.Index, reference);
        LuaNative.PushUtf8(L.Handle, key);
        Env.PushValue(L, value);
        L.RawSet(-3);
        L.Pop(1);
    }

    /// <summary>Length of the sequence part (the # operator without metamethods).</summary>
    public int Length
    {
        get
        {
            if (reference == 0 || Env.IsDisposed) return 0;
            var L = Env.State;
            L.RawGetInteger(LuaRegistry.Index, reference);
            int n = (int)L.RawLen(-1);
            L.Pop(1);
            return n;
        }
    }

    public object? Get(long index)
    {
        if (reference == 0 || Env.IsDisposed) return null;
        var L = Env.State;
        L.RawGetInteger(LuaRegistry.Index, reference);
        Env.PushIndex(L, -1, null, index);
        var v = Env.ToValue(L, -1);
        L.Pop(2);
        return v;
    }

    public void Dispose()
    {
        if (reference != 0 && !Env.IsDisposed) Env.State.Unref(LuaRegistry.Index, reference);
        reference = 0;
        GC.SuppressFinalize(this);
    }
}
