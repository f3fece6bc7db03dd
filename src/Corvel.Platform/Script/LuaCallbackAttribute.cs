namespace Corvel.Script;

/// <summary>
/// On a callback parameter of an exposed member: the <see cref="LuaFunctionRef"/> property that makes the
/// client callback from the Lua function, when it is not the first property of that delegate type
/// (e.g. <c>[LuaCallback(nameof(LuaFunctionRef.AsTimerAction))] Action handler</c>).
/// </summary>
[AttributeUsage(AttributeTargets.Parameter, Inherited = false)]
internal sealed class LuaCallbackAttribute : Attribute
{
    public LuaCallbackAttribute(string property) => Property = property;

    public string Property { get; }
}
