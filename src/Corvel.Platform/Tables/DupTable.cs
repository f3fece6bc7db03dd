
namespace Corvel.Core;

/// <summary>
/// Dungeon configuration by id (a repeated id keeps the later row) and the dungeon weather rows.
/// Both assets are asked for at once; completion is reported once, after the second.
/// </summary>
public static class DupTable
{
    /// <summary>Whether the table has reported its completion.</summary>
    public static bool IsLoaded => join.IsLoaded;

    public const string dupBaseInfoPath = "dupconfigecontcs";
    public const string DUP_WEATHER_ECONT_NAME = "dupweatherecont";
    private const uint GuideDupType = 3;

    private static readonly IdTable<int, DupConfigEContCS_SOBJ, DupConfigEContCS_SOBJDataList> dups =
        new(dupBaseInfoPath, BaseInfoLoaded, d => d.list, r => (int)r.id, RepeatedId.LaterWins, "text为空");
    private static readonly RowTable<DupWeatherECont_SOBJ, DupWeatherECont_SOBJDataList> weathers =
        new(DUP_WEATHER_ECONT_NAME, WeatherEcontLoaded, d => d.list, "text为空");
    private static readonly TableJoin join =
        new(JoinCount.EachPartSinceLoad, static () => PlatformSeams.Dungeon?.DupTableLoaded(), dups, weathers);

    public static void LoadData(Action<bool>? finish)
    {
        // A new load completes on its own two assets, not on those of an earlier load.
        dups.Reset();
        weathers.Reset();
        join.LoadData(finish);
    }

    public static void BaseInfoLoaded(string name, object? asset) => dups.Loaded(name, asset);

    public static void WeatherEcontLoaded(string name, object? asset) => weathers.Loaded(name, asset);

    public static DupConfigEContCS_SOBJ? GetDupConfigByID(int dupid) => dups.Get(dupid);

    public static DupConfigEContCS_SOBJ? GetNewUserDupConfig()
    {
        if (dups.Rows == null) return null;
        foreach (var row in dups.Rows)
            if (row.dupType == GuideDupType) return row;
        return null;
    }

    public static float GetFieldOfView(int id) => GetDupConfigByID(id)?.fieldOfView ?? 0f;

    public static DupWeatherECont_SOBJ? GetDupWeatherByID(int id)
    {
        if (weathers.Rows == null) return null;
        foreach (var row in weathers.Rows)
            if (row.id == (uint)id) return row;
        return null;
    }

    internal static void ResetForTests()
    {
        dups.Reset();
        weathers.Reset();
        join.Reset();
    }
}
