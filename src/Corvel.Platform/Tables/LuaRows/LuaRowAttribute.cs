namespace Corvel.Core;

/// <summary>Marks a row interface read over Lua tables: every property reads the field of its own name.</summary>
[AttributeUsage(AttributeTargets.Interface, Inherited = false)]
internal sealed class LuaRowAttribute : Attribute
{
}
