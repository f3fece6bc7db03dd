namespace Corvel.Core;

/// <summary>A row of the Lua-held gatherable table (26).</summary>
[LuaRow]
public interface ICollectECont
{
    uint id { get; }
    uint collectType { get; }
    uint entityId { get; }
    uint name { get; }
    uint angry { get; }
    uint argsName { get; }
}
