namespace Corvel.Core;

/// <summary>Medal effects by id (ids unique: a repeated id keeps the first row and is logged).</summary>
public static class MedalHonorTable
{
    /// <summary>Whether the table has reported its completion.</summary>
    public static bool IsLoaded => table.IsLoaded;

    public const string configInfoPath = "medalfxecontcs";

    private static readonly IdTable<int, MedalFxEContCS_SOBJ, MedalFxEContCS_SOBJDataList> table =
        new(configInfoPath, BaseInfoLoaded, d => d.list, r => (int)r.id, RepeatedId.Unique);

    public static void LoadData(Action<bool>? finish) => table.LoadData(finish);

    public static void BaseInfoLoaded(string name, object? asset) => table.Loaded(name, asset);

    public static MedalFxEContCS_SOBJ? getMedalFxEContByID(int id) => table.Get(id);

    /// <summary>The bound effect of the medal's scene effect; the empty value without a row or effect.</summary>
    public static BindArtEffectVO GetMedalFxInfoByID(int id)
    {
        var row = getMedalFxEContByID(id);
        return row == null || row.fx == 0 ? default : HaloTable.GetFxInfoByID((int)row.fx);
    }

    internal static void ResetForTests() => table.Reset();
}
