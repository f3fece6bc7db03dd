using Corvel.Engine;
using System.Numerics;

namespace Corvel.Core;

/// <summary>UI effects, footprint effects and the effects to preload; a repeated id keeps the later row.</summary>
public static class FxTable
{
    /// <summary>Whether the table has reported its completion.</summary>
    public static bool IsLoaded { get; private set; }

    public const string fxInfoPath = "uifxecont", footPrintfxInfoPath = "footmarkfxecont", preloadFxInfoPath = "preloadfxecont";

    private static Dictionary<int, UIFxECont_SOBJ>? fxInfoDict;
    private static List<UIFxECont_SOBJ>? fxInfoRows;
    private static Dictionary<int, FootMarkFxECont_SOBJ>? footMarkDict;
    private static List<PreloadFxECont_SOBJ>? preloadFxList;
    private static Action<bool>? onFinish;
    private static readonly Action<string, object?> baseInfoLoaded = BaseInfoLoaded;
    private static readonly Action<string, object?> footMarkInfoLoaded = FootMarkInfoLoaded;
    private static readonly Action<string, object?> preloadFxInfoLoaded = OnPreloadFxInfoLoaded;

    public static void LoadData(Action<bool>? finish)
    {
        onFinish = finish;
        TableRequests.GetCSExlContentBytes(fxInfoPath, baseInfoLoaded);
    }

    public static void BaseInfoLoaded(string name, object? asset)
    {
        if (asset is not UIFxECont_SOBJDataList data)
        {
            CustomDebug.Log("text为空");
            return;
        }
        fxInfoRows = data.list;
        fxInfoDict = TableCells.Index(data.list, r => (int)r.id, RepeatedId.LaterWins, fxInfoPath);
        LoadFootmark();
    }

    public static void LoadFootmark() => TableRequests.GetCSExlContentBytes(footPrintfxInfoPath, footMarkInfoLoaded);

    public static void FootMarkInfoLoaded(string name, object? asset)
    {
        if (asset is not FootMarkFxECont_SOBJDataList data)
        {
            CustomDebug.Log("text为空");
            return;
        }
        footMarkDict = TableCells.Index(data.list, r => (int)r.id, RepeatedId.LaterWins, footPrintfxInfoPath);
        LoadPreloadFx();
    }

    public static void LoadPreloadFx() => TableRequests.GetCSExlContentBytes(preloadFxInfoPath, preloadFxInfoLoaded);

    public static void OnPreloadFxInfoLoaded(string name, object? asset)
    {
        if (asset is not PreloadFxECont_SOBJDataList data)
        {
            CustomDebug.Log("PreloadFx为空");
            return;
        }
        preloadFxList = data.list;
        IsLoaded = true;
        onFinish?.Invoke(true);
    }

    public static UIFxECont_SOBJ? GetBaseInfoByTypeID(int id) =>
        fxInfoDict != null && fxInfoDict.TryGetValue(id, out var row) ? row : null;

    /// <summary>Each effect name of the UI rows with a duration once, in table order; null before loading.</summary>
    public static List<string>? GetFxList()
    {
        if (fxInfoDict == null || fxInfoRows == null) return null;
        var list = new List<string>();
        foreach (var row in fxInfoRows)
        {
            // The row the index holds for the id: a repeated id counts as its later row.
            if (!ReferenceEquals(fxInfoDict[(int)row.id], row) || row.duration == 0) continue;
            if (!string.IsNullOrEmpty(row.fx_cn_a) && !list.Contains(row.fx_cn_a)) list.Add(row.fx_cn_a);
        }
        return list;
    }

    /// <summary>The anchor point plus the offsets, scaled to the UI when asked.</summary>
    public static Vector2 GetFxPos(uint anchorType, float posx, float posy, bool autoResolution)
    {
        var anchor = TableHooks.FxAnchorPos(anchorType);
        if (autoResolution)
        {
            float f = TableHooks.UIScaleFactor();
            posx *= f;
            posy *= f;
        }
        return new Vector2(anchor.X + posx, anchor.Y + posy);
    }

    public static Vector2 ChangeInfoToPos(UIFxECont_SOBJ info, float? x = null, float? y = null) =>
        GetFxPos(info.anchorType, x ?? info.posx, y ?? info.posy, true);

    public static FootMarkFxECont_SOBJ? GetFootmarkByID(int id)
    {
        if (footMarkDict == null || footMarkDict.Count == 0) return null;
        return footMarkDict.TryGetValue(id, out var row) ? row : null;
    }

    public static List<PreloadFxECont_SOBJ>? GetPreloadFxEcontList() => preloadFxList;

    // Screen positions installed by tests in place of the rows.
    private static Dictionary<int, Vector2>? uiPositions;

    /// <summary>Installs screen positions of UI effects by id, answered before the rows (tests); null removes them.</summary>
    public static void SetRows(Dictionary<int, Vector2>? positions) => uiPositions = positions;

    /// <summary>The screen position a UI effect plays at (its anchor plus its scaled offsets); false without a row.</summary>
    public static bool TryGetScreenPos(int fxId, out Vector2 pos)
    {
        if (uiPositions != null && uiPositions.TryGetValue(fxId, out pos)) return true;
        var row = GetBaseInfoByTypeID(fxId);
        pos = row == null ? Vector2.Zero : ChangeInfoToPos(row);
        return row != null;
    }

    static FxTable() => ResetRegistry.Register(ResetForTests);

    internal static void ResetForTests()
    {
        IsLoaded = false;
        uiPositions = null;
        fxInfoDict = null;
        fxInfoRows = null;
        footMarkDict = null;
        preloadFxList = null;
        onFinish = null;
    }
}
