namespace Corvel.Core;

/// <summary>
/// Story dialog lines by id (ids unique: a repeated id keeps the first row and is logged).
/// No table set loads it; its lookups answer nothing until something does.
/// </summary>
public static class StoryDialogTable
{
    /// <summary>Whether the table has reported its completion.</summary>
    public static bool IsLoaded { get; private set; }

    public const string configInfoPath = "storydialogecont";

    private static Dictionary<uint, StoryDialogECont_SOBJ>? storyDialogDict;
    private static List<StoryDialogECont_SOBJ>? storyDialogList;
    private static Action<bool>? onFinish;
    private static readonly Action<string, object?> baseInfoLoaded = BaseInfoLoaded;

    public static void LoadData(Action<bool>? finish)
    {
        onFinish = finish;
        StaticModuleFunc.GetCSExlContentBytes(configInfoPath, baseInfoLoaded);
    }

    public static void BaseInfoLoaded(string name, object? asset)
    {
        if (asset is not StoryDialogECont_SOBJDataList data)
        {
            CustomDebug.Log("StoryDialogECont_SOBJ为空");
            return;
        }
        storyDialogList = data.list;
        storyDialogDict = TableCells.Index(data.list, r => r.id, RepeatedId.Unique, configInfoPath);
        IsLoaded = true;
        onFinish?.Invoke(true);
    }

    public static StoryDialogECont_SOBJ? GetStoryDialogConfigByID(int id) =>
        storyDialogDict != null && storyDialogDict.TryGetValue((uint)id, out var row) ? row : null;

    /// <summary>A new list of every row in table order; null before loading.</summary>
    public static List<StoryDialogECont_SOBJ>? GetStoryDialogList() =>
        storyDialogList == null ? null : new List<StoryDialogECont_SOBJ>(storyDialogList);

    /// <summary>A new list of the dialog row's entity ids; empty when there is no row.</summary>
    public static List<int> GetStoryActList(int id)
    {
        var row = GetStoryDialogConfigByID(id);
        return row == null ? new List<int>() : StoryCells.IntList(row.entityId, configInfoPath, row.id);
    }

    internal static void ResetForTests()
    {
        IsLoaded = false;
        storyDialogDict = null;
        storyDialogList = null;
        onFinish = null;
    }
}
