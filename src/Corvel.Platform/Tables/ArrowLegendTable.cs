using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The stages of the bow-and-arrow mini game; its rows have no id.</summary>
public static class ArrowLegendTable
{
    /// <summary>Whether the table has reported its completion.</summary>
    public static bool IsLoaded { get; private set; }

    public const string arrowmonstereInfoPath = "arrowlegendecontcs";

    private static List<ArrowLegendEContCS_SOBJ> arrowLegendInfoList = new();
    private static Action<bool>? onFinish;
    private static readonly Action<string, object?> arrowLegendLoaded = OnArrowLegendEContLoaded;

    public static void LoadData(Action<bool>? finish)
    {
        arrowLegendInfoList = new List<ArrowLegendEContCS_SOBJ>();
        onFinish = finish;
        TableRequests.GetCSExlContentBytes(arrowmonstereInfoPath, arrowLegendLoaded);
    }

    public static void OnArrowLegendEContLoaded(string name, object? asset)
    {
        if (asset is not ArrowLegendEContCS_SOBJDataList data)
        {
            CustomDebug.LogError("arrowlegendecontcs为空");
            return;
        }
        arrowLegendInfoList = data.list;
        IsLoaded = true;
        onFinish?.Invoke(true);
    }

    /// <summary>A new list of the rows of a stage, in table order; empty when none.</summary>
    public static List<ArrowLegendEContCS_SOBJ> GetArrowLegendByStage(int stage)
    {
        var list = new List<ArrowLegendEContCS_SOBJ>();
        foreach (var row in arrowLegendInfoList)
            if (row.stage == (uint)stage) list.Add(row);
        return list;
    }

    static ArrowLegendTable() => ResetRegistry.Register(ResetForTests);

    internal static void ResetForTests()
    {
        IsLoaded = false;
        arrowLegendInfoList = new List<ArrowLegendEContCS_SOBJ>();
        onFinish = null;
    }
}
