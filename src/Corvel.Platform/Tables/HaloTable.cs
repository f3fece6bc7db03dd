using Corvel.Engine;
using System.Numerics;

namespace Corvel.Core;

/// <summary>Halos of followers and babies (ids unique: a repeated id keeps the first row and is logged).</summary>
public static class HaloTable
{
    /// <summary>Whether the table has reported its completion.</summary>
    public static bool IsLoaded { get; private set; }

    public const string followerlightecont = "followerlightecont", demonkidlightecontcs = "demonkidlightecontcs";

    private static Dictionary<int, FollowerLightECont_SOBJ>? followerLightEContDict;
    private static Dictionary<int, DemonKidLightEContCS_SOBJ>? babyHaloEContDict;
    private static Action<bool>? onFinish;
    private static readonly Action<string, object?> followerLightLoaded = FollowerLightInfoLoaded;
    private static readonly Action<string, object?> demonKidLightLoaded = DemonKidLightLoaded;

    public static void LoadData(Action<bool>? finish)
    {
        onFinish = finish;
        TableRequests.GetCSExlContentBytes(followerlightecont, followerLightLoaded);
    }

    public static void FollowerLightInfoLoaded(string name, object? asset)
    {
        if (asset is not FollowerLightECont_SOBJDataList data)
        {
            CustomDebug.Log(name + "加载失败");
            return;
        }
        followerLightEContDict = TableCells.Index(data.list, r => (int)r.id, RepeatedId.Unique, followerlightecont);
        TableRequests.GetCSExlContentBytes(demonkidlightecontcs, demonKidLightLoaded);
    }

    public static void DemonKidLightLoaded(string name, object? asset)
    {
        if (asset is not DemonKidLightEContCS_SOBJDataList data)
        {
            CustomDebug.Log(name + "加载失败");
            return;
        }
        babyHaloEContDict = TableCells.Index(data.list, r => (int)r.id, RepeatedId.Unique, demonkidlightecontcs);
        IsLoaded = true;
        onFinish?.Invoke(true);
    }

    public static FollowerLightECont_SOBJ? GetFollowerHaloFxEContByID(int id) =>
        followerLightEContDict != null && followerLightEContDict.TryGetValue(id, out var row) ? row : null;

    public static DemonKidLightEContCS_SOBJ? GetBabyHaloFxEContUIntByID(int id) =>
        babyHaloEContDict != null && babyHaloEContDict.TryGetValue(id, out var row) ? row : null;

    /// <summary>The bound effect of a scene effect id; the empty value for id 0.</summary>
    public static BindArtEffectVO GetFxInfoByID(int fxId)
    {
        if (fxId == 0) return default;
        var row = SceneFxTable.GetSceneFxEContByID(fxId);
        return SceneFxTable.Bound(row, row?.lastFxBone, row == null ? Vector3.Zero : TableCells.CommaVector(row.fxoffset));
    }

    public static BindArtEffectVO GetFollowerHaloFxInfoByID(int id)
    {
        var row = GetFollowerHaloFxEContByID(id);
        return row == null ? default : GetFxInfoByID((int)row.sceneFx);
    }

    public static BindArtEffectVO GetBabyHaloFxInfoByID(int id)
    {
        var row = GetBabyHaloFxEContUIntByID(id);
        return row == null ? default : GetFxInfoByID((int)row.sceneFx);
    }

    static HaloTable() => ResetRegistry.Register(ResetForTests);

    internal static void ResetForTests()
    {
        IsLoaded = false;
        followerLightEContDict = null;
        babyHaloEContDict = null;
        onFinish = null;
    }
}
