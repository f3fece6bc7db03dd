namespace Corvel.Core;

/// <summary>A row of the Lua-held NPC follow table (10).</summary>
[LuaRow]
public interface INpcFollowECont
{
    uint id { get; }
    float followrange { get; }
    float idlerange { get; }
    string? walkgap { get; }
    string? followangle { get; }
}
