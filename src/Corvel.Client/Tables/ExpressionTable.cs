/*
 * Loads the expression rows through an asset callback and answers lookups from the list it keeps.
 * LoadData stores the caller's callback and requests the asset; BaseInfoLoaded then installs the
 * rows, sets IsLoaded and reports completion. Until then lookups return null.
 */
namespace Corvel.Core;

/// <summary>Chat expressions, read by the Lua scripts; the first row of an id is answered.</summary>
[Corvel.Script.LuaClass(MarkedOnly = true)]
public static class ExpressionTable
{
    /// <summary>Whether the table has reported its completion.</summary>
    public static bool IsLoaded { get; private set; }

    public const string expressionInfoPath = "expressionpropecont";

    private static List<ExpressionPropECont_SOBJ>? expressionInfoList;
    private static Action<bool>? onFinish;
    private static readonly Action<string, object?> baseInfoLoaded = BaseInfoLoaded;

    [Corvel.Script.LuaMember]
    public static void LoadData(Action<bool>? finish)
    {
        // Stored before the request, so the callback is in place even if the asset is delivered
        // during the call.
        onFinish = finish;
        StaticModuleFunc.GetCSExlContentBytes(expressionInfoPath, baseInfoLoaded);
    }

    public static void BaseInfoLoaded(string name, object? asset)
    {
        // A null or wrongly typed asset is logged and leaves the rows and IsLoaded as they were,
        // without invoking the callback.
        if (asset is not ExpressionPropECont_SOBJDataList data)
        {
            CustomDebug.Log("text为空");
            return;
        }
        expressionInfoList = data.list;
        IsLoaded = true;
        // Runs last, so a callback can look up rows at once.
        onFinish?.Invoke(true);
    }

    /// <summary>
    /// Scans in list order, so the cost grows with the row count and a repeated id yields its
    /// earliest row.
    /// </summary>
    [Corvel.Script.LuaMember]
    public static ExpressionPropECont_SOBJ? GetExpressionConfigByID(int id)
    {
        if (expressionInfoList == null) return null;
        foreach (var row in expressionInfoList)
            if (row.id == (uint)id) return row;
        return null;
    }

    [Corvel.Script.LuaMember]
    public static List<ExpressionPropECont_SOBJ>? getExpressionPropEContList() => expressionInfoList;

    internal static void ResetForTests()
    {
        IsLoaded = false;
        expressionInfoList = null;
        onFinish = null;
    }
}
