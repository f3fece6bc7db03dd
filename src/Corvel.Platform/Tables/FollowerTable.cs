using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Follower AI distances (the first base row) and follower stages held by Lua (table 19).</summary>
public static class FollowerTable
{
    /// <summary>Whether the table has reported its completion.</summary>
    public static bool IsLoaded { get; private set; }

    public const string baseInfoPath = "followerbaseecont";
    public const uint FollowerStageTableIndex = 19;

    private static List<FollowerBaseECont_SOBJ>? followerBaseInfoList;
    private static readonly LuaRowCache<IFollowerStageECont> followerStageEcontDict = new(FollowerStageTableIndex, 16);
    private static Action<bool>? onFinish;
    private static readonly Action<string, object?> baseLoaded = FollowerBaseInfoLoaded;

    public static void LoadData(Action<bool>? finish)
    {
        onFinish = finish;
        TableRequests.GetCSExlContentBytes(baseInfoPath, baseLoaded);
    }

    public static void FollowerBaseInfoLoaded(string name, object? asset)
    {
        if (asset is not FollowerBaseECont_SOBJDataList data)
        {
            CustomDebug.Log("followerbaseecont为空");
            return;
        }
        followerBaseInfoList = data.list;
        IsLoaded = true;
        onFinish?.Invoke(true);
    }

    public static bool IsContainBaseFollowData() => true;

    private static FollowerBaseECont_SOBJ? First =>
        followerBaseInfoList != null && followerBaseInfoList.Count > 0 ? followerBaseInfoList[0] : null;

    public static string GetBaseFollowerString(string field)
    {
        var row = First;
        if (row == null) return "";
        return field == "walkgap" ? row.walkgap ?? "" : "";
    }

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

    internal static void ResetForTests()
    {
        IsLoaded = false;
        followerBaseInfoList = null;
        followerStageEcontDict.Clear();
        onFinish = null;
    }
}
