namespace Corvel.Core;

/// <summary>Text outline styles of the UI by id; a repeated id keeps the later row.</summary>
public static class OutLineTable
{
    /// <summary>Whether the table has reported its completion.</summary>
    public static bool IsLoaded => table.IsLoaded;

    public const string outlineEcontPath = "outlineecont";

    private static readonly IdTable<uint, OutlineECont_SOBJ, OutlineECont_SOBJDataList> table =
        new(outlineEcontPath, OutLineEcontLoaded, d => d.list, r => r.id, RepeatedId.LaterWins, "描边表为空", missingIsError: true);

    public static void LoadData(Action<bool>? finish) => table.LoadData(finish);

    public static void OutLineEcontLoaded(string name, object? asset) => table.Loaded(name, asset);

    public static OutlineECont_SOBJ? GetOutLineEcont(uint id) => table.Get(id);

    internal static void ResetForTests() => table.Reset();
}
