namespace Corvel.Core;

/// <summary>The stages of the bow-and-arrow mini game; its rows have no id.</summary>
public static class ArrowLegendTable
{
    /// <summary>Whether the table has reported its completion.</summary>
    public static bool IsLoaded => table.IsLoaded;

    public const string arrowmonstereInfoPath = "arrowlegendecontcs";

    private static readonly RowTable<ArrowLegendEContCS_SOBJ, ArrowLegendEContCS_SOBJDataList> table =
        new(arrowmonstereInfoPath, OnArrowLegendEContLoaded, d => d.list, "arrowlegendecontcs为空", missingIsError: true);

    public static void LoadData(Action<bool>? finish) => table.LoadData(finish);

    public static void OnArrowLegendEContLoaded(string name, object? asset) => table.Loaded(name, asset);

    /// <summary>A new list of the rows of a stage, in table order; empty when none.</summary>
    public static List<ArrowLegendEContCS_SOBJ> GetArrowLegendByStage(int stage)
    {
        var list = new List<ArrowLegendEContCS_SOBJ>();
        if (table.Rows == null) return list;
        foreach (var row in table.Rows)
            if (row.stage == (uint)stage) list.Add(row);
        return list;
    }

    internal static void ResetForTests() => table.Reset();
}
