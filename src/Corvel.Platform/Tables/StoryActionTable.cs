namespace Corvel.Core;

/// <summary>Story actions by id (ids unique: a repeated id keeps the first row and is logged).</summary>
public static class StoryActionTable
{
    /// <summary>Whether the table has reported its completion.</summary>
    public static bool IsLoaded => table.IsLoaded;

    public const string configInfoPath = "storyactionecont";

    private static readonly IdTable<uint, StoryActionECont_SOBJ, StoryActionECont_SOBJDataList> table =
        new(configInfoPath, BaseInfoLoaded, d => d.list, r => r.id, RepeatedId.Unique, "StoryActionECont_SOBJ为空");

    public static void LoadData(Action<bool>? finish) => table.LoadData(finish);

    public static void BaseInfoLoaded(string name, object? asset) => table.Loaded(name, asset);

    public static StoryActionECont_SOBJ? GetStoryConfigByID(int id) => table.Get((uint)id);

    internal static void ResetForTests() => table.Reset();
}
