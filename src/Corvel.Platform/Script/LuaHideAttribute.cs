namespace Corvel.Script;

/// <summary>Keeps a public member of a <see cref="LuaClassAttribute"/> class out of Lua.</summary>
[AttributeUsage(AttributeTargets.Method | AttributeTargets.Property | AttributeTargets.Field | AttributeTargets.Constructor, Inherited = false)]
public sealed class LuaHideAttribute : Attribute
{
}
