using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Cross-dressing: the model and avatar of a dress by role type and sex; the first row of an id is used.</summary>
public static class CrossDressTable
{
    /// <summary>Whether the table has reported its completion.</summary>
    public static bool IsLoaded { get; private set; }

    public const string configInfoPath = "changeclothesecont";

    private static List<ChangeClothesECont_SOBJ>? entityIdEContList;
    private static Action<bool>? onFinish;
    private static readonly Action<string, object?> entityLoaded = EntityLoaded;

    public static void LoadData(Action<bool>? finish)
    {
        onFinish = finish;
        StaticModuleFunc.GetCSExlContentBytes(configInfoPath, entityLoaded);
    }

    public static void EntityLoaded(string name, object? asset)
    {
        if (asset is not ChangeClothesECont_SOBJDataList data)
        {
            CustomDebug.Log("text为空");
            return;
        }
        entityIdEContList = data.list;
        IsLoaded = true;
        onFinish?.Invoke(true);
    }

    public static int GetModelInfoByID(int id, int career, int sex) => Element(Find(id)?.entityID2, career, sex);

    public static int GetAvatarIdByID(int id, int career, int sex) => Element(Find(id)?.belongingsID2, career, sex);

    private static ChangeClothesECont_SOBJ? Find(int id)
    {
        if (entityIdEContList == null || id < 0) return null;
        foreach (var row in entityIdEContList)
            if (row.id == (uint)id) return row;
        return null;
    }

    // The list holds one element per (role type, sex): index career / 2 + sex * 2 - 3; outside the list 0.
    private static int Element(string? text, int career, int sex)
    {
        if (text == null) return 0;
        var parts = TableCells.UnbracketSplit(text);
        int index = career / 2 + sex * 2 - 3;
        if (index < 0 || index >= parts.Length) return 0;
        return TableCells.IntOrZero(parts[index]);
    }

    static CrossDressTable() => ResetRegistry.Register(ResetForTests);

    internal static void ResetForTests()
    {
        IsLoaded = false;
        entityIdEContList = null;
        onFinish = null;
    }
}
