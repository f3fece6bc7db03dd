namespace Corvel.Core;

/// <summary>An image path of the Lua-held table 4.</summary>
[LuaRow]
public interface IImgIDECont
{
    uint id { get; }
    string? img_cn_a { get; }
}
