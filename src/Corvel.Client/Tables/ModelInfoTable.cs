namespace Corvel.Core;

/// <summary>Model sizes and speeds by model id; a repeated id keeps the first row.</summary>
public static class ModelInfoTable
{
    /// <summary>Whether the table has reported its completion.</summary>
    public static bool IsLoaded { get; private set; }

    public const string modelInfoPath = "modelinfoecont";

    private static Dictionary<uint, ModelInfoECont_SOBJ>? ModelDict;
    private static Action<bool>? onFinish;
    private static readonly Action<string, object?> modelInfoLoaded = ModelInfoLoaded;

    public static void LoadData(Action<bool>? finish)
    {
        onFinish = finish;
        StaticModuleFunc.GetCSExlContentBytes(modelInfoPath, modelInfoLoaded);
    }

    public static void ModelInfoLoaded(string name, object? asset)
    {
        if (asset is not ModelInfoECont_SOBJDataList data)
        {
            CustomDebug.Log("text为空");
            return;
        }
        ModelDict = TableCells.Index(data.list, r => r.id, RepeatedId.FirstWins, modelInfoPath);
        IsLoaded = true;
        onFinish?.Invoke(true);
    }

    public static ModelInfoECont_SOBJ? GetModelInfoByID(uint id) =>
        ModelDict != null && ModelDict.TryGetValue(id, out var row) ? row : null;

    /// <summary>The model row of a monster (which may load its monster sub-table).</summary>
    public static ModelInfoECont_SOBJ? GetModelInfoByMonsterID(int monsterId)
    {
        var monster = MonsterTable.GetMonsEContByID(monsterId);
        return monster == null ? null : GetModelInfoByID(monster.model);
    }

    internal static void ResetForTests()
    {
        IsLoaded = false;
        ModelDict = null;
        onFinish = null;
    }
}
