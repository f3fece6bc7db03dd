using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// The tutorial tables, loaded one after the other: UI paths of the steps, pointer types, then the
/// step rows, which go to the tutorial. A repeated id keeps the later row.
/// </summary>
public static class GuideTable
{
    /// <summary>Whether the table has reported its completion.</summary>
    public static bool IsLoaded { get; private set; }

    public const string uiNamePath = "guideuinameecont", pointTypePath = "guidepointtypeecont", guidePath = "guideecont";

    private static Action<bool>? onFinish;
    private static Dictionary<uint, string[]>? guideUINameSplitDic;
    private static Dictionary<uint, string>? guideUINameDic;
    private static Dictionary<uint, string[]?>? guidePointTypeDic;
    private static readonly Action<string, object?> uiNameLoaded = OnGuideUINameEcontLoaded;
    private static readonly Action<string, object?> pointTypeLoaded = OnGuidePointTypeEcontLoaded;
    private static readonly Action<string, object?> guideLoaded = OnGuideEcontLoaded;

    public static void LoadData(Action<bool>? finish)
    {
        onFinish = finish;
        TableRequests.GetCSExlContentBytes(uiNamePath, uiNameLoaded);
    }

    public static void OnGuideUINameEcontLoaded(string name, object? asset)
    {
        if (asset is not GuideUINameECont_SOBJDataList data)
        {
            CustomDebug.LogError("非强制引导UI路径表内容为空");
            return;
        }
        var split = new Dictionary<uint, string[]>(data.list.Count);
        var whole = new Dictionary<uint, string>(data.list.Count);
        foreach (var row in data.list)
        {
            string path = row.uiName ?? "";
            whole[row.id] = path;
            split[row.id] = path.Split('|');
        }
        guideUINameDic = whole;
        guideUINameSplitDic = split;
        TableRequests.GetCSExlContentBytes(pointTypePath, pointTypeLoaded);
    }

    public static void OnGuidePointTypeEcontLoaded(string name, object? asset)
    {
        if (asset is not GuidePointTypeECont_SOBJDataList data)
        {
            CustomDebug.LogError("非强制引导指引方式表内容为空");
            return;
        }
        var dict = new Dictionary<uint, string[]?>(data.list.Count);
        foreach (var row in data.list) dict[row.id] = row.pointerType.JsonSimpleDecode();
        guidePointTypeDic = dict;
        TableRequests.GetCSExlContentBytes(guidePath, guideLoaded);
    }

    public static void OnGuideEcontLoaded(string name, object? asset)
    {
        if (asset is not GuideECont_SOBJDataList data)
        {
            CustomDebug.LogError("非强制引导表内容为空");
            return;
        }
        TableHooks.GuideRowsLoaded(data.list);
        IsLoaded = true;
        onFinish?.Invoke(true);
    }

    public static string[]? GetGuideUINameSplitPathByID(uint id) =>
        guideUINameSplitDic != null && guideUINameSplitDic.TryGetValue(id, out var parts) ? parts : null;

    public static string GetGuideUINamePathByID(uint id) =>
        guideUINameDic != null && guideUINameDic.TryGetValue(id, out var path) ? path : "";

    public static string[]? GetGuidePointTypeByID(uint id) =>
        guidePointTypeDic != null && guidePointTypeDic.TryGetValue(id, out var codes) ? codes : null;

    static GuideTable() => ResetRegistry.Register(ResetForTests);

    internal static void ResetForTests()
    {
        IsLoaded = false;
        onFinish = null;
        guideUINameSplitDic = null;
        guideUINameDic = null;
        guidePointTypeDic = null;
    }
}
