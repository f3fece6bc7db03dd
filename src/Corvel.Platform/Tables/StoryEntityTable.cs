namespace Corvel.Core;

/// <summary>Story actor heights by id (ids unique: a repeated id keeps the first row and is logged).</summary>
public static class StoryEntityTable
{
    /// <summary>Whether the table has reported its completion.</summary>
    public static bool IsLoaded => table.IsLoaded;

    public const string configInfoPath = "storyentityecont";

    private static readonly IdTable<uint, StoryEntityECont_SOBJ, StoryEntityECont_SOBJDataList> table =
        new(configInfoPath, BaseInfoLoaded, d => d.list, r => r.id, RepeatedId.Unique, "storyentityecont为空");

    public static void LoadData(Action<bool>? finish) => table.LoadData(finish);

    public static void BaseInfoLoaded(string name, object? asset) => table.Loaded(name, asset);

    public static StoryEntityECont_SOBJ? GetStoryConfigByID(int id) => table.Get((uint)id);

    public static float GetEntityHeightByID(int id) => GetStoryConfigByID(id)?.high ?? 0f;

    internal static void ResetForTests() => table.Reset();
}
