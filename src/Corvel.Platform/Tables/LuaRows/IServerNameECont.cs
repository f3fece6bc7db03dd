namespace Corvel.Core;

/// <summary>A row of the Lua-held server-name table (37).</summary>
[LuaRow]
public interface IServerNameECont
{
    string? name { get; }
    uint serverId { get; }
}
