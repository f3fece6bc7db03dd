using Corvel.Engine;
using System.Globalization;

namespace Corvel.Core;

/// <summary>The peak-level display, built from four constants; it has no asset of its own.</summary>
public static class PeakLvlTable
{
    /// <summary>Whether the table has reported its completion.</summary>
    public static bool IsLoaded { get; private set; }

    public const string peakLvlInfoPath = "peaklvlecont";
    private const int TextIdConst = 95601, IconConst = 95602, DependLvlConst = 95604, DecreaseLvlConst = 95605;

    /// <summary>A peak level's display installed by tests in place of the constants.</summary>
    public readonly record struct Row(string icon, int decreaseLvl, string name);

    private static Dictionary<int, Row>? rows;

    public static int textId;
    public static string? icon;
    public static int dependLvl;
    public static int decreaseLvl;

    public static void LoadData(Action<bool>? finish)
    {
        rows = null;
        textId = TableCells.IntOrZero(ConstTable.GetContentByID(TextIdConst));
        icon = ConstTable.GetContentByID(IconConst);
        dependLvl = TableCells.IntOrZero(ConstTable.GetContentByID(DependLvlConst));
        decreaseLvl = TableCells.IntOrZero(ConstTable.GetContentByID(DecreaseLvlConst));
        IsLoaded = true;
        finish?.Invoke(true);
    }

    /// <summary>The level peak levels start above.</summary>
    public static int DependLevel => dependLvl;

    /// <summary>Installs per-level displays and the level they start above (tests); null goes back to the constants.</summary>
    public static void SetRows(Dictionary<int, Row>? table, int dependLevel)
    {
        rows = table;
        dependLvl = dependLevel;
    }

    private static Row? Installed(int lvl) => rows != null && rows.TryGetValue(lvl, out var r) ? r : null;

    public static string GetPeakLvlIcon(int lvl)
    {
        if (lvl <= dependLvl) return "";
        if (rows != null) return Installed(lvl)?.icon ?? "";
        return string.IsNullOrEmpty(icon) ? "" : icon;
    }

    public static int GetPeakDecreaseLvl(int lvl)
    {
        if (lvl <= dependLvl) return 0;
        return rows != null ? Installed(lvl)?.decreaseLvl ?? 0 : decreaseLvl;
    }

    public static string GetPeakLvlName(int lvl)
    {
        if (lvl <= dependLvl) return "";
        return rows != null ? Installed(lvl)?.name ?? "" : TextTable.GetTextByID(textId) ?? "";
    }

    /// <summary>The level as display text: the peak prefix (name or icon code) and/or the displayed number.</summary>
    public static string getPlayerFormatLvl(int lvl, bool getTxt, bool getNum)
    {
        string iconName = GetPeakLvlIcon(lvl);
        if (iconName.Length == 0) return getNum ? lvl.ToString(CultureInfo.InvariantCulture) : "";
        string prefix;
        if (getTxt)
        {
            prefix = GetPeakLvlName(lvl);
        }
        else
        {
            string code = string.Format("01#{0}#s", iconName);
            prefix = string.Format(CultureInfo.InvariantCulture, "[{0:D3}#{1}]", code.Length + 4, code);
        }
        return getNum ? prefix + (lvl - GetPeakDecreaseLvl(lvl)).ToString(CultureInfo.InvariantCulture) : prefix;
    }

    static PeakLvlTable() => ResetRegistry.Register(ResetForTests);

    internal static void ResetForTests()
    {
        IsLoaded = false;
        rows = null;
        textId = 0;
        icon = null;
        dependLvl = 0;
        decreaseLvl = 0;
    }
}
