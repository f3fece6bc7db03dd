using System.Text.RegularExpressions;

namespace Corvel.EndToEnd.Tests.Road;

/// <summary>A line of the peer's world channel as the demo scripts put it on the main panel: each link in the link colour.</summary>
internal static partial class ChatLineShown
{
    public const string LinkColour = "#ffe080";

    [GeneratedRegex(@"\[\d{3}#-\d#[^\]]*\]")]
    private static partial Regex LinkTag();

    public static string Of(string nick, string words) => nick + ": " + LinkTag().Replace(words, "<color=" + LinkColour + ">$0</color>");
}
