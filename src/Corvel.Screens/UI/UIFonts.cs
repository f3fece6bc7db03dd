using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The fonts the interface falls back to; the scripts set them through the static facade.</summary>
public static class UIFonts
{
    static UIFonts() => ResetRegistry.Register(static () =>
    {
        DefaultFont = null;
        IsLogFontDebug = false;
    });

    /// <summary>The font of text elements that have none of their own.</summary>
    public static Font? DefaultFont;

    /// <summary>Logs the font tracker's work to the log file.</summary>
    public static bool IsLogFontDebug;
}
