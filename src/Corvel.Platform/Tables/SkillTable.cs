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
    public static bool IsLoaded { get; private set; }

    public const string skillInfoPath = "skilleffectecontcs", skillsumPath = "skillsumecontcs", autoFightPath = "autofightecont";

    private static Dictionary<int, AutoFightECont_SOBJ>? autoFightDict;
    private static Dictionary<uint, SkillEffectEContAfterOp>? skillRangeEffectAfterOPDict;
    private static Dictionary<uint, SkillSumEContCS_SOBJ>? skillSumDict;
    private static Dictionary<uint, int>? rushSkillDic;
    private static Action<bool>? onFinish;
    private static int count = 3;

    private static readonly Action<string, object?> skillInfoLoaded = SkillInfoLoaded;
    private static readonly Action<string, object?> skillSumLoaded = SkillSumLoaded;
    private static readonly Action<string, object?> autoFightLoaded = AutoFightLoaded;

    public static void LoadData(Action<bool>? finish)
    {
        autoFightDict = new Dictionary<int, AutoFightECont_SOBJ>();
        skillRangeEffectAfterOPDict = new Dictionary<uint, SkillEffectEContAfterOp>(1024);
        onFinish = finish;
        TableRequests.GetCSExlContentBytes(skillInfoPath, skillInfoLoaded);
        TableRequests.GetCSExlContentBytes(skillsumPath, skillSumLoaded);
        TableRequests.GetCSExlContentBytes(autoFightPath, autoFightLoaded);
    }

    public static void SkillInfoLoaded(string name, object? asset)
    {
        if (asset is not SkillEffectEContCS_SOBJDataList data || skillRangeEffectAfterOPDict == null)
        {
            CustomDebug.Log("text为空");
            return;
        }
        foreach (var row in data.list)
        {
            var op = new SkillEffectEContAfterOp(row);
            if (!skillRangeEffectAfterOPDict.TryAdd(row.id, op))
                CustomDebug.LogError("skill id重复:" + row.id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        count--;
        CheckAllLoaded();
    }

    public static void SkillSumLoaded(string name, object? asset)
    {
        if (asset is not SkillSumEContCS_SOBJDataList data)
        {
            CustomDebug.Log("text为空");
            return;
        }
        var rush = new Dictionary<uint, int>();
        var sums = new Dictionary<uint, SkillSumEContCS_SOBJ>(data.list.Count);
        foreach (var row in data.list)
        {
            sums[row.id] = row;
            if (row.type == 2) rush.TryAdd(row.entityID, (int)row.id);
        }
        rushSkillDic = rush;
        skillSumDict = sums;
        count--;
        CheckAllLoaded();
    }

    public static void AutoFightLoaded(string name, object? asset)
    {
        if (asset is not AutoFightECont_SOBJDataList data || autoFightDict == null)
        {
            CustomDebug.Log("text为空");
            return;
        }
        foreach (var row in data.list) TableCells.AddUnique(autoFightDict, (int)row.id, row, autoFightPath);
        TableHooks.AutoFightLoaded();
        count--;
        CheckAllLoaded();
    }

    private static void CheckAllLoaded()
    {
        if (count >= 1) return;
        IsLoaded = true;
        onFinish?.Invoke(true);
    }

    public static SkillEffectEContAfterOp? GetSkillRangeByID(int id) =>
        skillRangeEffectAfterOPDict != null && skillRangeEffectAfterOPDict.TryGetValue((uint)id, out var op) ? op : null;

    public static bool ContainID(int id) => GetSkillRangeByID(id) != null;

    public static SkillSumEContCS_SOBJ? GetSkillSumByID(int id) =>
        skillSumDict != null && skillSumDict.TryGetValue((uint)id, out var row) ? row : null;

    public static int GetRushGroupIDByEntityID(uint entityId) =>
        rushSkillDic != null && rushSkillDic.TryGetValue(entityId, out int id) ? id : 0;

    public static Dictionary<int, AutoFightECont_SOBJ>? GetAllAutoFightByJob() =>
        autoFightDict == null || autoFightDict.Count == 0 ? null : autoFightDict;

    public static AutoFightECont_SOBJ? GetPlayerAutoFightByJob(int job) =>
        autoFightDict != null && autoFightDict.TryGetValue(job, out var row) ? row : null;

    static SkillTable() => ResetRegistry.Register(ResetForTests);

    internal static void ResetForTests()
    {
        IsLoaded = false;
        autoFightDict = null;
        skillRangeEffectAfterOPDict = null;
        skillSumDict = null;
        rushSkillDic = null;
        onFinish = null;
        count = 3;
    }
}
