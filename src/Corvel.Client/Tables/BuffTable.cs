using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Buff rows by id (a repeated id keeps the later row) and the lasting effect a buff shows.</summary>
public static class BuffTable
{
    /// <summary>Whether the table has reported its completion.</summary>
    public static bool IsLoaded { get; private set; }

    public const string buffInfoPath = "buffecontcs";

    private static Dictionary<int, BuffEContCS_SOBJ>? buffInfoDict;
    private static Action<bool>? onFinish;
    private static readonly Action<string, object?> baseInfoLoaded = BaseInfoLoaded;

    public static void LoadData(Action<bool>? finish)
    {
        onFinish = finish;
        StaticModuleFunc.GetCSExlContentBytes(buffInfoPath, baseInfoLoaded);
    }

    public static void BaseInfoLoaded(string name, object? asset)
    {
        if (asset is not BuffEContCS_SOBJDataList data)
        {
            CustomDebug.Log("text为空");
            return;
        }
        buffInfoDict = TableCells.Index(data.list, r => (int)r.id, RepeatedId.LaterWins, buffInfoPath);
        IsLoaded = true;
        onFinish?.Invoke(true);
    }

    public static BuffEContCS_SOBJ? GetBuffInfo(int id) =>
        buffInfoDict != null && buffInfoDict.TryGetValue(id, out var row) ? row : null;

    /// <summary>The buff's lasting effect; the empty value for an unknown buff.</summary>
    public static BindArtEffectVO GetBuffFxInfoByID(int id)
    {
        var row = GetBuffInfo(id);
        if (row == null) return default;
        var fx = SceneFxTable.GetSceneFxEContByID((int)row.lastFx);
        return new BindArtEffectVO
        {
            parentBoneName = row.lastFxBone ?? "",
            effectName = fx?.name ?? "",
            castTime = Clock.Time,
            lastTime = fx != null && fx.duration > 0 ? fx.duration : -1f,
            notFollowPos = row.fxNoBone == 1,
            offsetPos = TableCells.CommaVector(row.fxoffset),
        };
    }

    internal static void ResetForTests()
    {
        IsLoaded = false;
        buffInfoDict = null;
        onFinish = null;
    }
}
