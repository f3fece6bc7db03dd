namespace Corvel.Core;

/// <summary>Model sizes and speeds by model id; a repeated id keeps the first row.</summary>
public static class ModelInfoTable
{
    /// <summary>Whether the table has reported its completion.</summary>
    public static bool IsLoaded => table.IsLoaded;

    public const string modelInfoPath = "modelinfoecont";

    private static readonly IdTable<uint, ModelInfoECont_SOBJ, ModelInfoECont_SOBJDataList> table =
        new(modelInfoPath, ModelInfoLoaded, d => d.list, r => r.id, RepeatedId.FirstWins, "text为空");

    public static void LoadData(Action<bool>? finish) => table.LoadData(finish);

    public static void ModelInfoLoaded(string name, object? asset) => table.Loaded(name, asset);

    public static ModelInfoECont_SOBJ? GetModelInfoByID(uint id) => table.Get(id);

    /// <summary>The model row of a monster (which may load its monster sub-table).</summary>
    public static ModelInfoECont_SOBJ? GetModelInfoByMonsterID(int monsterId)
    {
        var monster = MonsterTable.GetMonsEContByID(monsterId);
        return monster == null ? null : GetModelInfoByID(monster.model);
    }

    internal static void ResetForTests() => table.Reset();
}
