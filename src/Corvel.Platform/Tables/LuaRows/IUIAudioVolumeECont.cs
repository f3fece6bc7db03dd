namespace Corvel.Core;

/// <summary>A sound's volume cap, Lua-held table 34 keyed by sound name.</summary>
[LuaRow]
public interface IUIAudioVolumeECont
{
    string? audio_cn_a { get; }
    float volume_cn_a { get; }
}
