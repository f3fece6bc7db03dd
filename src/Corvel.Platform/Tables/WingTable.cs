namespace Corvel.Core;

/// <summary>Wings by id (ids unique: a repeated id keeps the first row and is logged).</summary>
public static class WingTable
{
    /// <summary>Whether the table has reported its completion.</summary>
    public static bool IsLoaded => table.IsLoaded;

    public const string configInfoPath = "wingecontcs";

    private static readonly IdTable<int, WingEContCS_SOBJ, WingEContCS_SOBJDataList> table =
        new(configInfoPath, BaseInfoLoaded, d => d.list, r => (int)r.id, RepeatedId.Unique);

    public static void LoadData(Action<bool>? finish) => table.LoadData(finish);

    public static void BaseInfoLoaded(string name, object? asset) => table.Loaded(name, asset);

    public static WingEContCS_SOBJ? GetWingEcontByID(int id) => table.Get(id);

    internal static void ResetForTests() => table.Reset();
}
