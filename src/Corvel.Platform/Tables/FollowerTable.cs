/*
 * Serves two independent sources. LoadData and FollowerBaseInfoLoaded fill the base rows, from
 * which the string and float getters read one named field of the first row. Stages come by id
 * through the Lua row cache instead, so IsLoaded speaks only for the base rows.
 */
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Follower AI distances (the first base row) and follower stages held by Lua (table 19).</summary>
public static class FollowerTable
{
    /// <summary>Whether the table has reported its completion.</summary>
    public static bool IsLoaded => table.IsLoaded;

    public const string baseInfoPath = "followerbaseecont";
    public const uint FollowerStageTableIndex = 19;

    private static readonly RowTable<FollowerBaseECont_SOBJ, FollowerBaseECont_SOBJDataList> table =
        new(baseInfoPath, FollowerBaseInfoLoaded, d => d.list, "followerbaseecont为空");
    private static readonly LuaRowCache<IFollowerStageECont> followerStageEcontDict = new(FollowerStageTableIndex, 16);

    public static void LoadData(Action<bool>? finish) => table.LoadData(finish);

    public static void FollowerBaseInfoLoaded(string name, object? asset) => table.Loaded(name, asset);

    public static bool IsContainBaseFollowData() => true;

    /// <summary>
    /// Null both before rows exist and for an empty list, so the getters need just one check.
    /// </summary>
    private static FollowerBaseECont_SOBJ? First =>
        table.Rows is { Count: > 0 } rows ? rows[0] : null;

    /// <summary>
    /// Only "walkgap" is answered; another name, a null value or no row gives an empty string.
    /// </summary>
    public static string GetBaseFollowerString(string field)
    {
        var row = First;
        if (row == null) return "";
        return field == "walkgap" ? row.walkgap ?? "" : "";
    }

    /// <summary>
    /// Names must match exactly: "atktime" reads the row, while "AtkTime" gives 0, the same as
    /// having no row.
    /// </summary>
    public static float GetBaseFollowerFloat(string field)
    {
        var row = First;
        if (row == null) return 0f;
        return field switch
        {
            "atktime" => row.atktime,
            "followrange" => row.followrange,
            "idlerange" => row.idlerange,
            _ => 0f,
        };
    }

    public static IFollowerStageECont? GetFollowerStageByID(int id) => followerStageEcontDict.Get(id);

    static FollowerTable() => ResetRegistry.Register(ResetForTests);

    /// <summary>
    /// Clears both sources, as resetting the base rows does not touch cached stages.
    /// </summary>
    internal static void ResetForTests()
    {
        table.Reset();
        followerStageEcontDict.Clear();
    }
}
