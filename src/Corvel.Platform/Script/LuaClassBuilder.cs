using KeraLua;

namespace Corvel.Script;

/// <summary>
/// Builds the Lua table of one client class under the global <c>CS</c>, at
/// <c>CS.&lt;namespace&gt;.&lt;Class&gt;</c>: methods are plain fields (raw C functions), properties and
/// static fields go through getters and setters of the class table's metatable.
/// </summary>
public readonly unsafe ref struct LuaClassBuilder
{
    private const string ClassSource =
        "local setmetatable, error, tostring = setmetatable, error, tostring\n" +
        "return function(cls, getters, setters, name)\n" +
        "  return setmetatable(cls, {\n" +
        "    __index = function(_, k) local g = getters[k] if g then return g() end end,\n" +
        "    __newindex = function(_, k, v) local s = setters[k]\n" +
        "      if s then return s(v) end error(name .. \".\" .. tostring(k) .. \" cannot be set\", 2) end,\n" +
        "    __name = name, __getters = getters, __setters = setters,\n" +
        "  })\n" +
        "end\n";

    private readonly LuaEnv env;
    private readonly int cls;
    private readonly int getters;
    private readonly int setters;
    private readonly string fullName;
    private readonly bool existing;

    public LuaClassBuilder(LuaEnv env, string fullName)
    {
        this.env = env;
        this.fullName = fullName;
        var L = env.State;
        int dot = fullName.LastIndexOf('.');
        env.PushNamespaceTable("CS" + (dot > 0 ? "." + fullName.Substring(0, dot) : ""));
        string name = dot > 0 ? fullName.Substring(dot + 1) : fullName;
        if (L.GetField(-1, name) != LuaType.Table)
        {
            L.Pop(1);
            L.NewTable();
            L.PushCopy(-1);
            L.SetField(-3, name);
        }
        L.Remove(-2);
        cls = L.GetTop();
        // A class split over files is bound by several builders: later ones add to the same tables.
        if (L.GetMetaTable(cls))
        {
            existing = true;
            L.GetField(-1, "__getters");
            L.GetField(-2, "__setters");
            L.Remove(-3);
        }
        else
        {
            existing = false;
            L.NewTable();
            L.NewTable();
        }
        getters = L.GetTop() - 1;
        setters = L.GetTop();
    }

    public LuaClassBuilder Method(string name, delegate* unmanaged[Cdecl]<IntPtr, int> fn)
    {
        env.SetFunction(cls, name, fn);
        return this;
    }

    public LuaClassBuilder Getter(string name, delegate* unmanaged[Cdecl]<IntPtr, int> fn)
    {
        env.SetFunction(getters, name, fn);
        return this;
    }

    public LuaClassBuilder Setter(string name, delegate* unmanaged[Cdecl]<IntPtr, int> fn)
    {
        env.SetFunction(setters, name, fn);
        return this;
    }

    /// <summary>Makes <c>Instance</c> the class table itself: instance methods take it as self and act on the live instance.</summary>
    public LuaClassBuilder SelfInstance()
    {
        var L = env.State;
        L.PushCopy(cls);
        L.SetField(cls, "Instance");
        return this;
    }

    /// <summary>A read-only constant field.</summary>
    public LuaClassBuilder Constant(string name, long value)
    {
        var L = env.State;
        L.PushInteger(value);
        L.SetField(cls, name);
        return this;
    }

    /// <summary>Sets the metatable and pops everything the builder pushed.</summary>
    public void End()
    {
        var L = env.State;
        if (existing)
        {
            L.SetTop(cls - 1);
            return;
        }
        if (L.LoadString(ClassSource, "=class") != LuaStatus.OK || L.PCall(0, 1, 0) != LuaStatus.OK)
            throw new InvalidOperationException("class chunk: " + L.ToString(-1, false));
        L.PushCopy(cls);
        L.PushCopy(getters);
        L.PushCopy(setters);
        L.PushString(fullName);
        L.Call(4, 0);
        L.SetTop(cls - 1);
    }
}
