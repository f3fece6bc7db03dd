using System.Numerics;

namespace Corvel.Core;

/// <summary>Fantasy effects by id (ids unique: a repeated id keeps the first row and is logged).</summary>
public static class FantasyTable
{
    /// <summary>Whether the table has reported its completion.</summary>
    public static bool IsLoaded => table.IsLoaded;

    public const string infoPath = "fantasyecont";

    private static readonly IdTable<uint, FantasyECont_SOBJ, FantasyECont_SOBJDataList> table =
        new(infoPath, BaseInfoLoaded, d => d.list, r => r.id, RepeatedId.Unique, "text为空");

    public static void LoadData(Action<bool>? finish) => table.LoadData(finish);

    public static void BaseInfoLoaded(string name, object? asset) => table.Loaded(name, asset);

    public static FantasyECont_SOBJ? GetFantasyByID(int id) => table.Get((uint)id);

    /// <summary>The fantasy's scene effect on the default bone, without offset; the empty value without a row.</summary>
    public static BindArtEffectVO GetFantasyFxInfoByID(int id)
    {
        var row = GetFantasyByID(id);
        if (row == null) return default;
        return SceneFxTable.Bound(SceneFxTable.GetSceneFxEContByID((int)row.fx), null, Vector3.Zero);
    }

    internal static void ResetForTests() => table.Reset();
}
