/*
 * Describes one NPC row through getters only; title and lineExist are the members that can be
 * null, the rest being plain uint values.
 */
namespace Corvel.Core;

/// <summary>A row of the Lua-held NPC table (9).</summary>
[LuaRow]
public interface INpcECont
{
    uint id { get; }
    uint map { get; }
    string? title { get; }
    uint movability { get; }
    uint entityId { get; }
    uint a_story_1 { get; }
    uint a_story_2 { get; }
    uint a_story_3 { get; }
    uint task { get; }
    uint belongings { get; }
    uint time { get; }
    uint audio { get; }
    uint close { get; }
    uint click { get; }
    uint txt { get; }
    string? lineExist { get; }
    uint followId { get; }
}
