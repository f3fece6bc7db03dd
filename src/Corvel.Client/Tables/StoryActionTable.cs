namespace Corvel.Core;

/// <summary>Story actions by id (ids unique: a repeated id keeps the first row and is logged).</summary>
public static class StoryActionTable
{
    /// <summary>Whether the table has reported its completion.</summary>
    public static bool IsLoaded { get; private set; }

    public const string configInfoPath = "storyactionecont";

    private static Dictionary<uint, StoryActionECont_SOBJ>? storyDict;
    private static Action<bool>? onFinish;
    private static readonly Action<string, object?> baseInfoLoaded = BaseInfoLoaded;

    public static void LoadData(Action<bool>? finish)
    {
        onFinish = finish;
        StaticModuleFunc.GetCSExlContentBytes(configInfoPath, baseInfoLoaded);
    }

    public static void BaseInfoLoaded(string name, object? asset)
    {
        if (asset is not StoryActionECont_SOBJDataList data)
        {
            CustomDebug.Log("StoryActionECont_SOBJ为空");
            return;
        }
        storyDict = TableCells.Index(data.list, r => r.id, RepeatedId.Unique, configInfoPath);
        IsLoaded = true;
        onFinish?.Invoke(true);
    }

    public static StoryActionECont_SOBJ? GetStoryConfigByID(int id) =>
        storyDict != null && storyDict.TryGetValue((uint)id, out var row) ? row : null;

    internal static void ResetForTests()
    {
        IsLoaded = false;
        storyDict = null;
        onFinish = null;
    }
}
