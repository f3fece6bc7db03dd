namespace Corvel.Core;

/// <summary>A head picture of the Lua-held table 47.</summary>
[LuaRow]
public interface IProfileHeadECont
{
    uint id { get; }
    uint picture { get; }
}
