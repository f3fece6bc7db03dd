namespace Corvel.Core;

/// <summary>A UI sound of the Lua-held table 6.</summary>
[LuaRow]
public interface IUIAudioECont
{
    uint id { get; }
    string? audio_cn_a { get; }
    uint resLevel { get; }
}
