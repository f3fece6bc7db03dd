using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// Skill hit ranges (a repeated effect id keeps the first record and is logged), skill summaries
/// with each entity's rush skill (a repeated id keeps the later row; the first rush row of an
/// entity wins), and the auto-fight rows per job (ids unique). Complete after all three assets.
/// </summary>
public static class SkillTable
{
    /// <summary>Whether the table has reported its completion.</summary>
    public static bool IsLoaded => join.IsLoaded;

    public const string skillInfoPath = "skilleffectecontcs", skillsumPath = "skillsumecontcs", autoFightPath = "autofightecont";

    private static readonly RowTable<SkillEffectEContCS_SOBJ, SkillEffectEContCS_SOBJDataList> effects =
        new(skillInfoPath, SkillInfoLoaded, d => d.list, "text为空") { Built = BuildRanges };
    private static readonly IdTable<uint, SkillSumEContCS_SOBJ, SkillSumEContCS_SOBJDataList> sums =
        new(skillsumPath, SkillSumLoaded, d => d.list, r => r.id, RepeatedId.LaterWins, "text为空") { Built = FindRushSkills };
    private static readonly IdTable<int, AutoFightECont_SOBJ, AutoFightECont_SOBJDataList> autoFights =
        new(autoFightPath, AutoFightLoaded, d => d.list, r => (int)r.id, RepeatedId.Unique, "text为空")
        {
            Built = static _ => PlatformSeams.Notices?.AutoFightLoaded(),
        };
    private static readonly TableJoin join = new(JoinCount.ArrivalsEver, null, effects, sums, autoFights);
    private static Dictionary<uint, SkillEffectEContAfterOp>? skillRangeEffectAfterOPDict;
    private static Dictionary<uint, int>? rushSkillDic;

    public static void LoadData(Action<bool>? finish)
    {
        // The hit ranges and the auto-fight rows start empty; the summaries stay until theirs arrive.
        effects.Reset();
        autoFights.Reset();
        skillRangeEffectAfterOPDict = null;
        join.LoadData(finish);
    }

    public static void SkillInfoLoaded(string name, object? asset) => effects.Loaded(name, asset);

    public static void SkillSumLoaded(string name, object? asset) => sums.Loaded(name, asset);

    public static void AutoFightLoaded(string name, object? asset) => autoFights.Loaded(name, asset);

    private static void BuildRanges(List<SkillEffectEContCS_SOBJ> rows)
    {
        var ops = new Dictionary<uint, SkillEffectEContAfterOp>(Math.Max(rows.Count, 1024));
        foreach (var row in rows)
        {
            if (!ops.TryAdd(row.id, new SkillEffectEContAfterOp(row)))
                CustomDebug.LogError("skill id重复:" + row.id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        skillRangeEffectAfterOPDict = ops;
    }

    private static void FindRushSkills(List<SkillSumEContCS_SOBJ> rows)
    {
        var rush = new Dictionary<uint, int>();
        foreach (var row in rows)
            if (row.type == 2) rush.TryAdd(row.entityID, (int)row.id);
        rushSkillDic = rush;
    }

    public static SkillEffectEContAfterOp? GetSkillRangeByID(int id) =>
        skillRangeEffectAfterOPDict != null && skillRangeEffectAfterOPDict.TryGetValue((uint)id, out var op) ? op : null;

    public static bool ContainID(int id) => GetSkillRangeByID(id) != null;

    public static SkillSumEContCS_SOBJ? GetSkillSumByID(int id) => sums.Get((uint)id);

    public static int GetRushGroupIDByEntityID(uint entityId) =>
        rushSkillDic != null && rushSkillDic.TryGetValue(entityId, out int id) ? id : 0;

    public static Dictionary<int, AutoFightECont_SOBJ>? GetAllAutoFightByJob() =>
        autoFights.Index is { Count: > 0 } all ? all : null;

    public static AutoFightECont_SOBJ? GetPlayerAutoFightByJob(int job) => autoFights.Get(job);

    static SkillTable() => ResetRegistry.Register(ResetForTests);

    internal static void ResetForTests()
    {
        effects.Reset();
        sums.Reset();
        autoFights.Reset();
        join.Reset();
        skillRangeEffectAfterOPDict = null;
        rushSkillDic = null;
    }
}
