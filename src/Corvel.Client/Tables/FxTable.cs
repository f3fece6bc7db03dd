using System.Numerics;

namespace Corvel.Core;

/// <summary>
/// Effect rows, loaded with the start set; the UI effects carry the screen position they play at.
/// Lookups of the other rows come with the table's own rules.
/// </summary>
public static class FxTable
{
    private static readonly TableAssetSet assets = new("footmarkfxecont为空", "footmarkfxecont", "preloadfxecont", "uifxecont");
    private static Dictionary<int, Vector2>? uiPositions;

    public static bool IsLoaded => assets.IsLoaded;

    public static FootMarkFxECont_SOBJDataList? footMarkFxECont => assets.Get<FootMarkFxECont_SOBJDataList>(0);
    public static PreloadFxECont_SOBJDataList? preloadFxECont => assets.Get<PreloadFxECont_SOBJDataList>(1);
    public static UIFxECont_SOBJDataList? uIFxECont => assets.Get<UIFxECont_SOBJDataList>(2);

    public static void LoadData(Action<bool>? finish) => assets.Load(finish, Build);

    private static void Build()
    {
        var list = uIFxECont!.list;
        var positions = new Dictionary<int, Vector2>(list.Count);
        foreach (var row in list) positions[(int)row.id] = new Vector2(row.posx, row.posy);
        uiPositions = positions;
    }

    /// <summary>Installs the screen positions of the UI effect rows (tests).</summary>
    public static void SetRows(Dictionary<int, Vector2>? positions) => uiPositions = positions;

    public static bool TryGetScreenPos(int fxId, out Vector2 pos)
    {
        if (uiPositions != null && uiPositions.TryGetValue(fxId, out pos)) return true;
        pos = Vector2.Zero;
        return false;
    }
}
