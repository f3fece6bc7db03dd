namespace Corvel.Core;

/// <summary>A row of the Lua-held error table (3): error code to text id.</summary>
[LuaRow]
public interface IErrorDataECont
{
    uint id { get; }
    uint text { get; }
}
