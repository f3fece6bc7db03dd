namespace Corvel.Core;

/// <summary>Totems by id (ids unique: a repeated id keeps the first row and is logged); a missing id answers an empty row.</summary>
public static class TotemTable
{
    /// <summary>Whether the table has reported its completion.</summary>
    public static bool IsLoaded => table.IsLoaded;

    public const string configInfoPath = "totemecont";

    private static readonly IdTable<int, TotemECont_SOBJ, TotemECont_SOBJDataList> table =
        new(configInfoPath, BaseInfoLoaded, d => d.list, r => (int)r.id, RepeatedId.Unique);

    public static void LoadData(Action<bool>? finish) => table.LoadData(finish);

    public static void BaseInfoLoaded(string name, object? asset) => table.Loaded(name, asset);

    public static TotemECont_SOBJ GetTotemEContByID(int id) => table.Get(id) ?? new TotemECont_SOBJ();

    internal static void ResetForTests() => table.Reset();
}
