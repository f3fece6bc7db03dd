using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// Dungeon configuration by id (a repeated id keeps the later row) and the dungeon weather rows.
/// Both assets are asked for at once; completion is reported once, after the second.
/// </summary>
public static class DupTable
{
    /// <summary>Whether the table has reported its completion.</summary>
    public static bool IsLoaded { get; private set; }

    public const string dupBaseInfoPath = "dupconfigecontcs";
    public const string DUP_WEATHER_ECONT_NAME = "dupweatherecont";
    private const uint GuideDupType = 3;

    private static Dictionary<int, DupConfigEContCS_SOBJ>? dupBaseInfoDict;
    private static List<DupConfigEContCS_SOBJ>? dupBaseInfoRows;
    private static List<DupWeatherECont_SOBJ>? dupWeatherList;
    private static Action<bool>? onFinish;
    private static readonly Action<string, object?> baseInfoLoaded = BaseInfoLoaded;
    private static readonly Action<string, object?> weatherEcontLoaded = WeatherEcontLoaded;

    public static void LoadData(Action<bool>? finish)
    {
        onFinish = finish;
        // A new load completes on its own two assets, not on those of an earlier load.
        dupBaseInfoDict = null;
        dupBaseInfoRows = null;
        dupWeatherList = null;
        TableRequests.GetCSExlContentBytes(dupBaseInfoPath, baseInfoLoaded);
        TableRequests.GetCSExlContentBytes(DUP_WEATHER_ECONT_NAME, weatherEcontLoaded);
    }

    public static void BaseInfoLoaded(string name, object? asset)
    {
        if (asset is not DupConfigEContCS_SOBJDataList data)
        {
            CustomDebug.Log("text为空");
            return;
        }
        dupBaseInfoRows = data.list;
        dupBaseInfoDict = TableCells.Index(data.list, r => (int)r.id, RepeatedId.LaterWins, dupBaseInfoPath);
        CheckFinish();
    }

    public static void WeatherEcontLoaded(string name, object? asset)
    {
        if (asset is not DupWeatherECont_SOBJDataList data)
        {
            CustomDebug.Log("text为空");
            return;
        }
        dupWeatherList = data.list;
        CheckFinish();
    }

    private static void CheckFinish()
    {
        if (dupBaseInfoDict == null || dupWeatherList == null) return;
        TableHooks.DupTableLoaded();
        IsLoaded = true;
        onFinish?.Invoke(true);
    }

    public static DupConfigEContCS_SOBJ? GetDupConfigByID(int dupid) =>
        dupBaseInfoDict != null && dupBaseInfoDict.TryGetValue(dupid, out var row) ? row : null;

    public static DupConfigEContCS_SOBJ? GetNewUserDupConfig()
    {
        if (dupBaseInfoRows == null) return null;
        foreach (var row in dupBaseInfoRows)
            if (row.dupType == GuideDupType) return row;
        return null;
    }

    public static float GetFieldOfView(int id) => GetDupConfigByID(id)?.fieldOfView ?? 0f;

    public static DupWeatherECont_SOBJ? GetDupWeatherByID(int id)
    {
        if (dupWeatherList == null) return null;
        foreach (var row in dupWeatherList)
            if (row.id == (uint)id) return row;
        return null;
    }

    static DupTable() => ResetRegistry.Register(ResetForTests);

    internal static void ResetForTests()
    {
        IsLoaded = false;
        dupBaseInfoDict = null;
        dupBaseInfoRows = null;
        dupWeatherList = null;
        onFinish = null;
    }
}
