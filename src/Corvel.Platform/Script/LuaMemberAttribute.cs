namespace Corvel.Script;

/// <summary>
/// Marks a method, property, field or constructor as exposed (needed under
/// <see cref="LuaClassAttribute.MarkedOnly"/>), and names it in Lua when the spelling differs.
/// A member marked this way that cannot cross is a build error; in a class that exposes all its
/// public members such a member is left out and listed as not exposed.
/// </summary>
[AttributeUsage(AttributeTargets.Method | AttributeTargets.Property | AttributeTargets.Field | AttributeTargets.Constructor, Inherited = false)]
public sealed class LuaMemberAttribute : Attribute
{
    public LuaMemberAttribute() { }

    public LuaMemberAttribute(string luaName) => LuaName = luaName;

    public string? LuaName { get; }

    /// <summary>A property or field that Lua may read but not assign.</summary>
    public bool ReadOnly { get; set; }
}
