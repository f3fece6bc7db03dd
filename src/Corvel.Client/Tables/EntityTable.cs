namespace Corvel.Core;

/// <summary>Entity and model-info ids by entity row; a repeated id keeps the later row.</summary>
public static class EntityTable
{
    /// <summary>Whether the table has reported its completion.</summary>
    public static bool IsLoaded { get; private set; }

    public const string entityPath = "entityidecont";

    private static Dictionary<uint, EntityIdECont_SOBJ>? entityDict;
    private static Action<bool>? onFinish;
    private static readonly Action<string, object?> entityLoaded = EntityLoaded;

    public static void LoadData(Action<bool>? finish)
    {
        onFinish = finish;
        StaticModuleFunc.GetCSExlContentBytes(entityPath, entityLoaded);
    }

    public static void EntityLoaded(string name, object? asset)
    {
        if (asset is not EntityIdECont_SOBJDataList data)
        {
            CustomDebug.Log("text为空");
            return;
        }
        entityDict = TableCells.Index(data.list, r => r.id, RepeatedId.LaterWins, entityPath);
        IsLoaded = true;
        onFinish?.Invoke(true);
    }

    private static EntityIdECont_SOBJ? Row(uint id) =>
        entityDict != null && entityDict.TryGetValue(id, out var row) ? row : null;

    public static uint GetEntityID(uint id) => Row(id)?.entityId ?? 0;

    public static ModelInfoECont_SOBJ? GetModelInfoByID(uint id)
    {
        var row = Row(id);
        return row == null ? null : ModelInfoTable.GetModelInfoByID(row.modelInfoId);
    }

    internal static void ResetForTests()
    {
        IsLoaded = false;
        entityDict = null;
        onFinish = null;
    }
}
