namespace Corvel.Core;

/// <summary>Appearance sets by looking id; a repeated looking id keeps the later row.</summary>
public static class BelongingTable
{
    /// <summary>Whether the table has reported its completion.</summary>
    public static bool IsLoaded { get; private set; }

    public const string configInfoPath = "belongingsecont";

    private static Dictionary<uint, BelongingsECont_SOBJ>? belongDict;
    private static Action<bool>? onFinish;
    private static readonly Action<string, object?> loaded = BaseInfoLoaded;

    public static void LoadData(Action<bool>? finish)
    {
        onFinish = finish;
        StaticModuleFunc.GetCSExlContentBytes(configInfoPath, loaded);
    }

    public static void BaseInfoLoaded(string name, object? asset)
    {
        if (asset is not BelongingsECont_SOBJDataList data)
        {
            CustomDebug.Log("text为空");
            return;
        }
        belongDict = TableCells.Index(data.list, r => r.lookingId, RepeatedId.LaterWins, configInfoPath);
        IsLoaded = true;
        onFinish?.Invoke(true);
    }

    public static BelongingsECont_SOBJ? GetBelongsByID(uint lookingId) =>
        belongDict != null && belongDict.TryGetValue(lookingId, out var row) ? row : null;

    internal static void ResetForTests()
    {
        IsLoaded = false;
        belongDict = null;
        onFinish = null;
    }
}
