namespace Corvel.Core;

/// <summary>Player titles by id (ids unique: a repeated id keeps the first row and is logged).</summary>
public static class TitleTable
{
    /// <summary>Whether the table has reported its completion.</summary>
    public static bool IsLoaded => table.IsLoaded;

    public const string configInfoPath = "titledetailecontcs";

    private static readonly IdTable<int, TitleDetailEContCS_SOBJ, TitleDetailEContCS_SOBJDataList> table =
        new(configInfoPath, BaseInfoLoaded, d => d.list, r => (int)r.id, RepeatedId.Unique);

    public static void LoadData(Action<bool>? finish) => table.LoadData(finish);

    public static void BaseInfoLoaded(string name, object? asset) => table.Loaded(name, asset);

    public static TitleDetailEContCS_SOBJ? GetTitleDataByID(int id) => table.Get(id);

    /// <summary>The style's four corner colours without "#", a new array; null for a style without a row.</summary>
    public static string[]? GetTitleConfigGradient(uint id)
    {
        var style = FontInfoTable.GetFontInfoByID((int)id);
        if (style == null) return null;
        return new[] { style.leftup ?? "", style.rightup ?? "", style.leftdown ?? "", style.rightdown ?? "" };
    }

    /// <summary>Outline colour (decimal), offset and alpha of the style, a new array; null for a style without a row.</summary>
    public static string[]? GetTitleConfigOutLine(uint id)
    {
        var style = FontInfoTable.GetFontInfoByID((int)id);
        if (style == null) return null;
        return new[] { style.outlineColor.ToString(System.Globalization.CultureInfo.InvariantCulture), style.outlineOffset ?? "", style.outlineAlpha ?? "" };
    }

    internal static void ResetForTests() => table.Reset();
}
