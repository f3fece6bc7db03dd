namespace Corvel.Core;

/// <summary>Text from outside (a server, a download, a script) as a log line shows it: a short beginning and its length.</summary>
public static class LoggedText
{
    public const int DefaultExcerpt = 64;

    /// <summary>The text whole when short; else its first characters, an ellipsis and the whole length.</summary>
    public static string Excerpt(string? text, int max = DefaultExcerpt)
    {
        if (text == null) return "null";
        if (text.Length <= max) return text;
        // A surrogate pair is not cut in two.
        int cut = char.IsHighSurrogate(text[max - 1]) ? max - 1 : max;
        return string.Concat(text.AsSpan(0, cut), "…(", text.Length.ToString(System.Globalization.CultureInfo.InvariantCulture), " chars)");
    }
}
