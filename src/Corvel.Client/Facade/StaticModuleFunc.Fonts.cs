using System.Globalization;
using System.Text;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Facade members for the dynamic font's characters and for unloading bundles.</summary>
public static partial class StaticModuleFunc
{
    /// <summary>Characters whose glyphs the default font must hold.</summary>
    public static string AllCharactors = "";

    /// <summary>Accumulates <see cref="AllCharactors"/>; starts with the printable ASCII characters.</summary>
    public static StringBuilder sb = new(PrintableAscii());

    public static Font? DefaultFont
    {
        get => UIFonts.DefaultFont;
        set => UIFonts.DefaultFont = value;
    }

    public static Font? SpecialFont;

    public static bool IsLogFontDebug
    {
        get => UIFonts.IsLogFontDebug;
        set => UIFonts.IsLogFontDebug = value;
    }

    private static bool _isLoadCnText;

    private static string PrintableAscii()
    {
        var b = new StringBuilder(95);
        for (char c = 'a'; c <= 'z'; c++) b.Append(c);
        for (char c = 'A'; c <= 'Z'; c++) b.Append(c);
        for (char c = '0'; c <= '9'; c++) b.Append(c);
        for (char c = ' '; c <= '~'; c++)
        {
            if (!char.IsAsciiLetterOrDigit(c)) b.Append(c);
        }
        return b.ToString();
    }

    /// <summary>Puts the font rebuild tracker on the main-update object when it has none.</summary>
    public static void AddFontTracker()
    {
        var main = MainUpdate.Instance;
        bool added = main.GetComponent<DynamicFontTextureRebuildTracker>() is not { IsDestroying: false };
        if (added) main.SceneObject.AddComponent<DynamicFontTextureRebuildTracker>();
        if (IsLogFontDebug) CustomDebug.Log2File(string.Format(CultureInfo.InvariantCulture, "[Font] AddFontTracker ,success:{0}", added), LogLevel.Info);
    }

    /// <summary>Removes the tracker of the main-update object at once.</summary>
    public static void RemoveFontTracker()
    {
        var tracker = MainUpdate.Instance.GetComponent<DynamicFontTextureRebuildTracker>();
        if (tracker != null) SceneObject.Destroy(tracker);
        if (IsLogFontDebug) CustomDebug.Log2File(string.Format(CultureInfo.InvariantCulture, "[Font] RemoveFontTracker ,success:{0}", tracker != null), LogLevel.Info);
    }

    /// <summary>Rebuilds every text of every font the tracker has seen (the tracker is added when missing).</summary>
    public static void ForceRebuildFont()
    {
        var main = MainUpdate.Instance;
        var tracker = main.GetComponent<DynamicFontTextureRebuildTracker>() is { IsDestroying: false } t ? t : main.SceneObject.AddComponent<DynamicFontTextureRebuildTracker>();
        tracker.ForceRebuildFont();
        CustomDebug.Log2File(string.Format(CultureInfo.InvariantCulture, "[Font] ForceRebuildFont default:{0} special:{1}", DefaultFont?.Name, SpecialFont?.Name), LogLevel.Info);
    }

    public static void UpdateFontTexture()
    {
        if (AllCharactors.Length == 0) AllCharactors = sb.ToString();
        if (DefaultFont == null)
        {
            CustomDebug.Log2File("[error] [Font] default font is null !", LogLevel.Info);
            return;
        }
        DefaultFont.AddCharacters(AllCharactors);
    }

    public static void LoadCNText()
    {
        if (_isLoadCnText) return;
        // Row 1 of the language texts holds every character the interface texts use.
        string? content = LangAllTextTable.GetConfigByID(1)?.content;
        if (content != null) sb.Append(content);
        AllCharactors = sb.ToString();
        UpdateFontTexture();
        _isLoadCnText = true;
        if (IsLogFontDebug)
            CustomDebug.Log2File(string.Format(CultureInfo.InvariantCulture, "[Font] call LoadCNText success={0},AllCharactors.length:{1}",
                content != null, AllCharactors.Length), LogLevel.Info);
    }

    public static void AppendText(string txt)
    {
        if (string.IsNullOrEmpty(txt)) return;
        sb.Append(txt);
        AllCharactors = sb.ToString();
        UpdateFontTexture();
        if (IsLogFontDebug)
            CustomDebug.Log2File(string.Format(CultureInfo.InvariantCulture, "[Font] call AppendText,,AllCharactors.length:{0}", AllCharactors.Length), LogLevel.Info);
    }

    public static void UnloadAB(AssetBundle? ab, bool unloadAllLoadedObjects) => ab?.Unload(unloadAllLoadedObjects);

    /// <summary>Back to the start: the ASCII set, no fonts, Chinese text not loaded (tests).</summary>
    [Corvel.Script.LuaHide]
    public static void ResetFontsForTests()
    {
        AllCharactors = "";
        sb = new StringBuilder(PrintableAscii());
        DefaultFont = null;
        SpecialFont = null;
        IsLogFontDebug = false;
        _isLoadCnText = false;
    }
}
