namespace Corvel.Core;

/// <summary>Cross-dressing: the model and avatar of a dress by role type and sex; the first row of an id is used.</summary>
public static class CrossDressTable
{
    /// <summary>Whether the table has reported its completion.</summary>
    public static bool IsLoaded => table.IsLoaded;

    public const string configInfoPath = "changeclothesecont";

    private static readonly IdTable<uint, ChangeClothesECont_SOBJ, ChangeClothesECont_SOBJDataList> table =
        new(configInfoPath, EntityLoaded, d => d.list, r => r.id, RepeatedId.FirstWins, "text为空");

    public static void LoadData(Action<bool>? finish) => table.LoadData(finish);

    public static void EntityLoaded(string name, object? asset) => table.Loaded(name, asset);

    public static int GetModelInfoByID(int id, int career, int sex) => Element(Find(id)?.entityID2, career, sex);

    public static int GetAvatarIdByID(int id, int career, int sex) => Element(Find(id)?.belongingsID2, career, sex);

    private static ChangeClothesECont_SOBJ? Find(int id) => id < 0 ? null : table.Get((uint)id);

    // The list holds one element per (role type, sex): index career / 2 + sex * 2 - 3; outside the list 0.
    private static int Element(string? text, int career, int sex)
    {
        if (text == null) return 0;
        var parts = TableCells.UnbracketSplit(text);
        int index = career / 2 + sex * 2 - 3;
        if (index < 0 || index >= parts.Length) return 0;
        return TableCells.IntOrZero(parts[index]);
    }

    internal static void ResetForTests() => table.Reset();
}
