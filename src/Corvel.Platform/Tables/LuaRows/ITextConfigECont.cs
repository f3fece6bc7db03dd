namespace Corvel.Core;

/// <summary>A text style of the Lua-held table 2: gradient corner colours (hexadecimal, no "#") and outline.</summary>
[LuaRow]
public interface ITextConfigECont
{
    uint id { get; }
    string? leftup { get; }
    string? rightup { get; }
    string? leftdown { get; }
    string? rightdown { get; }
    uint outlineColor { get; }
    string? outlineOffset { get; }
    string? outlineAlpha { get; }
    uint side { get; }
}
