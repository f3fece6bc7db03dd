using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Image paths, UI sounds and sound volume caps, from rows the Lua scripts hold.</summary>
public static class UIIDTable
{
    /// <summary>Whether the table has reported its completion.</summary>
    public static bool IsLoaded { get; private set; }

    public const uint ImgTableIndex = 4, AudioTableIndex = 6, AudioVolumeTableIndex = 34;

    /// <summary>Panels that stay loaded; the client never fills it.</summary>
    public static List<string>? residentUIList;

    private static readonly Dictionary<string, float> audioVolumDic = new(64, StringComparer.Ordinal);
    private static Action<bool>? onFinish;
    private static readonly LuaRowCache<IImgIDECont> imagecontDict = new(ImgTableIndex, 16);
    private static readonly LuaRowCache<IUIAudioECont> uiAudiocontDict = new(AudioTableIndex, 16);

    public static void LoadData(Action<bool>? finish)
    {
        onFinish = finish;
        IsLoaded = true;
        onFinish?.Invoke(true);
    }

    public static IImgIDECont? GetImgIDStringByID(int id) => imagecontDict.Get(id);

    public static string? GetImagePathByID(int id) => GetImgIDStringByID(id)?.img_cn_a;

    public static IUIAudioECont? GetAudioByID(int id) => uiAudiocontDict.Get(id);

    public static string? GetAudioNameByID(int id) => GetAudioByID(id)?.audio_cn_a;

    /// <summary>The volume cap of a sound; 1 (no cap) without a row or with a row of volume 0.</summary>
    public static float GetAudioVolumeByName(string name)
    {
        if (string.IsNullOrEmpty(name)) return 1f;
        if (audioVolumDic.TryGetValue(name, out float cached)) return cached;
        var getter = LuaManager.LuaGetExlTableByStrFunc;
        if (getter == null) return 1f;
        var row = LuaRow<IUIAudioVolumeECont>.Wrap(getter(AudioVolumeTableIndex, name));
        if (row == null) return 1f;
        string? key = row.audio_cn_a;
        float volume = row.volume_cn_a;
        if (string.IsNullOrEmpty(key) || volume == 0f) return 1f;
        audioVolumDic[key] = volume;
        return volume;
    }

    public static bool isResidentUI(string name) => residentUIList != null && residentUIList.Contains(name);

    static UIIDTable() => ResetRegistry.Register(ResetForTests);

    internal static void ResetForTests()
    {
        IsLoaded = false;
        residentUIList = null;
        audioVolumDic.Clear();
        imagecontDict.Clear();
        uiAudiocontDict.Clear();
        onFinish = null;
    }
}
