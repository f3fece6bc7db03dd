namespace Corvel.Core;

/// <summary>A head picture of the Lua-held table 33; `picture` is an image id of table 4.</summary>
[LuaRow]
public interface IProfileECont
{
    uint id { get; }
    uint picture { get; }
}
