namespace Corvel.Core;

/// <summary>A story row of the Lua-held table 27; `actionId` is a bracketed list of action ids.</summary>
[LuaRow]
public interface IStoryECont
{
    uint id { get; }
    string? storyName { get; }
    uint dec { get; }
    uint nameText { get; }
    uint storyUi { get; }
    string? actionId { get; }
    uint hideRole { get; }
    uint playByTime { get; }
}
