/*
 * Supplies text colours as compile-time constants, so they can be joined into other constant
 * strings; values have six hex digits, or eight where a further pair follows.
 */
namespace Corvel.Core;

/// <summary>Named text colours in hexadecimal; the forms ending in S carry a leading "#".</summary>
internal static class ColorString
{
    public const string white = "fcf7f6", whiteS = "#fcf7f6";
    public const string blue = "2a94f7", blueS = "#2a94f7";
    public const string purple = "cc54f9", purpleS = "#cc54f9";
    public const string orange = "fccc26", orangeS = "#fccc26";
    public const string red = "eb3838", redS = "#eb3838";
    public const string pink = "fb53d2", pinkS = "#fb53d2";
    public const string yellow = "f4e499", yellowS = "#f4e499";
    public const string green = "32DE52", greenS = "#32DE52";
    public const string cyan = "36f8ff", cyanS = "#36f8ff";
    public const string yellow2 = "FFF392FF", yellow2S = "#FFF392FF";
    public const string white2 = "FFFFFFFF", white2S = "#FFFFFFFF";
    public const string grey = "a4a4a4FF", greyS = "#a4a4a4FF";
    public const string greyTextColor = "FFFFFF99", maskColor = "383838FF";
    /// <summary>
    /// Both carry the "#" although their names lack the S, so a caller adding its own would get
    /// "##6584ab".
    /// </summary>
    public const string buleGrey = "#6584ab", buleHL = "#bcd2ee";
    public const string marryColorS = "#ff5ed9FF", yellow3S = "#f6ef9d";
}
