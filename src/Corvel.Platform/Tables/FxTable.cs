using Corvel.Engine;
using System.Numerics;

namespace Corvel.Core;

/// <summary>UI effects, footprint effects and the effects to preload; a repeated id keeps the later row.</summary>
public static class FxTable
{
    /// <summary>Whether the table has reported its completion.</summary>
    public static bool IsLoaded => preloadFx.IsLoaded;

    public const string fxInfoPath = "uifxecont", footPrintfxInfoPath = "footmarkfxecont", preloadFxInfoPath = "preloadfxecont";

    // The UI effects, then the footprints, then the effects to preload, each asked for once the one before is in.
    private static readonly RowTable<PreloadFxECont_SOBJ, PreloadFxECont_SOBJDataList> preloadFx =
        new(preloadFxInfoPath, OnPreloadFxInfoLoaded, d => d.list, "PreloadFx为空");
    private static readonly IdTable<int, FootMarkFxECont_SOBJ, FootMarkFxECont_SOBJDataList> footMarks =
        new(footPrintfxInfoPath, FootMarkInfoLoaded, d => d.list, r => (int)r.id, RepeatedId.LaterWins, "text为空") { Then = preloadFx };
    private static readonly IdTable<int, UIFxECont_SOBJ, UIFxECont_SOBJDataList> uiFx =
        new(fxInfoPath, BaseInfoLoaded, d => d.list, r => (int)r.id, RepeatedId.LaterWins, "text为空") { Then = footMarks };

    public static void LoadData(Action<bool>? finish) => uiFx.LoadData(finish);

    public static void BaseInfoLoaded(string name, object? asset) => uiFx.Loaded(name, asset);

    public static void LoadFootmark() => footMarks.Request();

    public static void FootMarkInfoLoaded(string name, object? asset) => footMarks.Loaded(name, asset);

    public static void LoadPreloadFx() => preloadFx.Request();

    public static void OnPreloadFxInfoLoaded(string name, object? asset) => preloadFx.Loaded(name, asset);

    public static UIFxECont_SOBJ? GetBaseInfoByTypeID(int id) => uiFx.Get(id);

    /// <summary>Each effect name of the UI rows with a duration once, in table order; null before loading.</summary>
    public static List<string>? GetFxList()
    {
        if (uiFx.Rows == null) return null;
        var list = new List<string>();
        foreach (var row in uiFx.Rows)
        {
            // The row the index holds for the id: a repeated id counts as its later row.
            if (!ReferenceEquals(uiFx.Get((int)row.id), row) || row.duration == 0) continue;
            if (!string.IsNullOrEmpty(row.fx_cn_a) && !list.Contains(row.fx_cn_a)) list.Add(row.fx_cn_a);
        }
        return list;
    }

    /// <summary>The anchor point plus the offsets, scaled to the UI when asked.</summary>
    public static Vector2 GetFxPos(uint anchorType, float posx, float posy, bool autoResolution)
    {
        var anchor = PlatformSeams.Ui?.FxAnchorPos(anchorType) ?? Vector2.Zero;
        if (autoResolution)
        {
            float f = PlatformSeams.Ui?.ScaleFactor ?? 1f;
            posx *= f;
            posy *= f;
        }
        return new Vector2(anchor.X + posx, anchor.Y + posy);
    }

    public static Vector2 ChangeInfoToPos(UIFxECont_SOBJ info, float? x = null, float? y = null) =>
        GetFxPos(info.anchorType, x ?? info.posx, y ?? info.posy, true);

    public static FootMarkFxECont_SOBJ? GetFootmarkByID(int id) => footMarks.Get(id);

    public static List<PreloadFxECont_SOBJ>? GetPreloadFxEcontList() => preloadFx.Rows;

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
        uiPositions = null;
        uiFx.Reset();
        footMarks.Reset();
        preloadFx.Reset();
    }
}
