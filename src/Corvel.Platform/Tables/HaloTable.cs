using System.Numerics;

namespace Corvel.Core;

/// <summary>Halos of followers and babies (ids unique: a repeated id keeps the first row and is logged).</summary>
public static class HaloTable
{
    /// <summary>Whether the table has reported its completion.</summary>
    public static bool IsLoaded => babyHalos.IsLoaded;

    public const string followerlightecont = "followerlightecont", demonkidlightecontcs = "demonkidlightecontcs";

    // The followers' halos first; the babies' are asked for once they are in, and complete the table.
    private static readonly IdTable<int, DemonKidLightEContCS_SOBJ, DemonKidLightEContCS_SOBJDataList> babyHalos =
        new(demonkidlightecontcs, DemonKidLightLoaded, d => d.list, r => (int)r.id, RepeatedId.Unique);
    private static readonly IdTable<int, FollowerLightECont_SOBJ, FollowerLightECont_SOBJDataList> followerHalos =
        new(followerlightecont, FollowerLightInfoLoaded, d => d.list, r => (int)r.id, RepeatedId.Unique) { Then = babyHalos };

    public static void LoadData(Action<bool>? finish) => followerHalos.LoadData(finish);

    public static void FollowerLightInfoLoaded(string name, object? asset) => followerHalos.Loaded(name, asset);

    public static void DemonKidLightLoaded(string name, object? asset) => babyHalos.Loaded(name, asset);

    public static FollowerLightECont_SOBJ? GetFollowerHaloFxEContByID(int id) => followerHalos.Get(id);

    public static DemonKidLightEContCS_SOBJ? GetBabyHaloFxEContUIntByID(int id) => babyHalos.Get(id);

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

    internal static void ResetForTests()
    {
        followerHalos.Reset();
        babyHalos.Reset();
    }
}
