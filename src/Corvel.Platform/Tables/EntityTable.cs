namespace Corvel.Core;

/// <summary>Entity and model-info ids by entity row; a repeated id keeps the later row.</summary>
public static class EntityTable
{
    /// <summary>Whether the table has reported its completion.</summary>
    public static bool IsLoaded => table.IsLoaded;

    public const string entityPath = "entityidecont";

    private static readonly IdTable<uint, EntityIdECont_SOBJ, EntityIdECont_SOBJDataList> table =
        new(entityPath, EntityLoaded, d => d.list, r => r.id, RepeatedId.LaterWins, "text为空");

    public static void LoadData(Action<bool>? finish) => table.LoadData(finish);

    public static void EntityLoaded(string name, object? asset) => table.Loaded(name, asset);

    private static EntityIdECont_SOBJ? Row(uint id) => table.Get(id);

    public static uint GetEntityID(uint id) => Row(id)?.entityId ?? 0;

    public static ModelInfoECont_SOBJ? GetModelInfoByID(uint id)
    {
        var row = Row(id);
        return row == null ? null : ModelInfoTable.GetModelInfoByID(row.modelInfoId);
    }

    internal static void ResetForTests() => table.Reset();
}
