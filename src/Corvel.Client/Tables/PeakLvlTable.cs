namespace Corvel.Core;

/// <summary>
/// Peak levels: the levels above the level they depend on, each with an icon, a decrease value and a name.
/// Built from constants; it has no asset of its own and completes with the login set at once.
/// </summary>
public static class PeakLvlTable
{
    public const string peakLvlInfoPath = "peaklvlecont";

    public readonly record struct Row(string icon, int decreaseLvl, string name);

    private static Dictionary<int, Row>? rows;

    /// <summary>The level peak levels start above.</summary>
    public static int DependLevel;

    /// <summary>The constants are read by the table's own rules; the set is told at once.</summary>
    public static void LoadData(Action<bool>? finish) => finish?.Invoke(true);

    /// <summary>Installs rows by peak level (the table loader, and tests).</summary>
    public static void SetRows(Dictionary<int, Row>? table, int dependLevel)
    {
        rows = table;
        DependLevel = dependLevel;
    }

    private static Row? Find(int peakLvl) =>
        peakLvl > DependLevel && rows != null && rows.TryGetValue(peakLvl, out var r) ? r : null;

    /// <summary>The icon; empty at or below the level it depends on, or without a row.</summary>
    public static string GetPeakLvlIcon(int peakLvl) => Find(peakLvl)?.icon ?? "";

    public static int GetPeakDecreaseLvl(int peakLvl) => Find(peakLvl)?.decreaseLvl ?? 0;

    public static string GetPeakLvlName(int peakLvl) => Find(peakLvl)?.name ?? "";
}
