namespace Corvel.Core;

/// <summary>Follower talk lines by id (ids unique: a repeated id keeps the first row and is logged).</summary>
public static class FollowerTalkTable
{
    /// <summary>Whether the table has reported its completion.</summary>
    public static bool IsLoaded { get; private set; }

    public const string configInfoPath = "followertalkecont";

    private static Dictionary<int, FollowerTalkECont_SOBJ>? econtDict;
    private static Action<bool>? onFinish;
    private static readonly Action<string, object?> loaded = BaseInfoLoaded;

    public static void LoadData(Action<bool>? finish)
    {
        onFinish = finish;
        StaticModuleFunc.GetCSExlContentBytes(configInfoPath, loaded);
    }

    public static void BaseInfoLoaded(string name, object? asset)
    {
        if (asset is not FollowerTalkECont_SOBJDataList data)
        {
            CustomDebug.Log(name + "加载失败");
            return;
        }
        econtDict = TableCells.Index(data.list, r => (int)r.id, RepeatedId.Unique, configInfoPath);
        IsLoaded = true;
        onFinish?.Invoke(true);
    }

    public static FollowerTalkECont_SOBJ? GetFollowerTalkTableEContByID(int id) =>
        econtDict != null && econtDict.TryGetValue((int)id, out var row) ? row : null;

    internal static void ResetForTests()
    {
        IsLoaded = false;
        econtDict = null;
        onFinish = null;
    }
}
