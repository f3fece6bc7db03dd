namespace Corvel.Core;

/// <summary>Skills and damage factors of the robots of robot dungeons, in table order.</summary>
public static class RobotTable
{
    /// <summary>Whether the table has reported its completion.</summary>
    public static bool IsLoaded => table.IsLoaded;

    public const string robotProertyInfoPath = "robpropertyecont";

    private static readonly RowTable<RobPropertyECont_SOBJ, RobPropertyECont_SOBJDataList> table =
        new(robotProertyInfoPath, BaseInfoLoaded, d => d.list, "text为空");

    public static void LoadData(Action<bool>? finish) => table.LoadData(finish);

    public static void BaseInfoLoaded(string name, object? asset) => table.Loaded(name, asset);

    /// <summary>A new list of the skill effects of a career's robots; null while not loaded.</summary>
    public static List<uint>? GetSkillsByCareer(int career)
    {
        if (table.Rows == null) return null;
        var list = new List<uint>();
        foreach (var row in table.Rows)
            if (row.career == (uint)career) list.Add(row.skillEffect);
        return list;
    }

    public static RobPropertyECont_SOBJ? GetRobPropertyByEffectID(uint effectId)
    {
        if (table.Rows == null) return null;
        foreach (var row in table.Rows)
            if (row.skillEffect == effectId) return row;
        return null;
    }

    internal static void ResetForTests() => table.Reset();
}
