namespace Corvel.Core;

/// <summary>Scene AI objects by id (ids unique: a repeated id keeps the first row and is logged).</summary>
public static class SceneAITable
{
    /// <summary>Whether the table has reported its completion.</summary>
    public static bool IsLoaded { get; private set; }

    public const string configInfoPath = "sceneaiecont";

    private static Dictionary<uint, SceneAiECont_SOBJ>? sceneAIDict;
    private static Action<bool>? onFinish;
    private static readonly Action<string, object?> baseInfoLoaded = BaseInfoLoaded;

    public static void LoadData(Action<bool>? finish)
    {
        onFinish = finish;
        StaticModuleFunc.GetCSExlContentBytes(configInfoPath, baseInfoLoaded);
    }

    public static void BaseInfoLoaded(string name, object? asset)
    {
        if (asset is not SceneAiECont_SOBJDataList data)
        {
            CustomDebug.Log("sceneaiecont为空");
            return;
        }
        sceneAIDict = TableCells.Index(data.list, r => r.id, RepeatedId.Unique, configInfoPath);
        IsLoaded = true;
        onFinish?.Invoke(true);
    }

    public static SceneAiECont_SOBJ? GetSceneAIConfigByID(int id) =>
        sceneAIDict != null && sceneAIDict.TryGetValue((uint)id, out var row) ? row : null;

    internal static void ResetForTests()
    {
        IsLoaded = false;
        sceneAIDict = null;
        onFinish = null;
    }
}
