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
    public static bool IsLoaded => skills.IsLoaded;

    public const string morphPath = "morphecont", morphSkillPath = "morphskillecont";

    // The morph rows first; the skill lists are asked for once they are in, and complete the table.
    private static readonly RowTable<MorphSkillECont_SOBJ, MorphSkillECont_SOBJDataList> skills =
        new(morphSkillPath, MorphSkillLoaded, d => d.list, "text为空") { Built = SplitSkills };
    private static readonly IdTable<uint, MorphECont_SOBJ, MorphECont_SOBJDataList> morphs =
        new(morphPath, BaseInfoLoaded, d => d.list, r => r.id, RepeatedId.LaterWins, "text为空") { Then = skills };
    private static Dictionary<int, int[]>? tranSkillsIDsDic;

    public static void LoadData(Action<bool>? finish) => morphs.LoadData(finish);

    public static void BaseInfoLoaded(string name, object? asset) => morphs.Loaded(name, asset);

    public static void MorphSkillLoaded(string name, object? asset) => skills.Loaded(name, asset);

    private static void SplitSkills(List<MorphSkillECont_SOBJ> rows)
    {
        var dict = new Dictionary<int, int[]>(rows.Count);
        foreach (var row in rows)
        {
            if (dict.ContainsKey((int)row.id)) continue;
            var parts = TableCells.StripSplit(row.skill);
            var ids = new int[parts.Length];
            for (int i = 0; i < parts.Length; i++) ids[i] = TableCells.StrictInt(parts[i], morphSkillPath, row.id);
            dict[(int)row.id] = ids;
        }
        tranSkillsIDsDic = dict;
    }

    public static MorphECont_SOBJ? GetMorphConfigByID(int id) => morphs.Get((uint)id);

    /// <summary>The wave colour of a morph (channels / 255); (0, 0, 0, 0) without a row.</summary>
    public static Vector4 GetMorphColorByID(int id)
    {
        var row = GetMorphConfigByID(id);
        return row == null ? Vector4.Zero : TableCells.Colour(row.valueR, row.valueG, row.valueB, row.valueA);
    }

    public static int[]? GetMorphSkillByID(int id) =>
        tranSkillsIDsDic != null && tranSkillsIDsDic.TryGetValue(id, out var ids) ? ids : null;

    public static List<MorphSkillECont_SOBJ>? GetMorphSkillEContList() => skills.Rows;

    /// <summary>A new list of the distinct non-zero entity ids of the morph rows, in row order.</summary>
    public static List<uint>? GetMorphEntity()
    {
        if (morphs.Rows == null) return null;
        var list = new List<uint>();
        foreach (var row in morphs.Rows)
            if (row.entityID != 0 && !list.Contains(row.entityID)) list.Add(row.entityID);
        return list;
    }

    static MorphTable() => ResetRegistry.Register(ResetForTests);

    internal static void ResetForTests()
    {
        morphs.Reset();
        skills.Reset();
        tranSkillsIDsDic = null;
    }
}
