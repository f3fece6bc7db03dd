using System.Numerics;

namespace Corvel.Core;

/// <summary>The light wave over a weapon by id (ids unique: a repeated id keeps the first row and is logged).</summary>
public static class FowingLightTable
{
    /// <summary>Whether the table has reported its completion.</summary>
    public static bool IsLoaded => table.IsLoaded;

    public const string infoPath = "fowinglightecont";

    private static readonly IdTable<uint, FowingLightECont_SOBJ, FowingLightECont_SOBJDataList> table =
        new(infoPath, BaseInfoLoaded, d => d.list, r => r.id, RepeatedId.Unique, "text为空");

    public static void LoadData(Action<bool>? finish) => table.LoadData(finish);

    public static void BaseInfoLoaded(string name, object? asset) => table.Loaded(name, asset);

    public static FowingLightECont_SOBJ? GetFowingLightByID(int id) => table.Get((uint)id);

    public static Vector4 GetFowingLightColorByID(int id)
    {
        var row = GetFowingLightByID(id);
        return row == null ? Vector4.Zero : TableCells.Colour(row.valueR, row.valueG, row.valueB, row.valueA);
    }

    public static FowingLightVO GetFowingLightVo(int id)
    {
        var row = GetFowingLightByID(id);
        if (row == null) return default;
        return new FowingLightVO
        {
            col = TableCells.Colour(row.valueR, row.valueG, row.valueB, row.valueA),
            speed = row.speed,
            range = row.wide,
        };
    }

    internal static void ResetForTests() => table.Reset();
}
