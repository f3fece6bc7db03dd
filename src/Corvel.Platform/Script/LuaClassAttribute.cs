namespace Corvel.Script;

/// <summary>
/// Exposes a client class (or value record) to Lua as the table <c>CS.&lt;namespace&gt;.&lt;Class&gt;</c>.
/// The Lua binding generator writes one raw C function per member and the class-table registration;
/// nothing is looked up by reflection at call time. By default every public member is exposed, those
/// inherited from base classes too (members of <see cref="object"/> aside); with
/// <see cref="MarkedOnly"/> only the members marked <see cref="LuaMemberAttribute"/> are.
/// See docs/lua-boundary.md for how values cross and docs/lua-surface.md for what is exposed.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct, Inherited = false)]
public sealed class LuaClassAttribute : Attribute
{
    public LuaClassAttribute() { }

    /// <param name="luaName">The dotted path under <c>CS</c> when it is not the C# full name.</param>
    public LuaClassAttribute(string luaName) => LuaName = luaName;

    public string? LuaName { get; }

    /// <summary>Expose only the members marked <see cref="LuaMemberAttribute"/>.</summary>
    public bool MarkedOnly { get; set; }
}
