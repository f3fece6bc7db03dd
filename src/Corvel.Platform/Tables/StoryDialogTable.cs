namespace Corvel.Core;

/// <summary>
/// Story dialog lines by id (ids unique: a repeated id keeps the first row and is logged).
/// No table set loads it; its lookups answer nothing until something does.
/// </summary>
public static class StoryDialogTable
{
    /// <summary>Whether the table has reported its completion.</summary>
    public static bool IsLoaded => table.IsLoaded;

    public const string configInfoPath = "storydialogecont";

    private static readonly IdTable<uint, StoryDialogECont_SOBJ, StoryDialogECont_SOBJDataList> table =
        new(configInfoPath, BaseInfoLoaded, d => d.list, r => r.id, RepeatedId.Unique, "StoryDialogECont_SOBJ为空");

    public static void LoadData(Action<bool>? finish) => table.LoadData(finish);

    public static void BaseInfoLoaded(string name, object? asset) => table.Loaded(name, asset);

    public static StoryDialogECont_SOBJ? GetStoryDialogConfigByID(int id) => table.Get((uint)id);

    /// <summary>A new list of every row in table order; null before loading.</summary>
    public static List<StoryDialogECont_SOBJ>? GetStoryDialogList() =>
        table.Rows == null ? null : new List<StoryDialogECont_SOBJ>(table.Rows);

    /// <summary>A new list of the dialog row's entity ids; empty when there is no row.</summary>
    public static List<int> GetStoryActList(int id)
    {
        var row = GetStoryDialogConfigByID(id);
        return row == null ? new List<int>() : StoryCells.IntList(row.entityId, configInfoPath, row.id);
    }

    internal static void ResetForTests() => table.Reset();
}
