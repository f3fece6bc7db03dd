namespace Corvel.Script;

/// <summary>
/// Declares to the binding generator what Lua may use on objects of a type that cannot carry
/// <see cref="LuaClassAttribute"/> itself, because an assembly below the Lua bridge defines it (the engine, the
/// runtime, the message catalogue), or that Lua only receives and wants no class table of: the named instance members, or, with no names, every public instance
/// property and field. Only the objects get them (a userdata's metatable); there is no class table and no
/// constructor. A named member that does not exist or cannot cross is a build error.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly, AllowMultiple = true)]
public sealed class LuaObjectAttribute : Attribute
{
    public LuaObjectAttribute(Type type, params string[] members)
    {
        Type = type;
        Members = members;
    }

    public Type Type { get; }

    public string[] Members { get; }
}
