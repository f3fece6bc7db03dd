namespace Corvel.Core;

/// <summary>Game functions and their title texts by id; a repeated id keeps the later row.</summary>
internal static class FuncTable
{
    /// <summary>Whether the table has reported its completion.</summary>
    public static bool IsLoaded => table.IsLoaded;

    public const string baseInfoPath = "funcecontcs";

    private static readonly IdTable<uint, FuncEContCS_SOBJ, FuncEContCS_SOBJDataList> table =
        new(baseInfoPath, FuncInfoLoaded, d => d.list, r => r.id, RepeatedId.LaterWins, "text为空");

    public static void LoadData(Action<bool>? finish) => table.LoadData(finish);

    public static void FuncInfoLoaded(string name, object? asset) => table.Loaded(name, asset);

    public static FuncEContCS_SOBJ? GetFuncConfigByID(uint id) => table.Get(id);

    internal static void ResetForTests() => table.Reset();
}
