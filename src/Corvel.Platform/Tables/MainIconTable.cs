using Corvel.Engine;
using Corvel.Core;

namespace Corvel.PB;

/// <summary>
/// Main-screen icons and their positions. Positions are kept scaled by the UI scale factor in place;
/// a repeated id keeps its last row. The set sees one completion, after both assets.
/// </summary>
public static class MainIconTable
{
    /// <summary>Whether the table has reported its completion.</summary>
    public static bool IsLoaded { get; private set; }

    public const string mainIconPath = "mainiconecont", mainPosPath = "mainposecont";

    public static List<uint>? funcIdList;
    private static Dictionary<uint, MainIconECont_SOBJ>? mainIconEContDict;
    private static Dictionary<uint, MainPosECont_SOBJ>? mainPosEContDict;
    private static Dictionary<uint, int>? posInfoCountDict;
    private static bool loadMainIconFinish, loadMainPosFinish;
    private static Action<bool>? finishCallBack;
    public static float currScaleFactor = 1f;

    private static readonly Action<string, object?> mainIconLoaded = MainIconExlfileLoaded;
    private static readonly Action<string, object?> mainPosLoaded = MainPosExlfileLoaded;

    public static void LoadData(Action<bool>? cb)
    {
        finishCallBack = cb;
        loadMainIconFinish = false;
        loadMainPosFinish = false;
        TableRequests.GetCSExlContentBytes(mainIconPath, mainIconLoaded);
        TableRequests.GetCSExlContentBytes(mainPosPath, mainPosLoaded);
    }

    public static void MainIconExlfileLoaded(string name, object? asset)
    {
        if (asset is not MainIconECont_SOBJDataList data)
        {
            CustomDebug.Log("mainiconecont为空");
            return;
        }
        var dict = new Dictionary<uint, MainIconECont_SOBJ>(data.list.Count);
        var ids = new List<uint>(data.list.Count);
        foreach (var row in data.list)
        {
            dict[row.id] = row;
            ids.Add(row.id);
        }
        mainIconEContDict = dict;
        funcIdList = ids;
        loadMainIconFinish = true;
        CheckFinish();
    }

    public static void MainPosExlfileLoaded(string name, object? asset)
    {
        if (asset is not MainPosECont_SOBJDataList data)
        {
            CustomDebug.Log("mainposecont为空");
            return;
        }
        var dict = new Dictionary<uint, MainPosECont_SOBJ>(data.list.Count);
        var counts = new Dictionary<uint, int>();
        float f = TableHooks.UIScaleFactorBaseOn720();
        foreach (var row in data.list)
        {
            row.showPosX *= f;
            row.showPosY *= f;
            row.hidePosX *= f;
            row.hidePosY *= f;
            dict[row.id] = row;
            uint group = row.id / 100;
            counts.TryGetValue(group, out int n);
            counts[group] = n + 1;
        }
        mainPosEContDict = dict;
        posInfoCountDict = counts;
        loadMainPosFinish = true;
        currScaleFactor = f;
        CheckFinish();
    }

    private static void CheckFinish()
    {
        if (!loadMainIconFinish || !loadMainPosFinish) return;
        IsLoaded = true;
        finishCallBack?.Invoke(true);
    }

    public static MainIconECont_SOBJ? GetMainIconECont(uint id) =>
        mainIconEContDict != null && mainIconEContDict.TryGetValue(id, out var row) ? row : null;

    public static MainPosECont_SOBJ? GetMainPosECont(uint id) =>
        mainPosEContDict != null && mainPosEContDict.TryGetValue(id, out var row) ? row : null;

    public static int GetPosTypeCount(uint group) =>
        posInfoCountDict != null && posInfoCountDict.TryGetValue(group, out int n) ? n : 0;

    /// <summary>Rescales the stored positions from the factor they carry to the current one.</summary>
    public static void UpdateAspectRatio()
    {
        float f = TableHooks.UIScaleFactorBaseOn720();
        if (mainPosEContDict != null && currScaleFactor != 0f)
        {
            foreach (var row in mainPosEContDict.Values)
            {
                row.showPosX = row.showPosX / currScaleFactor * f;
                row.showPosY = row.showPosY / currScaleFactor * f;
                row.hidePosX = row.hidePosX / currScaleFactor * f;
                row.hidePosY = row.hidePosY / currScaleFactor * f;
            }
        }
        currScaleFactor = f;
    }

    static MainIconTable() => ResetRegistry.Register(ResetForTests);

    internal static void ResetForTests()
    {
        IsLoaded = false;
        funcIdList = null;
        mainIconEContDict = null;
        mainPosEContDict = null;
        posInfoCountDict = null;
        loadMainIconFinish = loadMainPosFinish = false;
        finishCallBack = null;
        currScaleFactor = 1f;
    }
}
