/*
 * Loads three assets in a chain and keeps the first two as lookups by id. LoadData starts with
 * uiNames, whose Then leads to pointTypes and on to guides; each asset comes back through its
 * public On...Loaded method, which hands it to the matching table. The Built callbacks turn UI
 * names and pointer types into dictionaries, while the step rows are only passed on to
 * PlatformSeams.Notices. IsLoaded follows guides, the end of the chain.
 */
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// The tutorial tables, loaded one after the other: UI paths of the steps, pointer types, then the
/// step rows, which go to the tutorial. A repeated id keeps the later row.
/// </summary>
public static class GuideTable
{
    /// <summary>Whether the table has reported its completion.</summary>
    public static bool IsLoaded => guides.IsLoaded;

    public const string uiNamePath = "guideuinameecont", pointTypePath = "guidepointtypeecont", guidePath = "guideecont";

    private static Dictionary<uint, string[]>? guideUINameSplitDic;
    private static Dictionary<uint, string>? guideUINameDic;
    private static Dictionary<uint, string[]?>? guidePointTypeDic;
    /// <summary>
    /// Declared in reverse of the loading order, because static fields are initialised from top to
    /// bottom: pointTypes and uiNames each store the table above them in Then, and would store null
    /// if they came first.
    /// </summary>
    private static readonly RowTable<GuideECont_SOBJ, GuideECont_SOBJDataList> guides =
        new(guidePath, OnGuideEcontLoaded, d => d.list, "非强制引导表内容为空", missingIsError: true)
        {
            Built = static rows => PlatformSeams.Notices?.GuideRowsLoaded(rows),
        };
    private static readonly RowTable<GuidePointTypeECont_SOBJ, GuidePointTypeECont_SOBJDataList> pointTypes =
        new(pointTypePath, OnGuidePointTypeEcontLoaded, d => d.list, "非强制引导指引方式表内容为空", missingIsError: true)
        {
            Built = DecodePointTypes,
            Then = guides,
        };
    private static readonly RowTable<GuideUINameECont_SOBJ, GuideUINameECont_SOBJDataList> uiNames =
        new(uiNamePath, OnGuideUINameEcontLoaded, d => d.list, "非强制引导UI路径表内容为空", missingIsError: true)
        {
            Built = SplitUINames,
            Then = pointTypes,
        };

    public static void LoadData(Action<bool>? finish) => uiNames.LoadData(finish);

    public static void OnGuideUINameEcontLoaded(string name, object? asset) => uiNames.Loaded(name, asset);

    public static void OnGuidePointTypeEcontLoaded(string name, object? asset) => pointTypes.Loaded(name, asset);

    public static void OnGuideEcontLoaded(string name, object? asset) => guides.Loaded(name, asset);

    /// <summary>
    /// Fills both dictionaries from the same rows, so an id is in both or in neither. "a|b" is kept
    /// whole in one and as ["a", "b"] in the other; a null name becomes "" and splits into one
    /// empty part.
    /// </summary>
    private static void SplitUINames(List<GuideUINameECont_SOBJ> rows)
    {
        var split = new Dictionary<uint, string[]>(rows.Count);
        var whole = new Dictionary<uint, string>(rows.Count);
        foreach (var row in rows)
        {
            string path = row.uiName ?? "";
            whole[row.id] = path;
            split[row.id] = path.Split('|');
        }
        // Assigned only after the loop, so an exception midway leaves the earlier lookups in
        // place.
        guideUINameDic = whole;
        guideUINameSplitDic = split;
    }

    /// <summary>
    /// A decode that gives null is still stored, so GetGuidePointTypeByID answers null for that row
    /// just as for an unknown id.
    /// </summary>
    private static void DecodePointTypes(List<GuidePointTypeECont_SOBJ> rows)
    {
        var dict = new Dictionary<uint, string[]?>(rows.Count);
        foreach (var row in rows) dict[row.id] = row.pointerType.JsonSimpleDecode();
        guidePointTypeDic = dict;
    }

    /// <summary>
    /// Hands out the stored array itself, so a caller that changes it changes later answers too.
    /// </summary>
    public static string[]? GetGuideUINameSplitPathByID(uint id) =>
        guideUINameSplitDic != null && guideUINameSplitDic.TryGetValue(id, out var parts) ? parts : null;

    /// <summary>
    /// Answers "" rather than null for an unknown id or before loading, unlike the two array
    /// getters.
    /// </summary>
    public static string GetGuideUINamePathByID(uint id) =>
        guideUINameDic != null && guideUINameDic.TryGetValue(id, out var path) ? path : "";

    public static string[]? GetGuidePointTypeByID(uint id) =>
        guidePointTypeDic != null && guidePointTypeDic.TryGetValue(id, out var codes) ? codes : null;

    static GuideTable() => ResetRegistry.Register(ResetForTests);

    internal static void ResetForTests()
    {
        uiNames.Reset();
        pointTypes.Reset();
        guides.Reset();
        guideUINameSplitDic = null;
        guideUINameDic = null;
        guidePointTypeDic = null;
    }
}
