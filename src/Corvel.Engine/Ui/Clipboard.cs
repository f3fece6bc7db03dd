namespace Corvel.Engine;

/// <summary>
/// The system clipboard: the window's while a window is open, else one kept in memory (headless runs).
/// </summary>
public static class Clipboard
{
    private static string memory = "";

    static Clipboard() => ResetRegistry.Register(static () => memory = "");

    /// <summary>Set by the window back end while its window is open.</summary>
    [ProcessWide("the open window's clipboard: the window sets it when it opens and clears it when it closes")]
    internal static IClipboardHost? Host { get; set; }

    public static string Text
    {
        get => Host?.GetClipboard() ?? memory;
        set
        {
            value ??= "";
            if (Host != null)
            {
                Host.SetClipboard(value);
            }
            else
            {
                memory = value;
            }
        }
    }
}

internal interface IClipboardHost
{
    string GetClipboard();

    void SetClipboard(string text);
}
