/*
 * Gathers one type's Lua functions into three tables and joins them into a metatable. The
 * constructor leaves the tables on the Lua stack, Method, Getter and Setter fill them by position,
 * and End runs a small Lua chunk that closes over them and registers the result. Between
 * construction and End, the stack from the methods table up must stay as it is, because the
 * positions are fixed.
 */
using KeraLua;

namespace Corvel.Script;

/// <summary>
/// Builds the metatable of one generated class's objects: its instance methods by name, its readable
/// and settable members through getters and setters, anything else through the plain object access
/// (list indexing, <c>IsNull</c>). Objects of the class and of its subclasses get it when they cross.
/// </summary>
public readonly unsafe ref struct LuaObjectTypeBuilder
{
    /// <summary>
    /// A key is tried as a method, then as a getter, and only then handed to the base function, so
    /// a method hides a getter of the same name.
    /// </summary>
    private const string MetaSource =
        "return function(methods, getters, setters, name, base, mark)\n" +
        "  local index, newindex = base.__index, base.__newindex\n" +
        "  return {\n" +
        "    __index = function(o, k) local m = methods[k] if m ~= nil then return m end\n" +
        "      local g = getters[k] if g ~= nil then return g(o) end return index(o, k) end,\n" +
        "    __newindex = function(o, k, v) local s = setters[k] if s ~= nil then return s(o, v) end return newindex(o, k, v) end,\n" +
        "    __len = base.__len, __gc = base.__gc, __tostring = base.__tostring, __name = name, __corvel = mark,\n" +
        "  }\n" +
        "end\n";

    private readonly LuaEnv env;
    private readonly Type type;
    private readonly string name;
    /// <summary>
    /// Stack index of the methods table; the getters sit at +1 and the setters at +2.
    /// </summary>
    private readonly int methods;

    public LuaObjectTypeBuilder(LuaEnv env, Type type, string name)
    {
        this.env = env;
        this.type = type;
        this.name = name;
        var L = env.State;
        L.NewTable();
        methods = L.GetTop();
        L.NewTable();
        L.NewTable();
    }

    public LuaObjectTypeBuilder Method(string luaName, delegate* unmanaged[Cdecl]<IntPtr, int> fn)
    {
        env.SetFunction(methods, luaName, fn);
        return this;
    }

    public LuaObjectTypeBuilder Getter(string luaName, delegate* unmanaged[Cdecl]<IntPtr, int> fn)
    {
        env.SetFunction(methods + 1, luaName, fn);
        return this;
    }

    public LuaObjectTypeBuilder Setter(string luaName, delegate* unmanaged[Cdecl]<IntPtr, int> fn)
    {
        env.SetFunction(methods + 2, luaName, fn);
        return this;
    }

    public void End()
    {
        var L = env.State;
        if (L.LoadString(MetaSource, "=objectmeta") != LuaStatus.OK || L.PCall(0, 1, 0) != LuaStatus.OK)
            throw new InvalidOperationException("object metatable chunk: " + L.ToString(-1, false));
        // Moves the function below the three tables, which so become its first three arguments.
        L.Insert(methods);
        L.PushString(name);
        L.RawGetInteger(LuaRegistry.Index, env.DefaultObjectMetaRef);
        L.PushLightUserData(LuaEnv.FailMark);
        L.Call(6, 1);
        env.RegisterObjectMeta(type);
        // Brings the stack back to its height before the constructor.
        L.SetTop(methods - 1);
    }
}
