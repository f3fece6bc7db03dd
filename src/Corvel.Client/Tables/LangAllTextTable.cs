namespace Corvel.Core;

/// <summary>Language texts from the asset "langalltextecont"; row 1 holds the characters fonts prepare.</summary>
public static class LangAllTextTable
{
    public const string configInfoPath = "langalltextecont";

    private static Dictionary<uint, LangAllTextECont_SOBJ>? langEntityDict;
    private static Action<bool>? onFinish;
    private static readonly Action<string, object?> baseInfoLoaded = BaseInfoLoaded;

    public static void LoadData(Action<bool>? finish)
    {
        onFinish = finish;
        StaticModuleFunc.GetCSExlContentBytes(configInfoPath, baseInfoLoaded);
    }

    public static void BaseInfoLoaded(string name, object? asset)
    {
        if (asset is not LangAllTextECont_SOBJDataList data)
        {
            CustomDebug.Log("langalltextecontΪ");
            return;
        }
        var dic = new Dictionary<uint, LangAllTextECont_SOBJ>(data.list.Count);
        foreach (var row in data.list)
        {
            // Ids are unique; a repeated one is a data error: keep the first row rather than stall.
            if (!dic.TryAdd(row.id, row))
                CustomDebug.LogError(string.Format("[表格] langalltextecont 重复的id: {0}", row.id));
        }
        langEntityDict = dic;
        onFinish?.Invoke(true);
    }

    public static LangAllTextECont_SOBJ? GetConfigByID(int id) =>
        langEntityDict != null && langEntityDict.TryGetValue((uint)id, out var row) ? row : null;

    internal static void ResetForTests()
    {
        langEntityDict = null;
        onFinish = null;
    }
}
