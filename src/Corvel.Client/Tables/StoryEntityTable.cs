namespace Corvel.Core;

/// <summary>Story actor heights by id (ids unique: a repeated id keeps the first row and is logged).</summary>
public static class StoryEntityTable
{
    /// <summary>Whether the table has reported its completion.</summary>
    public static bool IsLoaded { get; private set; }

    public const string configInfoPath = "storyentityecont";

    private static Dictionary<uint, StoryEntityECont_SOBJ>? storyEntityDict;
    private static Action<bool>? onFinish;
    private static readonly Action<string, object?> baseInfoLoaded = BaseInfoLoaded;

    public static void LoadData(Action<bool>? finish)
    {
        onFinish = finish;
        StaticModuleFunc.GetCSExlContentBytes(configInfoPath, baseInfoLoaded);
    }

    public static void BaseInfoLoaded(string name, object? asset)
    {
        if (asset is not StoryEntityECont_SOBJDataList data)
        {
            CustomDebug.Log("storyentityecont为空");
            return;
        }
        storyEntityDict = TableCells.Index(data.list, r => r.id, RepeatedId.Unique, configInfoPath);
        IsLoaded = true;
        onFinish?.Invoke(true);
    }

    public static StoryEntityECont_SOBJ? GetStoryConfigByID(int id) =>
        storyEntityDict != null && storyEntityDict.TryGetValue((uint)id, out var row) ? row : null;

    public static float GetEntityHeightByID(int id) => GetStoryConfigByID(id)?.high ?? 0f;

    internal static void ResetForTests()
    {
        IsLoaded = false;
        storyEntityDict = null;
        onFinish = null;
    }
}
