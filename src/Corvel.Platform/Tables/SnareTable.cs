namespace Corvel.Core;

/// <summary>Traps by id (ids unique: a repeated id keeps the first row and is logged).</summary>
public static class SnareTable
{
    /// <summary>Whether the table has reported its completion.</summary>
    public static bool IsLoaded => table.IsLoaded;

    public const string snareInfoPath = "snareecont";

    private static readonly IdTable<uint, SnareECont_SOBJ, SnareECont_SOBJDataList> table =
        new(snareInfoPath, BaseInfoLoaded, d => d.list, r => r.id, RepeatedId.Unique, "text为空");

    public static void LoadData(Action<bool>? finish) => table.LoadData(finish);

    public static void BaseInfoLoaded(string name, object? asset) => table.Loaded(name, asset);

    public static SnareECont_SOBJ? GetSnareByID(int id) => table.Get((uint)id);

    internal static void ResetForTests() => table.Reset();
}
