using System.Numerics;

namespace Corvel.Core;

/// <summary>The light wave over a weapon by id (ids unique: a repeated id keeps the first row and is logged).</summary>
public static class FowingLightTable
{
    /// <summary>Whether the table has reported its completion.</summary>
    public static bool IsLoaded { get; private set; }

    public const string infoPath = "fowinglightecont";

    private static Dictionary<uint, FowingLightECont_SOBJ>? fowingLightInfoDict;
    private static Action<bool>? onFinish;
    private static readonly Action<string, object?> baseInfoLoaded = BaseInfoLoaded;

    public static void LoadData(Action<bool>? finish)
    {
        onFinish = finish;
        StaticModuleFunc.GetCSExlContentBytes(infoPath, baseInfoLoaded);
    }

    public static void BaseInfoLoaded(string name, object? asset)
    {
        if (asset is not FowingLightECont_SOBJDataList data)
        {
            CustomDebug.Log("text为空");
            return;
        }
        fowingLightInfoDict = TableCells.Index(data.list, r => r.id, RepeatedId.Unique, infoPath);
        IsLoaded = true;
        onFinish?.Invoke(true);
    }

    public static FowingLightECont_SOBJ? GetFowingLightByID(int id) =>
        fowingLightInfoDict != null && fowingLightInfoDict.TryGetValue((uint)id, out var row) ? row : null;

    public static Vector4 GetFowingLightColorByID(int id)
    {
        var row = GetFowingLightByID(id);
        return row == null ? Vector4.Zero : TableCells.Colour(row.valueR, row.valueG, row.valueB, row.valueA);
    }

    public static FowingLightVO GetFowingLightVo(int id)
    {
        var row = GetFowingLightByID(id);
        if (row == null) return default;
        return new FowingLightVO
        {
            col = TableCells.Colour(row.valueR, row.valueG, row.valueB, row.valueA),
            speed = row.speed,
            range = row.wide,
        };
    }

    internal static void ResetForTests()
    {
        IsLoaded = false;
        fowingLightInfoDict = null;
        onFinish = null;
    }
}
