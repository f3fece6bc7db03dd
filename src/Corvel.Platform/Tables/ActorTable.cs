using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// Character classes: entity, model and weapons per sex, and the extra skills of each entity
/// (indexed once at load). A repeated id keeps the later row.
/// </summary>
public static class ActorTable
{
    /// <summary>Whether the table has reported its completion.</summary>
    public static bool IsLoaded => table.IsLoaded;

    public const string baseInfoPath = "charactorbaseinfoecont";
    public const uint CharactorExpTableIndex = 8;
    private const int EntitySlots = 8;

    private static readonly IdTable<int, CharactorBaseInfoECont_SOBJ, CharactorBaseInfoECont_SOBJDataList> table =
        new(baseInfoPath, BaseInfoLoaded, d => d.list, r => (int)r.id, RepeatedId.LaterWins, "charactorbaseinfoecont为空")
        {
            Built = AnalyseExtSkills,
        };
    private static List<int>?[]? extIDs;
    private static readonly LuaRowCache<ICharactorExpECont> ICharactorExpEContDict = new(CharactorExpTableIndex, 16);

    public static void LoadData(Action<bool>? finish) => table.LoadData(finish);

    public static void BaseInfoLoaded(string name, object? asset) => table.Loaded(name, asset);

    // Built once at load: a later row of the same entity replaces the earlier list; entities beyond the slots are skipped.
    private static void AnalyseExtSkills(List<CharactorBaseInfoECont_SOBJ> rows)
    {
        extIDs = null;
        foreach (var row in rows)
        {
            if (string.IsNullOrEmpty(row.extraSkill)) continue;
            extIDs ??= new List<int>?[EntitySlots];
            if (row.entityID >= EntitySlots)
            {
                CustomDebug.LogError(string.Format("[表格] {0} 第{1}行的实体超出范围: {2}", baseInfoPath, row.id, row.entityID));
                continue;
            }
            var parts = TableCells.StripSplit(row.extraSkill);
            var list = new List<int>(parts.Length);
            foreach (var p in parts) list.Add(TableCells.StrictInt(p, baseInfoPath, row.id));
            extIDs[row.entityID] = list;
        }
    }

    private static CharactorBaseInfoECont_SOBJ? Row(int id) => table.Get(id);

    public static string GetBaseInfoStringByID(int id, string field)
    {
        var row = Row(id);
        if (row == null) return "";
        return field switch
        {
            "mainhand" => row.mainhand ?? "",
            "offhand" => row.offhand ?? "",
            _ => "",
        };
    }

    public static uint GetBaseInfoUIntByID(int id, string field, int sex)
    {
        var row = Row(id);
        if (row == null) return 0;
        return field switch
        {
            "entityID" => sex == 1 ? row.entityID1 : sex == 2 ? row.entityID2 : row.entityID,
            "model" => sex == 1 ? row.model1 : sex == 2 ? row.model2 : row.model,
            "autospeed" => row.autospeed,
            _ => 0,
        };
    }

    public static ModelInfoECont_SOBJ? GetModelInfoByTypeID(int id, int sex)
    {
        var row = Row(id);
        if (row == null) return null;
        return ModelInfoTable.GetModelInfoByID(sex == 2 ? row.model2 : row.model1);
    }

    /// <summary>The extra skill ids of an entity, shared with the table (do not change it); null when none.</summary>
    public static List<int>? GetExtIdByEntityID(uint entityId)
    {
        if (extIDs == null || entityId >= EntitySlots) return null;
        return extIDs[entityId];
    }

    public static ICharactorExpECont? GetMaxExpByLevel(int level) => ICharactorExpEContDict.Get(level);

    static ActorTable() => ResetRegistry.Register(ResetForTests);

    internal static void ResetForTests()
    {
        table.Reset();
        extIDs = null;
        ICharactorExpEContDict.Clear();
    }
}
