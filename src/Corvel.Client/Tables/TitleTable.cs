namespace Corvel.Core;

/// <summary>Player titles by id (ids unique: a repeated id keeps the first row and is logged).</summary>
public static class TitleTable
{
    /// <summary>Whether the table has reported its completion.</summary>
    public static bool IsLoaded { get; private set; }

    public const string configInfoPath = "titledetailecontcs";

    private static Dictionary<int, TitleDetailEContCS_SOBJ>? econtDict;
    private static Action<bool>? onFinish;
    private static readonly Action<string, object?> baseInfoLoaded = BaseInfoLoaded;

    public static void LoadData(Action<bool>? finish)
    {
        onFinish = finish;
        StaticModuleFunc.GetCSExlContentBytes(configInfoPath, baseInfoLoaded);
    }

    public static void BaseInfoLoaded(string name, object? asset)
    {
        if (asset is not TitleDetailEContCS_SOBJDataList data)
        {
            CustomDebug.Log(name + "加载失败");
            return;
        }
        var dict = new Dictionary<int, TitleDetailEContCS_SOBJ>(data.list.Count);
        foreach (var row in data.list) TableCells.AddUnique(dict, (int)row.id, row, configInfoPath);
        econtDict = dict;
        IsLoaded = true;
        onFinish?.Invoke(true);
    }

    public static TitleDetailEContCS_SOBJ? GetTitleDataByID(int id) =>
        econtDict != null && econtDict.TryGetValue(id, out var row) ? row : null;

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

    internal static void ResetForTests()
    {
        IsLoaded = false;
        econtDict = null;
        onFinish = null;
    }
}
