using Corvel.Engine;
using System.Numerics;

namespace Corvel.Core;

/// <summary>
/// Transformations and their skills. Morph rows: a repeated id keeps the later row; skill lists:
/// the first list of an id stays. Complete once both assets have arrived.
/// </summary>
public static class MorphTable
{
    /// <summary>Whether the table has reported its completion.</summary>
    public static bool IsLoaded { get; private set; }

    public const string morphPath = "morphecont", morphSkillPath = "morphskillecont";

    private static List<MorphECont_SOBJ>? morphList;
    private static Dictionary<uint, MorphECont_SOBJ>? morphInfoDict;
    private static List<MorphSkillECont_SOBJ>? morphSkillList;
    private static Dictionary<int, int[]>? tranSkillsIDsDic;
    private static Action<bool>? onFinish;
    private static readonly Action<string, object?> baseInfoLoaded = BaseInfoLoaded;
    private static readonly Action<string, object?> morphSkillLoaded = MorphSkillLoaded;

    public static void LoadData(Action<bool>? finish)
    {
        onFinish = finish;
        TableRequests.GetCSExlContentBytes(morphPath, baseInfoLoaded);
    }

    public static void BaseInfoLoaded(string name, object? asset)
    {
        if (asset is not MorphECont_SOBJDataList data)
        {
            CustomDebug.Log("text为空");
            return;
        }
        morphList = data.list;
        morphInfoDict = TableCells.Index(morphList, r => r.id, RepeatedId.LaterWins, morphPath);
        TableRequests.GetCSExlContentBytes(morphSkillPath, morphSkillLoaded);
    }

    public static void MorphSkillLoaded(string name, object? asset)
    {
        if (asset is not MorphSkillECont_SOBJDataList data)
        {
            CustomDebug.Log("text为空");
            return;
        }
        morphSkillList = data.list;
        var dict = new Dictionary<int, int[]>(morphSkillList.Count);
        foreach (var row in morphSkillList)
        {
            if (dict.ContainsKey((int)row.id)) continue;
            var parts = TableCells.StripSplit(row.skill);
            var ids = new int[parts.Length];
            for (int i = 0; i < parts.Length; i++) ids[i] = TableCells.StrictInt(parts[i], morphSkillPath, row.id);
            dict[(int)row.id] = ids;
        }
        tranSkillsIDsDic = dict;
        IsLoaded = true;
        onFinish?.Invoke(true);
    }

    public static MorphECont_SOBJ? GetMorphConfigByID(int id) =>
        morphInfoDict != null && morphInfoDict.TryGetValue((uint)id, out var row) ? row : null;

    /// <summary>The wave colour of a morph (channels / 255); (0, 0, 0, 0) without a row.</summary>
    public static Vector4 GetMorphColorByID(int id)
    {
        var row = GetMorphConfigByID(id);
        return row == null ? Vector4.Zero : TableCells.Colour(row.valueR, row.valueG, row.valueB, row.valueA);
    }

    public static int[]? GetMorphSkillByID(int id) =>
        tranSkillsIDsDic != null && tranSkillsIDsDic.TryGetValue(id, out var ids) ? ids : null;

    public static List<MorphSkillECont_SOBJ>? GetMorphSkillEContList() => morphSkillList;

    /// <summary>A new list of the distinct non-zero entity ids of the morph rows, in row order.</summary>
    public static List<uint>? GetMorphEntity()
    {
        if (morphList == null) return null;
        var list = new List<uint>();
        foreach (var row in morphList)
            if (row.entityID != 0 && !list.Contains(row.entityID)) list.Add(row.entityID);
        return list;
    }

    static MorphTable() => ResetRegistry.Register(ResetForTests);

    internal static void ResetForTests()
    {
        IsLoaded = false;
        morphList = null;
        morphInfoDict = null;
        morphSkillList = null;
        tranSkillsIDsDic = null;
        onFinish = null;
    }
}
