namespace Corvel.Core;

/// <summary>Scene AI objects by id (ids unique: a repeated id keeps the first row and is logged).</summary>
public static class SceneAITable
{
    /// <summary>Whether the table has reported its completion.</summary>
    public static bool IsLoaded => table.IsLoaded;

    public const string configInfoPath = "sceneaiecont";

    private static readonly IdTable<uint, SceneAiECont_SOBJ, SceneAiECont_SOBJDataList> table =
        new(configInfoPath, BaseInfoLoaded, d => d.list, r => r.id, RepeatedId.Unique, "sceneaiecont为空");

    public static void LoadData(Action<bool>? finish) => table.LoadData(finish);

    public static void BaseInfoLoaded(string name, object? asset) => table.Loaded(name, asset);

    public static SceneAiECont_SOBJ? GetSceneAIConfigByID(int id) => table.Get((uint)id);

    internal static void ResetForTests() => table.Reset();
}
